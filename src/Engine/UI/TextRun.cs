using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A stretch of plain text in one style: a <c>null</c> colour or size means the text's own.
/// <see cref="Chars"/> is a slice of the marked-up input, which it copies verbatim (no string is
/// made for it); <see cref="SourceStart"/> is where it begins there.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, Color? Color, bool Bold, float? Size, int SourceStart)
{
    /// <summary>The characters as a string (made on each call: for tests and tools, not for frames).</summary>
    public string Text => Chars.ToString();
}
