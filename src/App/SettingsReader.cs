/*
 * Builds an AppSettings from the root object of a parsed settings document. Read walks the
 * top-level keys and passes each nested object to Section, which calls back the method for that
 * section with a dotted name for warnings and the bare key to switch on. Those methods fetch the
 * value through typed getters such as Int or Address, which log a refusal themselves and return
 * null, so a caller stores a value just when the getter gives one. The shared state is _result,
 * which is replaced field by field; the red-packet range is checked last, once both ends are
 * known.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Engine.Net;

namespace App;

/// <summary>
/// Reads the fields of a parsed settings object one by one over the defaults. A value of the wrong
/// kind or out of range keeps that field's default and writes one warning naming the field; unknown
/// keys are reported and skipped. Only kind-checked getters are used, so nothing here throws on any
/// document the parser accepted. A key given twice: the last one counts.
/// </summary>
internal sealed class SettingsReader(string source)
{
    /// <summary>
    /// Replaced by a changed copy for each accepted field and not reset by Read, so a reader serves
    /// one document; SettingsFile.Parse creates a new one for each call.
    /// </summary>
    private AppSettings _result = AppSettings.Defaults;

    public AppSettings Read(JsonElement root)
    {
        // Duplicate keys are enumerated too, in file order. Two "window" objects therefore merge:
        // a width from the first stays if the second holds only a height.
        foreach (var field in root.EnumerateObject())
        {
            // Null for a key that cannot be decoded; it matches no named case and falls to the
            // default one, which reports it without a name.
            string? name = NameOf(field);
            var value = field.Value;
            switch (name)
            {
                case "window":
                    Section(name, value, Window);
                    break;
                case "fullscreen":
                    if (Bool(name, value) is { } fullscreen) _result = _result with { Fullscreen = fullscreen };
                    break;
                case "services":
                    Section(name, value, Services);
                    break;
                case "adverts":
                    Section(name, value, Adverts);
                    break;
                case "host":
                    Section(name, value, Host);
                    break;
                case "profile":
                    Section(name, value, Profile);
                    break;
                case "documents":
                    Section(name, value, Documents);
                    break;
                case "pictureFolder":
                    // Empty text is stored as null, the form ToJson writes back as "". A JSON null
                    // is not text, so it is refused with a warning.
                    if (Text(name, value) is { } folder) _result = _result with { PictureFolder = folder.Length == 0 ? null : folder };
                    break;
                default:
                    Unknown(name);
                    break;
            }
        }
        // The two ends are read apart; a range that is empty or backwards pays from the defaults.
        if (_result.BigRedPacketMin >= _result.BigRedPacketMax)
        {
            // Checked after the whole walk because the two keys may come in either order. If the
            // file gives one end, it is compared with the default of the other. Equal ends, such
            // as 5 and 5, are refused too.
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{source}: host.bigRedPacketMin must be below host.bigRedPacketMax, not {_result.BigRedPacketMin} and {_result.BigRedPacketMax}: the default range is used"));
            // Both ends are reset together: keeping one from the file beside a default could still
            // leave the range backwards.
            _result = _result with { BigRedPacketMin = AppSettings.Defaults.BigRedPacketMin, BigRedPacketMax = AppSettings.Defaults.BigRedPacketMax };
        }
        return _result;
    }

    /// <summary>
    /// Like the other section methods, returns true for a key it knows even when the value was
    /// refused. Returning false there would make Section add an "unknown key" warning to the one
    /// the getter has already logged.
    /// </summary>
    private bool Window(string field, string name, JsonElement value)
    {
        switch (name)
        {
            case "width":
                if (Int(field, value, AppSettings.MinWindowSide, AppSettings.MaxWindowSide) is { } width)
                    _result = _result with { WindowWidth = width };
                return true;
            case "height":
                if (Int(field, value, AppSettings.MinWindowSide, AppSettings.MaxWindowSide) is { } height)
                    _result = _result with { WindowHeight = height };
                return true;
            // null: the system places the window
            case "x":
                // Null is tested first because ToJson writes it for an unset place; passed to Int
                // it would log a warning on a normal file. Negative places are allowed, as a
                // screen can lie left of or above the main one.
                if (value.ValueKind != JsonValueKind.Null && Int(field, value, -AppSettings.MaxWindowSide, AppSettings.MaxWindowSide) is { } x)
                    _result = _result with { WindowX = x };
                return true;
            case "y":
                if (value.ValueKind != JsonValueKind.Null && Int(field, value, -AppSettings.MaxWindowSide, AppSettings.MaxWindowSide) is { } y)
                    _result = _result with { WindowY = y };
                return true;
            default:
                return false;
        }
    }

    private bool Services(string field, string name, JsonElement value)
    {
        // empty or absent: the embedded service
        switch (name)
        {
            case "config":
                // Address gives null for a refused value, which leaves _result alone, and "" for
                // an empty one, which is stored as null to choose the embedded service.
                if (Address(field, value, "the embedded service is used") is { } config)
                    _result = _result with { ConfigServer = config.Length == 0 ? null : config };
                return true;
            case "time":
                if (Address(field, value, "the embedded service is used") is { } time)
                    _result = _result with { TimeServer = time.Length == 0 ? null : time };
                return true;
            case "worldTime":
                if (Address(field, value, "the embedded service is used") is { } worldTime)
                    _result = _result with { WorldTimeServer = worldTime.Length == 0 ? null : worldTime };
                return true;
            default:
                return false;
        }
    }

    private bool Adverts(string field, string name, JsonElement value)
    {
        switch (name)
        {
            case "seconds":
                // The limits are tested on the double, before it is narrowed to float.
                if (Number(field, value, AppSettings.MinAdvertSeconds, AppSettings.MaxAdvertSeconds) is { } seconds)
                    _result = _result with { AdvertSeconds = (float)seconds };
                return true;
            case "noFillPercent":
                // The pattern tests for null, not for zero, so 0 percent is stored like any other
                // accepted value.
                if (Int(field, value, 0, 100) is { } noFill) _result = _result with { NoFillPercent = noFill };
                return true;
            case "cardNoFillPercent":
                if (Int(field, value, 0, 100) is { } cardNoFill) _result = _result with { CardNoFillPercent = cardNoFill };
                return true;
            default:
                return false;
        }
    }

    private bool Host(string field, string name, JsonElement value)
    {
        switch (name)
        {
            case "ads":
                // Bool has three results: false is a real setting and is stored, while null means
                // the value was refused.
                if (Bool(field, value) is { } ads) _result = _result with { Ads = ads };
                return true;
            case "hb":
                if (Bool(field, value) is { } hb) _result = _result with { HostRedPackets = hb };
                return true;
            case "answerSeconds":
                if (Number(field, value, 0, AppSettings.MaxAnswerSeconds) is { } answer) _result = _result with { AnswerSeconds = (float)answer };
                return true;
            case "bigRedPacketMin":
                // Each end is checked here on its own; Read compares the two after the walk.
                if (Yuan(field, value) is { } min) _result = _result with { BigRedPacketMin = min };
                return true;
            case "bigRedPacketMax":
                if (Yuan(field, value) is { } max) _result = _result with { BigRedPacketMax = max };
                return true;
            default:
                return false;
        }
    }

    private bool Profile(string field, string name, JsonElement value)
    {
        switch (name)
        {
            case "nickName":
                if (Text(field, value) is { } nickName) _result = _result with { NickName = nickName };
                return true;
            case "avatarUrl":
                // Unlike the service addresses, an empty avatar address stays "" and is not turned
                // into null.
                if (Address(field, value, "no avatar is shown") is { } avatar) _result = _result with { AvatarUrl = avatar };
                return true;
            default:
                return false;
        }
    }

    private bool Documents(string field, string name, JsonElement value)
    {
        switch (name)
        {
            // the older names, as first runs wrote them, still count
            case "privacyPolicyUrl" or "privacyPolicy":
                // If a file holds both names, the later one in the file wins. ToJson writes just
                // the name ending in Url.
                if (Address(field, value, "the link opens nothing") is { } privacy) _result = _result with { PrivacyPolicy = privacy };
                return true;
            case "userAgreementUrl" or "userAgreement":
                if (Address(field, value, "the link opens nothing") is { } agreement) _result = _result with { UserAgreement = agreement };
                return true;
            case "withdrawal":
                if (Address(field, value, "the link opens nothing") is { } withdrawal) _result = _result with { WithdrawalDocument = withdrawal };
                return true;
            default:
                return false;
        }
    }

    /// <summary>Walks a nested object; <paramref name="field"/> says whether it knew a key.</summary>
    private void Section(string section, JsonElement value, Func<string, string, JsonElement, bool> field)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            // Covers null and arrays as well: "window": 5 logs that window must be an object, not
            // 5, and none of the section's fields are touched.
            Fallback(section, "an object", value, "its defaults are used");
            return;
        }
        foreach (var member in value.EnumerateObject())
        {
            string? name = NameOf(member);
            // An undecodable name never reaches the section's method, as the test for null comes
            // first. A misspelt key is reported with its section, as in window.widht.
            if (name is null || !field($"{section}.{name}", name, member.Value)) Unknown(name is null ? null : $"{section}.{name}");
        }
    }

    private bool? Bool(string field, JsonElement value)
    {
        // Just the JSON literals count; the text "true" and the number 1 are refused.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.ValueKind == JsonValueKind.True;
        Fallback(field, "true or false", value);
        return null;
    }

    /// <summary>
    /// The limits are inclusive and tested before the cast, so the cast cannot overflow: 1e10 is
    /// whole but above any int limit, and 800.5 fails the whole-number test.
    /// </summary>
    private int? Int(string field, JsonElement value, int min, int max)
    {
        // 800, 800.0 and 8e2 are the same whole number
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number)
            && double.IsInteger(number) && number >= min && number <= max)
            return (int)number;
        Fallback(field, $"a whole number from {min} to {max}", value);
        return null;
    }

    private double? Number(string field, JsonElement value, double min, double max)
    {
        // A number too large for a double, such as 1e400, can parse as infinity; the finite test
        // refuses it.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number)
            && double.IsFinite(number) && number >= min && number <= max)
            return number;
        Fallback(field, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"), value);
        return null;
    }

    // Yuan in 0.0001 steps (the host's ledger keeps four places), 0 to 100.
    private decimal? Yuan(string field, JsonElement value)
    {
        // Number has already logged the refusal, so a second warning is not needed. Its range test
        // also keeps the cast to decimal below from overflowing.
        if (Number(field, value, 0, AppSettings.MaxBigRedPacket) is not { } yuan) return null;
        // The cast rounds to about 15 significant digits, which drops binary noise: 0.1 becomes
        // exactly 0.1. So 12.3456 equals itself rounded to four places and passes, while 12.34567
        // rounds to 12.3457 and is refused.
        decimal amount = (decimal)yuan;
        if (decimal.Round(amount, 4) == amount) return amount;
        Fallback(field, "yuan in steps of 0.0001", value);
        return null;
    }

    private string? Text(string field, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return value.GetString();
            }
            catch (InvalidOperationException)
            {
                // an escaped lone surrogate
            }
        }
        Fallback(field, "text", value);
        return null;
    }

    /// <summary>An http or https address, trimmed; "" stays "" (nothing set).</summary>
    private string? Address(string field, JsonElement value, string otherwise)
    {
        // A value that is not text has been reported by Text, with its standard outcome; the
        // caller's own wording is used just for text that is not an address.
        if (Text(field, value) is not { } text) return null;
        string trimmed = text.Trim();
        // Text of spaces alone trims to "" and counts as nothing set, so it skips the address
        // test.
        if (trimmed.Length == 0 || WebAddress.IsHttp(trimmed)) return trimmed;
        Fallback(field, "an absolute http or https address", value, otherwise);
        return null;
    }

    /// <summary>
    /// Only logs. The field is left alone because the getter then returns null, or because Section
    /// returns early.
    /// </summary>
    private void Fallback(string field, string wanted, JsonElement got, string outcome = "the default is used") =>
        Log.Warning($"{source}: {field} must be {wanted}, not {Shown(got)}: {outcome}");

    private void Unknown(string? field) =>
        Log.Warning(field is null
            ? $"{source}: a key that cannot be read is ignored"
            : $"{source}: unknown key {Quote(field)} is ignored");

    private static string? NameOf(JsonProperty property)
    {
        try
        {
            // Decoding the name can throw on an escaped lone surrogate, just as reading a text
            // value can.
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shown(JsonElement value)
    {
        const int Longest = 40;
        // The raw JSON needs no decoding, so it can show a value of any kind, even text that
        // GetString refuses. Quotes are kept, which tells "800" from 800 in the warning.
        string raw = value.GetRawText();
        return raw.Length <= Longest ? raw : raw[..Longest] + "…";
    }

    private static string Quote(string text) => text.Length <= 40 ? $"'{text}'" : $"'{text[..40]}…'";
}
