using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Plain text drawn in one style on a <see cref="TextLine"/>: <see cref="X"/> from the line's
/// left, <see cref="Y"/> down from the line's top (spans of a smaller size sit on the line's
/// bottom), both in the text's local canvas units. A <c>null</c> colour means the text's colour.
/// </summary>
public readonly record struct TextSpan(string Text, float X, float Y, float Width, float FontSize, bool Bold, Color? Color);
