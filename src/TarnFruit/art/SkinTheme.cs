using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>Everything that makes one skin: its name, its level painter and the looks of its prop balls and board.</summary>
internal sealed record SkinTheme(
    string Name,
    Action<SKCanvas, int> PaintLevel,
    PropPainter.HeavyStyle Heavy,
    PropPainter.ColourStyle Colour,
    BoardPainter.BackgroundStyle Background,
    BoardPainter.BaseStyle Base);
