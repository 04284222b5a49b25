/*
 * Pins how JsonRecord turns JSON text into a record and back: names match exactly, absent members
 * keep their defaults, and a value that does not fit makes the whole result null. SaveRecord
 * offers members of several types, and Full is a text that fills them, used by the reading and the
 * round-trip test. The other tests feed short texts that show what is accepted or refused.
 */
using System.Numerics;
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonRecordTests
{
    public sealed class Item
    {
        public string? name;
        public int count;
    }

    /// <summary>
    /// Mixes public fields with a property because both must be read and written. The member names
    /// are the JSON keys, so renaming one breaks the texts below.
    /// </summary>
    public sealed class SaveRecord
    {
        public int sysTime1;
        public string? sysTime2;
        public List<Item>? items;
        public float volume;
        public double ratio;
        public long big;
        /// <summary>
        /// A default other than null shows whether an absent key leaves the initial value alone.
        /// </summary>
        public string motto = "none";
        public Vector3 position;
        public int Score { get; set; }
    }

    /// <summary>
    /// The value of "big" is 2^53 + 1, which a double cannot hold: read by way of a double it would
    /// end in 992. The "unknown" key checks that an unmatched member is skipped along with its
    /// nested content.
    /// </summary>
    private const string Full = """
        {"sysTime1":17,"sysTime2":"noon","items":[{"name":"pear","count":2},{"name":"fig","count":0}],
         "volume":0.25,"ratio":-1.5e-3,"big":9007199254740993,"motto":"héllo","position":{"X":1,"Y":-2,"Z":3.5},
         "Score":40,"unknown":{"deep":[1,2,3]}}
        """;

    [Fact]
    public void Reads_fields_properties_and_nested_lists_by_their_exact_names()
    {
        SaveRecord record = JsonRecord.FromJson<SaveRecord>(Full)!;
        Assert.Equal(17, record.sysTime1);
        Assert.Equal("noon", record.sysTime2);
        Assert.Equal(["pear", "fig"], record.items!.Select(i => i.name));
        Assert.Equal([2, 0], record.items!.Select(i => i.count));
        Assert.Equal(0.25f, record.volume);
        Assert.Equal(-1.5e-3, record.ratio);
        Assert.Equal(9007199254740993L, record.big);
        Assert.Equal("héllo", record.motto);
        Assert.Equal(new Vector3(1, -2, 3.5f), record.position);
        Assert.Equal(40, record.Score);
    }

    [Fact]
    public void Keys_differing_in_case_are_ignored_and_absent_members_keep_their_defaults()
    {
        // If case were ignored, these keys would give 5, "x" and 3 instead of the defaults.
        SaveRecord record = JsonRecord.FromJson<SaveRecord>("""{"SysTime1":5,"MOTTO":"x","score":3}""")!;
        Assert.Equal(0, record.sysTime1);
        Assert.Null(record.sysTime2);
        Assert.Null(record.items);
        Assert.Equal("none", record.motto);
        Assert.Equal(0, record.Score);
    }

    [Fact]
    public void Numbers_given_as_strings_are_read()
    {
        SaveRecord record = JsonRecord.FromJson<SaveRecord>("""{"sysTime1":"12","volume":"0.5","ratio":"-2e3","big":"-7"}""")!;
        Assert.Equal(12, record.sysTime1);
        Assert.Equal(0.5f, record.volume);
        Assert.Equal(-2000.0, record.ratio);
        Assert.Equal(-7L, record.big);
    }

    [Fact]
    public void Written_text_uses_the_member_names_and_reads_back_the_same_values()
    {
        SaveRecord original = JsonRecord.FromJson<SaveRecord>(Full)!;
        // JSON has no number literal for NaN or infinity, so these two values need a written form
        // that the reader also takes back.
        original.volume = float.NaN;
        original.ratio = double.NegativeInfinity;
        string json = JsonRecord.ToJson(original);

        Assert.Contains("\"sysTime1\":17", json);
        Assert.Contains("\"Score\":40", json);
        Assert.Contains("héllo", json);
        SaveRecord copy = JsonRecord.FromJson<SaveRecord>(json)!;
        // SaveRecord has no value equality, so the two texts are compared instead, which covers
        // the written members in one step.
        Assert.Equal(json, JsonRecord.ToJson(copy));
        Assert.True(float.IsNaN(copy.volume));
        Assert.Equal(double.NegativeInfinity, copy.ratio);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \r\n\t ")]
    [InlineData("null")]
    public void No_text_is_no_record(string? text) => Assert.Null(JsonRecord.FromJson<SaveRecord>(text));

    /// <summary>
    /// One bad member gives null rather than a record with that member left at its default, so a
    /// caller does not get a half-read record. The cases cover range, type, syntax and a root that
    /// is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"sysTime1":3000000000}""")] // beyond int
    [InlineData("""{"sysTime1":"3000000000"}""")]
    [InlineData("""{"sysTime1":1.5}""")] // fraction for an int
    [InlineData("""{"sysTime1":null}""")]
    [InlineData("""{"sysTime1":"0x10"}""")]
    [InlineData("""{"volume":1e40}""")] // would overflow a float to infinity
    [InlineData("""{"volume":"1e40"}""")]
    [InlineData("""{"ratio":1e400}""")]
    [InlineData("""{"ratio":"nan"}""")] // only the exact written names are accepted
    [InlineData("""{"items":"x"}""")] // string where a list is expected
    [InlineData("""{"items":[{"name":"a","count":"many"}]}""")] // fault inside a nested record
    [InlineData("""{"position":"1,2,3"}""")]
    [InlineData("""{"sysTime2":{}}""")] // object where a string is expected
    [InlineData("""{"sysTime1":1} trailing""")]
    [InlineData("""{"sysTime1":1,}""")]
    [InlineData("""{"sysTime1":1""")]
    [InlineData("""[{"sysTime1":1}]""")]
    [InlineData("42")]
    [InlineData("not json")]
    public void A_bad_value_anywhere_fails_the_whole_record(string text) => Assert.Null(JsonRecord.FromJson<SaveRecord>(text));

    [Fact]
    public void Nesting_beyond_the_depth_limit_fails_quietly()
    {
        // The brackets balance, so the text is well-formed and merely very deep. A reader that
        // recursed without a limit could overflow the stack, which .NET cannot catch and which
        // would end the test process.
        string deep = "{\"items\":[" + new string('[', 10_000) + new string(']', 10_000) + "]}";
        Assert.Null(JsonRecord.FromJson<SaveRecord>(deep));
    }
}
