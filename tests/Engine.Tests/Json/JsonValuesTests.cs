/*
 * Checks the JsonValues lookups that fetch one named member of a JSON element as a double, an int
 * or a string. A member that is missing, of another kind or out of range must give false and a
 * default output, not an exception. The table tests share the Object text, while the last two pass
 * elements that cannot be searched, mostly through AssertNothing.
 */
using System.Text.Json;
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonValuesTests
{
    /// <summary>
    /// The integer 3 appears in three spellings: 3, 3.0 and 3e0. "huge" lies above int.MaxValue but
    /// fits a double, and "over" is beyond a double too.
    /// </summary>
    private const string Object = """
        {"n":1.5,"i":3,"f":3.0,"e":3e0,"frac":3.5,"huge":3000000000,"over":1e400,"neg":-2147483648,
         "s":"text","sn":"12","empty":"","nul":null,"o":{},"a":[1],"t":true}
        """;

    /// <summary>
    /// "sn" holds digits inside a string and is not taken as a number here, unlike in JsonRecord.
    /// "N" shows that names are matched by case.
    /// </summary>
    public static TheoryData<string, bool, double> Numbers => new()
    {
        { "n", true, 1.5 }, { "i", true, 3 }, { "huge", true, 3e9 }, { "neg", true, int.MinValue },
        { "over", false, 0 }, { "sn", false, 0 }, { "nul", false, 0 }, { "o", false, 0 },
        { "a", false, 0 }, { "t", false, 0 }, { "missing", false, 0 }, { "N", false, 0 },
    };

    [Theory, MemberData(nameof(Numbers))]
    public void Reads_numbers(string name, bool found, double expected)
    {
        using var document = JsonDocument.Parse(Object);
        Assert.Equal(found, JsonValues.TryGetNumber(document.RootElement, name, out double value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The value counts, not the spelling: 3.0 and 3e0 give 3, while 3.5 is refused instead of
    /// rounded and 3000000000 is refused instead of wrapped.
    /// </summary>
    [Theory]
    [InlineData("i", true, 3)]
    [InlineData("f", true, 3)]
    [InlineData("e", true, 3)]
    [InlineData("neg", true, int.MinValue)]
    [InlineData("frac", false, 0)]
    [InlineData("huge", false, 0)]
    [InlineData("over", false, 0)]
    [InlineData("sn", false, 0)]
    [InlineData("s", false, 0)]
    [InlineData("nul", false, 0)]
    public void Reads_integral_numbers_in_int_range(string name, bool found, int expected)
    {
        using var document = JsonDocument.Parse(Object);
        Assert.Equal(found, JsonValues.TryGetInt(document.RootElement, name, out int value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// An empty string is found and a JSON null is not, so the return value tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("s", true, "text")]
    [InlineData("sn", true, "12")]
    [InlineData("empty", true, "")]
    [InlineData("i", false, null)]
    [InlineData("nul", false, null)]
    [InlineData("o", false, null)]
    [InlineData("missing", false, null)]
    public void Reads_strings(string name, bool found, string? expected)
    {
        using var document = JsonDocument.Parse(Object);
        Assert.Equal(found, JsonValues.TryGetString(document.RootElement, name, out string? value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("7")]
    [InlineData("\"n\"")]
    [InlineData("null")]
    public void Elements_that_are_not_objects_yield_nothing(string json)
    {
        using var document = JsonDocument.Parse(json);
        AssertNothing(document.RootElement);
    }

    [Fact]
    public void Default_and_disposed_elements_yield_nothing()
    {
        AssertNothing(default);
        JsonElement orphan;
        // Elements read from their document's memory and throw once it is disposed, so the lookup
        // has to turn that into false.
        using (var document = JsonDocument.Parse(Object)) orphan = document.RootElement;
        AssertNothing(orphan);
        using var live = JsonDocument.Parse(Object);
        // The document is still open here, which leaves the null name as the only cause of the
        // false.
        Assert.False(JsonValues.TryGetNumber(live.RootElement, null!, out _));
    }

    /// <summary>
    /// These names exist in Object with fitting types, so a false for the orphan comes from the
    /// disposed document.
    /// </summary>
    private static void AssertNothing(JsonElement element)
    {
        Assert.False(JsonValues.TryGetNumber(element, "n", out _));
        Assert.False(JsonValues.TryGetInt(element, "i", out _));
        Assert.False(JsonValues.TryGetString(element, "s", out _));
    }
}
