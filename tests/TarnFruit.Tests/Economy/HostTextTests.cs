/*
 * Feeds generated, damaged and random text to MoneyManager.ParseLogin and
 * GameManager.TryParseMoney, and checks what they accept against a second parse of the same text.
 * Both tests make two passes. The first mixes good and bad text, where a refusal is fine but an
 * exception or a wrong value fails. The second uses good text alone and demands acceptance, so a
 * reader that refused everything would not get through.
 */
using System.Globalization;
using System.Text.Json;
using CsCheck;
using Managers;

namespace TarnFruit.Tests.Economy;

/// <summary>The readers of the host's login and money texts over random and damaged input.</summary>
public sealed class HostTextTests
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // Text without half surrogates: an escaped one is a separate, known fault (see LoginTests).
    private static readonly Gen<string> Whole = Gen.String.Where(WellFormed);

    /// <summary>
    /// A high surrogate followed by a low one is stepped over as a pair by the extra i++; a
    /// surrogate met in any other place refuses the string. D83D DE00 passes, DE00 D83D fails at
    /// index 0, and an empty string passes.
    /// </summary>
    private static bool WellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    [Fact]
    public void The_login_reader_never_throws_and_accepts_only_an_object_with_two_text_fields()
    {
        const string valid = """{"headerUrl":"https://a.example/p.png","nickName":"小明"}""";
        var profiles = Gen.Select(Whole, Whole).Select((h, n) => JsonSerializer.Serialize(new { headerUrl = h, nickName = n }));
        var damaged = TestKit.TextEdits.Of(valid, "{}[]\",:0123456789.-e ntfl明");
        // Zero to four fields, so a name can be missing or repeated and a value can have the wrong
        // kind: {"nickName":"x","nickName":1} ends on a number and must be refused.
        var shuffled = Gen.Select(Gen.OneOfConst("headerUrl", "nickName", "other"), Gen.OneOfConst("\"x\"", "1", "null", "[]", "{}"))
            .Array[0, 4].Select(fields => "{" + string.Join(",", fields.Select(f => $"\"{f.Item1}\":{f.Item2}")) + "}");

        Gen.OneOf(profiles, damaged, shuffled, Gen.String).Sample(text =>
        {
            var login = MoneyManager.ParseLogin(text);
            if (login is null) return;
            Assert.True(System.Text.Encoding.UTF8.GetByteCount(text) <= MoneyManager.MaxLoginBytes);
            // Parse throws if the reader took text that is not JSON, and the lookups below throw
            // if a field is missing, so either mistake fails the sample.
            using var document = JsonDocument.Parse(text);
            // a repeated field counts by its last value
            var fields = document.RootElement.EnumerateObject().GroupBy(p => p.Name).ToDictionary(g => g.Key, g => g.Last().Value);
            Assert.Equal((JsonValueKind.String, JsonValueKind.String), (fields["headerUrl"].ValueKind, fields["nickName"].ValueKind));
            Assert.Equal((fields["headerUrl"].GetString(), fields["nickName"].GetString()), (login.headerUrl, login.nickName));
        }, iter: 3000);

        // a profile within the size is always taken
        profiles.Where(t => System.Text.Encoding.UTF8.GetByteCount(t) <= MoneyManager.MaxLoginBytes)
            .Sample(text => Assert.NotNull(MoneyManager.ParseLogin(text)), iter: 300);
    }

    [Fact]
    public void The_money_reader_never_throws_and_accepts_only_three_fields_led_by_two_finite_numbers()
    {
        // "1e39" is beyond the range of float, and "0,5" brings a comma of its own, which makes
        // four fields of the joined text.
        var number = Gen.OneOf(Gen.Float.Select(f => f.ToString("R", Inv)), Gen.OneOfConst("", "NaN", "Infinity", "1e39", "0,5", " 1", "-0"));
        var joined = Gen.Select(number, number, Gen.OneOfConst("true", "false", "")).Select((a, b, c) => a + "," + b + "," + c);
        var damaged = TestKit.TextEdits.Of("0.3,12.5,true", "0123456789.,-eE+ truefalsNI");

        Gen.OneOf(joined, damaged, Gen.String).Sample(text =>
        {
            if (!GameManager.TryParseMoney(text, out float change, out float total, out bool fromVideo)) return;
            var parts = text.Split(',');
            Assert.Equal(3, parts.Length);
            Assert.True(float.IsFinite(change) && float.IsFinite(total));
            Assert.Equal(float.Parse(parts[0], NumberStyles.Float, Inv), change);
            Assert.Equal(float.Parse(parts[1], NumberStyles.Float, Inv), total);
            // Only the exact word "true" may set the flag; other accepted text must give false.
            Assert.Equal(parts[2] == "true", fromVideo);
        }, iter: 3000);

        // two finite numbers and a flag are always taken
        Gen.Select(Gen.Float, Gen.Float, Gen.Bool).Where((a, b, _) => float.IsFinite(a) && float.IsFinite(b)).Sample((a, b, flag) =>
        {
            Assert.True(GameManager.TryParseMoney(a.ToString("R", Inv) + "," + b.ToString("R", Inv) + "," + (flag ? "true" : "false"),
                out float change, out float total, out bool fromVideo));
            // Exact equality holds because the "R" format reads back to the same float.
            Assert.Equal((a, b, flag), (change, total, fromVideo));
        }, iter: 300);
    }
}
