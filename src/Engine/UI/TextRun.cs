using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A stretch of plain text in one style: a <c>null</c> colour or size means the text's own.
/// <see cref="SourceStart"/> is where <see cref="Text"/> begins in the marked-up input, which it
/// copies verbatim.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size, int SourceStart);
