namespace Engine.UI;

/// <summary>Font metrics for line breaking, in canvas units; the window backend supplies its fonts'.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    float LineHeight(float fontSize);
}
