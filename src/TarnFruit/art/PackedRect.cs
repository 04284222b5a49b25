using Engine.Graphics;

namespace TarnFruit.Art;

/// <summary>Where a packed picture landed: its atlas page and its pixels there (padding outside).</summary>
public readonly record struct PackedRect(int Page, PixelRect Rect);
