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
        // Each edit deletes, inserts or overwrites one character somewhere in a valid record.
        var edit = Gen.Select(Gen.Int[0, 2], Gen.Int[0, Valid.Length], Gen.Char["{}[]\",:0123456789.-e \\ntx\u00e9\ud800"]);
        edit.Array[1, 6].Select(Apply).Sample(ReadsWithoutThrowing, iter: Iterations);

        static string Apply((int Kind, int At, char C)[] edits)
        {
            var text = new System.Text.StringBuilder(Valid);
            foreach (var (kind, at, c) in edits)
            {
                int i = Math.Min(at, text.Length);
                if (kind == 0 && i < text.Length) text.Remove(i, 1);
                else if (kind == 1) text.Insert(i, c);
                else if (i < text.Length) text[i] = c;
            }
            return text.ToString();
        }
    }

    [Fact]
    public void Valid_record_reads_back()
    {
        // Guards the fuzz base: mutations must start from text that actually parses.
        Assert.Equal(-40, JsonRecord.FromJson<JsonRecordTests.SaveRecord>(Valid)!.sysTime1);
    }
}
