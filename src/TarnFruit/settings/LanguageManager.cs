using System.Globalization;
using Engine.Objects;
using Engine.UI;

namespace Views;

/// <summary>
/// Replaces the texts of <see cref="allText"/> whose content is a key of <see cref="myDictionary"/>
/// when the system language is Simplified Chinese. The table holds only the empty entry: the
/// screens are written in Simplified Chinese already.
/// </summary>
public sealed class LanguageManager : Component
{
    public Dictionary<string, string> myDictionary = new(StringComparer.Ordinal);
    public List<Text> allText = [];
    /// <summary>The system's language tag ("zh-CN", "zh_CN.UTF-8"); null reads it from the system.</summary>
    public string? language;

    private bool _started;

    protected override void Awake() => myDictionary.TryAdd("", "");

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        if (!IsSimplifiedChinese(language ?? SystemLanguage())) return;
        foreach (var text in allText)
            if (text != null && myDictionary.TryGetValue(text.Content, out var replacement)) text.Content = replacement;
    }

    /// <summary>The locale the desktop runs in. The runtime's cultures carry no names (globalization
    /// is invariant), so the POSIX variables come first, in their order of precedence.</summary>
    public static string SystemLanguage()
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>zh-Hans and the regions written in it (zh-CN, zh-SG), in either spelling of a tag.</summary>
    public static bool IsSimplifiedChinese(string tag)
    {
        int end = tag.IndexOfAny(['.', '@']);
        var name = (end >= 0 ? tag[..end] : tag).Replace('_', '-');
        foreach (var simplified in (ReadOnlySpan<string>)["zh-Hans", "zh-CN", "zh-SG"])
            if (name.Equals(simplified, StringComparison.OrdinalIgnoreCase)
                || name.StartsWith(simplified + "-", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
