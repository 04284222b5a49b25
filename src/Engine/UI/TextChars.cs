namespace Engine.UI;

/// <summary>Character classes for measuring and line breaking.</summary>
internal static class TextChars
{
    /// <summary>Full-width characters: CJK ideographs, kana, hangul, CJK and full-width punctuation.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
            or >= '\u2E80' and <= '\u303E'
            or >= '\u3041' and <= '\u33FF'
            or >= '\u3400' and <= '\u4DBF'
            or >= '\u4E00' and <= '\u9FFF'
            or >= '\uA000' and <= '\uA4CF'
            or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F'
            or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6';

    /// <summary>May not begin a line (closing brackets, full stops, commas).</summary>
    public static bool IsClosing(char c) => "，。、；：？！）》」』】〕〉”’…·%,.;:?!)]}".Contains(c);

    /// <summary>May not end a line (opening brackets and quotes).</summary>
    public static bool IsOpening(char c) => "（《「『【〔〈“‘([{".Contains(c);

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';
}
