using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Plain text drawn in one style on a <see cref="TextLine"/>: <see cref="X"/> from the line's
/// left, <see cref="Y"/> down from the line's top (spans of a smaller size sit on the line's
/// bottom), both in the text's local canvas units. A <c>null</c> colour means the text's colour.
/// <see cref="Chars"/> is a slice of the text's content, valid until the content changes.
/// </summary>
public readonly record struct TextSpan(ReadOnlyMemory<char> Chars, float X, float Y, float Width, float FontSize, bool Bold, Color? Color)
{
    /// <summary>The characters as a string (made on each call: for tests and tools, not for frames).</summary>
    public string Text => Chars.ToString();
}
