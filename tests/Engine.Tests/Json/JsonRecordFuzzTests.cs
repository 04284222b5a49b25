using CsCheck;
using Engine.Json;

namespace Engine.Tests.Json;

/// <summary>Whatever text arrives (a damaged save, a truncated download), reading returns a
/// record or null and never throws.</summary>
public class JsonRecordFuzzTests
{
    private const int Iterations = 2000;

    private static readonly string Valid = JsonRecord.ToJson(new JsonRecordTests.SaveRecord
    {
        sysTime1 = -40,
        sysTime2 = "tea \"time\" \\ é",
        items = [new JsonRecordTests.Item { name = "pear", count = 3 }],
        volume = 0.75f,
        ratio = 1e300,
        big = long.MinValue,
        position = new(1, 2, 3),
        Score = int.MaxValue,
    });

    private static void ReadsWithoutThrowing(string text) => _ = JsonRecord.FromJson<JsonRecordTests.SaveRecord>(text);

    [Fact]
    public void Arbitrary_strings() => Gen.String.Sample(ReadsWithoutThrowing, iter: Iterations);

    [Fact]
    public void Strings_of_json_punctuation_and_literals() =>
        Gen.Char["{}[]\":,0123456789.-+eE \\truefalsn"].Array[0, 80].Select(chars => new string(chars))
            .Sample(ReadsWithoutThrowing, iter: Iterations);

    [Fact]
    public void Mutated_valid_record()
    {
        TestKit.TextEdits.Of(Valid, "{}[]\",:0123456789.-e \\ntx\u00e9\ud800").Sample(ReadsWithoutThrowing, iter: Iterations);
    }

    [Fact]
    public void Valid_record_reads_back()
    {
        // Guards the fuzz base: mutations must start from text that actually parses.
        Assert.Equal(-40, JsonRecord.FromJson<JsonRecordTests.SaveRecord>(Valid)!.sysTime1);
    }
}
