/*
 * Runs SettingsFile against real files in a temporary folder and against texts held in memory.
 * Load takes a folder and creates settings.json when it is missing, Read takes a path, Parse takes
 * the text alone, and Save writes a file that Read must give back unchanged. The file tests
 * compare names and contents afterwards, so a read that altered the file or left another one
 * beside it fails. Warnings is opened before the call under test, and its lines show which fields
 * or files were complained about.
 */
using TestKit;
namespace App.Tests;

/// <summary>settings.json on disk: a missing file is created with the defaults, a bad one is read
/// as far as it is good and never overwritten, a write is whole or not at all.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// Values for the round trip through Save and Read. The nickname holds quotes, a backslash and
    /// Chinese characters, so equality afterwards also proves the escaping, and the null world time
    /// server proves that an unset address comes back unset.
    /// </summary>
    private static readonly AppSettings Custom = AppSettings.Defaults with
    {
        WindowWidth = 720, WindowHeight = 1280, Fullscreen = true,
        ConfigServer = "https://cfg.example:8443/", TimeServer = "http://127.0.0.1:5000", WorldTimeServer = null,
        AdvertSeconds = 2.5f, NoFillPercent = 100, CardNoFillPercent = 35,
        Ads = false, HostRedPackets = false,
        NickName = "小明 \"Tea\" \\", AvatarUrl = "https://a.example/me.png", PictureFolder = "/home/p/图片",
    };

    [Fact]
    public void Data_dir_gets_a_missing_file_written_with_the_defaults_once()
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();

        Assert.Equal(AppSettings.Defaults, SettingsFile.Load(folder.Path));
        // The exact list of names also shows that writing left no temporary file behind.
        Assert.Equal(["settings.json"], folder.FileNames());
        string written = File.ReadAllText(folder.File("settings.json"));
        // What was written must parse to the same defaults; together with the empty warnings at
        // the end, this keeps the writer and the reader agreed on names and ranges.
        Assert.Equal(AppSettings.Defaults, SettingsFile.Parse(written));
        // every key is there for the player to edit
        foreach (var key in new[] { "width", "height", "fullscreen", "config", "time", "worldTime", "seconds",
                     "noFillPercent", "cardNoFillPercent", "ads", "hb", "bigRedPacketMin", "bigRedPacketMax", "nickName", "avatarUrl", "pictureFolder" })
            Assert.Contains($"\"{key}\":", written);

        // the player's edit is what the next start reads, and it is not written over
        File.WriteAllText(folder.File("settings.json"), """{"fullscreen": true}""");
        // This file holds a single key, so the second start also shows that an incomplete file is
        // accepted without a warning and is not filled up with the missing keys.
        Assert.True(SettingsFile.Load(folder.Path).Fullscreen);
        Assert.Equal("""{"fullscreen": true}""", File.ReadAllText(folder.File("settings.json")));
        Assert.Empty(warnings.Lines);
    }

    [Fact]
    public void Saved_settings_read_back_and_replace_the_old_file()
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();
        string path = folder.File("settings.json");
        File.WriteAllText(path, "old");

        // The path already holds text that is not JSON, so Save has to replace the content
        // whatever it was, without needing to read it.
        SettingsFile.Save(path, Custom);

        Assert.Equal(["settings.json"], folder.FileNames());
        Assert.Equal(Custom, SettingsFile.Read(path));
        Assert.Contains("小明", File.ReadAllText(path));
        Assert.Empty(warnings.Lines);
    }

    /// <summary>
    /// The cases fail in different ways: text that is no JSON, an object lacking its last brace, a
    /// second object after the first, valid JSON whose root is an array, string or null, an empty
    /// file, and NUL characters. The second and third hold good fields, and these must not be
    /// applied.
    /// </summary>
    [Theory]
    [InlineData("fullscreen: true")]
    [InlineData("""{"window": {"width": 800}""")]
    [InlineData("""{"fullscreen": true} {"ads": false}""")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("\0\0\0")]
    public void A_file_that_is_not_a_json_object_gives_the_defaults_and_is_kept(string text)
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();
        string path = folder.File("settings.json");
        File.WriteAllText(path, text);
        // Bytes are compared, not text, because a rewrite that only changed the encoding or added
        // a byte order mark could read back as the same string.
        byte[] before = File.ReadAllBytes(path);

        Assert.Equal(AppSettings.Defaults, SettingsFile.Read(path));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(["settings.json"], folder.FileNames());
        // Single demands exactly one warning, and it has to carry the path so the player can find
        // the file.
        Assert.Contains(path, Assert.Single(warnings.Lines));
    }

    [Fact]
    public void A_link_is_followed_to_the_file_it_names_and_stays_a_link()
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();
        string target = folder.File("mine.json");
        File.WriteAllText(target, """{"fullscreen": true}""");
        string path = folder.File("settings.json");
        File.CreateSymbolicLink(path, target);

        Assert.True(SettingsFile.Read(path).Fullscreen);

        // LinkTarget is null for an ordinary file, so this fails if the link was replaced by a
        // copy of its target.
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Equal("""{"fullscreen": true}""", File.ReadAllText(target));
        Assert.Empty(warnings.Lines);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_file_of_up_to_one_mebibyte_is_read_and_a_longer_one_is_refused_and_kept(int over, bool read)
    {
        using var folder = new TempFolder();
        using var warnings = new Warnings();
        string path = folder.File("settings.json");
        string json = """{"fullscreen": true}""";
        // Pads to exactly MaxBytes + over bytes. The JSON is 20 ASCII characters, one byte each in
        // UTF-8, so over = 0 adds MaxBytes - 20 spaces and over = 1 one more. Blanks after the
        // object are valid JSON, which leaves the length as the only reason to refuse.
        File.WriteAllText(path, json + new string(' ', SettingsFile.MaxBytes + over - json.Length));
        byte[] before = File.ReadAllBytes(path);

        // The expected value can be the flag itself: an accepted file sets fullscreen to true, and
        // a refused one leaves the default, false.
        Assert.Equal(read, SettingsFile.Read(path).Fullscreen);

        Assert.Equal(before, File.ReadAllBytes(path));
        if (read) Assert.Empty(warnings.Lines);
        else Assert.Contains($"{path} is larger than {SettingsFile.MaxBytes} bytes", Assert.Single(warnings.Lines));
    }

    [Fact]
    public void Each_bad_field_falls_back_alone_and_the_good_ones_apply()
    {
        using var warnings = new Warnings();
        // Good and bad fields are mixed inside the same sections, so dropping a whole section for
        // one bad field would fail. The text also has a comment line, a trailing comma and blanks
        // around the config address, and none of these may cost a warning.
        var read = SettingsFile.Parse("""
            {
              "window": {"width": 800, "height": "tall"},
              "fullscreen": "yes",
              "services": {"config": " https://cfg.example:8443/ ", "time": "ftp://time.example", "worldTime": "localhost:9000"},
              "adverts": {"seconds": 2.5, "noFillPercent": 101, "cardNoFillPercent": 40},
              "host": {"ads": false, "hb": 1},
              "profile": {"nickName": "小明", "avatarUrl": "javascript:alert(1)"},
              // the player may leave notes
              "pictureFolder": "/home/p/pics",
            }
            """);

        Assert.Equal(AppSettings.Defaults with
        {
            WindowWidth = 800,
            ConfigServer = "https://cfg.example:8443/",
            AdvertSeconds = 2.5f, CardNoFillPercent = 40,
            Ads = false,
            NickName = "小明",
            PictureFolder = "/home/p/pics",
        }, read);
        // Collection needs exactly seven warnings in this order, which is the order of the bad
        // fields in the text. A new bad field above needs its own line at the matching place here.
        Assert.Collection(warnings.Lines,
            line => Assert.Contains("window.height", line),
            line => Assert.Contains("fullscreen", line),
            line => Assert.Contains("services.time", line),
            line => Assert.Contains("services.worldTime", line),
            line => Assert.Contains("adverts.noFillPercent", line),
            line => Assert.Contains("host.hb", line),
            line => Assert.Contains("profile.avatarUrl", line));
    }

    /// <summary>
    /// Numbers just outside a range sit beside wrong types, fractions where whole numbers are
    /// needed, 1e400, which is too large for a float, and a lone surrogate in a name. A
    /// bigRedPacketMin of 2 lies within 0..100 and is still refused, as is 0.2 with a maximum of
    /// 0.2, because the minimum must stay below the maximum. Unknown keys are reported too, and
    /// names are case-sensitive: nickname is not nickName.
    /// </summary>
    [Theory]
    [InlineData("""{"window": {"width": 63}}""", "window.width")]
    [InlineData("""{"window": {"width": 16385}}""", "window.width")]
    [InlineData("""{"window": {"height": 800.5}}""", "window.height")]
    [InlineData("""{"window": "800x600"}""", "window")]
    [InlineData("""{"fullscreen": null}""", "fullscreen")]
    [InlineData("""{"adverts": {"seconds": 0.5}}""", "adverts.seconds")]
    [InlineData("""{"adverts": {"seconds": 61}}""", "adverts.seconds")]
    [InlineData("""{"adverts": {"seconds": "5"}}""", "adverts.seconds")]
    [InlineData("""{"adverts": {"seconds": 1e400}}""", "adverts.seconds")]
    [InlineData("""{"adverts": {"noFillPercent": -1}}""", "adverts.noFillPercent")]
    [InlineData("""{"adverts": {"cardNoFillPercent": 99.5}}""", "adverts.cardNoFillPercent")]
    [InlineData("""{"adverts": [5]}""", "adverts")]
    [InlineData("""{"host": {"ads": "off"}}""", "host.ads")]
    [InlineData("""{"host": {"bigRedPacketMin": -0.01}}""", "host.bigRedPacketMin")]
    [InlineData("""{"host": {"bigRedPacketMax": 100.5}}""", "host.bigRedPacketMax")]
    [InlineData("""{"host": {"bigRedPacketMax": "1"}}""", "host.bigRedPacketMax")]
    [InlineData("""{"host": {"bigRedPacketMin": 0.00005}}""", "host.bigRedPacketMin")]
    [InlineData("""{"host": {"bigRedPacketMin": 2}}""", "host.bigRedPacketMin")]
    [InlineData("""{"host": {"bigRedPacketMin": 0.2, "bigRedPacketMax": 0.2}}""", "host.bigRedPacketMin")]
    [InlineData("""{"profile": {"nickName": 7}}""", "profile.nickName")]
    [InlineData("""{"profile": {"nickName": "\ud800"}}""", "profile.nickName")]
    [InlineData("""{"profile": {"avatarUrl": "/img/a.png"}}""", "profile.avatarUrl")]
    [InlineData("""{"services": {"config": "file:///etc/passwd"}}""", "services.config")]
    [InlineData("""{"services": {"config": "http://"}}""", "services.config")]
    [InlineData("""{"services": {"time": "config.example"}}""", "services.time")]
    [InlineData("""{"services": "http://x.example"}""", "services")]
    [InlineData("""{"pictureFolder": false}""", "pictureFolder")]
    [InlineData("""{"windw": {"width": 800}}""", "windw")]
    [InlineData("""{"profile": {"nickname": "x"}}""", "profile.nickname")]
    public void A_bad_value_keeps_the_default_with_one_warning_naming_it(string text, string field)
    {
        using var warnings = new Warnings();
        Assert.Equal(AppSettings.Defaults, SettingsFile.Parse(text));
        // One bad value may give only one warning; a second one, for instance for its section,
        // would fail here.
        Assert.Contains(field, Assert.Single(warnings.Lines));
    }

    [Fact]
    public void Values_at_the_edges_of_their_ranges_apply()
    {
        using var warnings = new Warnings();
        // The adverts section comes twice on purpose. The later seconds, 1, replaces 60, while
        // noFillPercent keeps the 100 of the first section, so repeated sections are merged field
        // by field. Both ends of the seconds range are thereby read in one text.
        var read = SettingsFile.Parse("""
            {"window": {"width": 64, "height": 16384},
             "adverts": {"seconds": 60, "noFillPercent": 100, "cardNoFillPercent": 0},
             "services": {"config": "", "time": "HTTPS://t.example", "worldTime": "http://w.example/"},
             "profile": {"nickName": "", "avatarUrl": ""},
             "host": {"bigRedPacketMin": 0, "bigRedPacketMax": 100},
             "adverts": {"seconds": 1}}
            """);
        // Fields given in the text but missing here must equal their defaults: the empty config
        // and avatar addresses and the card percentage of 0. The upper-case HTTPS scheme is
        // accepted and kept as typed.
        Assert.Equal(AppSettings.Defaults with
        {
            WindowWidth = 64, WindowHeight = 16384,
            AdvertSeconds = 1, NoFillPercent = 100,
            TimeServer = "HTTPS://t.example", WorldTimeServer = "http://w.example/",
            NickName = "",
            BigRedPacketMin = 0, BigRedPacketMax = 100,
        }, read);
        Assert.Empty(warnings.Lines);
    }
}
