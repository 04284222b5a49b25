/*
 * Feeds generated texts to SettingsFile.Parse through one shared check, ReadsInRange, which fails
 * on an exception or on a value outside its limits. The generators move from arbitrary strings,
 * through strings of JSON characters, to edits of a valid file, so that more of the input gets
 * past the JSON reader to the checks of single fields. A last test makes sure that the valid file
 * really is valid.
 */
using CsCheck;
using Engine.Logging;
using Engine.Net;

namespace App.Tests;

/// <summary>Whatever the player or a broken disk leaves in settings.json, reading gives settings
/// whose every value is in range, and never throws.</summary>
public class SettingsFuzzTests
{
    private const int Iterations = 2000;

    private static readonly string Valid = SettingsFile.ToJson(AppSettings.Defaults with
    {
        WindowWidth = 720, Fullscreen = true, ConfigServer = "http://127.0.0.1:5000",
        AdvertSeconds = 12.5f, NoFillPercent = 50, NickName = "小明", AvatarUrl = "https://a.example/me.png",
    });

    private static void ReadsInRange(string text)
    {
        AppSettings s;
        // Bad texts are expected to log warnings; the empty handler takes them for the thousands
        // of samples.
        using (Log.Capture((_, _) => { }))
            s = SettingsFile.Parse(text);
        // Both limits count as in range. For the float below, NaN fails as well, since .NET orders
        // it beneath the other numbers.
        Assert.InRange(s.WindowWidth, AppSettings.MinWindowSide, AppSettings.MaxWindowSide);
        Assert.InRange(s.WindowHeight, AppSettings.MinWindowSide, AppSettings.MaxWindowSide);
        Assert.InRange(s.AdvertSeconds, AppSettings.MinAdvertSeconds, AppSettings.MaxAdvertSeconds);
        Assert.InRange(s.NoFillPercent, 0, 100);
        Assert.InRange(s.CardNoFillPercent, 0, 100);
        // Null is allowed and means that no address is set; an address that is set must be http or
        // https.
        foreach (var address in new[] { s.ConfigServer, s.TimeServer, s.WorldTimeServer })
            Assert.True(address is null || WebAddress.IsHttp(address), address);
        Assert.True(s.AvatarUrl.Length == 0 || WebAddress.IsHttp(s.AvatarUrl), s.AvatarUrl);
        Assert.NotNull(s.NickName);
    }

    [Fact]
    public void Arbitrary_text() => Gen.String.Sample(ReadsInRange, iter: Iterations);

    [Fact]
    public void Text_of_json_punctuation_and_literals() =>
        Gen.Char["{}[]\":,0123456789.-+eE \\/truefalsnu\ud800"].Array[0, 80].Select(chars => new string(chars))
            .Sample(ReadsInRange, iter: Iterations);

    [Fact]
    public void Edited_valid_file()
    {
        TestKit.TextEdits.Of(Valid, "{}[]\",:0123456789.-e \\ntfx/\u00e9\ud800").Sample(ReadsInRange, iter: Iterations);
    }

    [Fact]
    public void Valid_file_reads_back()
    {
        // Guards the fuzz base: edits must start from text that reads without a warning.
        var warnings = new List<string>();
        using (Log.Capture((_, line) => warnings.Add(line)))
            Assert.Equal(720, SettingsFile.Parse(Valid).WindowWidth);
        Assert.Empty(warnings);
    }
}
