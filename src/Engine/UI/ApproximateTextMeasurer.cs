namespace Engine.UI;

/// <summary>
/// Metrics without a font, for headless runs: wide (CJK, full-width, emoji) characters are
/// 1 em, others 0.55 em; bold is 5 % wider; a line is 1.2 em.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float NarrowEm = 0.55f, WideEm = 1f, BoldFactor = 1.05f, LineEm = 1.2f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float ems = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                ems += WideEm;
                i++;
            }
            else ems += TextChars.IsWide(c) ? WideEm : NarrowEm;
        }
        return ems * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * LineEm;
}
