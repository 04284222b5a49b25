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
    /// <summary>The system's language; the current UI culture unless a test gives another.</summary>
    public CultureInfo? language;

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
        if (!IsSimplifiedChinese(language ?? CultureInfo.CurrentUICulture)) return;
        foreach (var text in allText)
            if (text != null && myDictionary.TryGetValue(text.Content, out var replacement)) text.Content = replacement;
    }

    /// <summary>zh-Hans and the regions written in it (zh-CN, zh-SG), with their sub-cultures.</summary>
    public static bool IsSimplifiedChinese(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
            if (c.Name is "zh-Hans" or "zh-CN" or "zh-SG") return true;
        return false;
    }
}
