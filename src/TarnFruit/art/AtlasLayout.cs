namespace TarnFruit.Art;

/// <summary>The result of <see cref="AtlasPacker.Pack"/>: one placement per input size, in input order, and the size of each page.</summary>
public sealed class AtlasLayout(IReadOnlyList<PackedRect> placements, IReadOnlyList<(int Width, int Height)> pages)
{
    public IReadOnlyList<PackedRect> Placements { get; } = placements;
    public IReadOnlyList<(int Width, int Height)> Pages { get; } = pages;
}
