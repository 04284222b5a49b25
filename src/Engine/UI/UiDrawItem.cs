using Engine.Graphics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// One thing to draw, in painter's order, in canvas units (origin centre, y up; convert with
/// <see cref="UiSystem.CanvasToScreen"/>). Geometry items are ready triangles. Text items give
/// <see cref="Lines"/> in the text's local units: draw each span with its top-left at
/// <see cref="TextPoint"/>(line.X + span.X, line.Top + span.Y), font size × <see cref="Scale"/>.Y,
/// rotated by <see cref="Rotation"/> about <see cref="Pivot"/>, in <see cref="SpanColor"/>.
/// When <see cref="Clipped"/>, nothing outside <see cref="ClipRect"/> may show (scissor).
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    public Graphic Graphic { get; init; }
    public Canvas Canvas { get; init; }
    /// <summary>The rectangle drawn (press scaling applied), rotation not applied.</summary>
    public UiRect Rect { get; init; }
    /// <summary>The graphic's colour × state tint, with <see cref="Alpha"/> in its alpha.</summary>
    public Color Color { get; init; }
    /// <summary>The alpha multiplier of the state tint and canvas groups (for span colours, outlines, shadows).</summary>
    public float Alpha { get; init; }
    public Sprite? Sprite { get; init; }
    public int VertexStart { get; init; }
    public int VertexCount { get; init; }
    public IReadOnlyList<TextLine>? Lines { get; init; }
    /// <summary>World scale of the drawing (the object's scale chain and press scaling).</summary>
    public Vector2 Scale { get; init; }
    /// <summary>Degrees counter-clockwise about <see cref="Pivot"/> (already applied to geometry).</summary>
    public float Rotation { get; init; }
    public Vector2 Pivot { get; init; }
    public bool Clipped { get; init; }
    public UiRect ClipRect { get; init; }
    /// <summary>The ring marking the control that has the keyboard's focus.</summary>
    public bool FocusMark { get; init; }

    public Text? Text => Graphic as Text;
    public Image? Image => Graphic as Image;

    /// <summary>The canvas point for a text position given from the rectangle's upper-left corner
    /// (x right, y down, local units), before rotation.</summary>
    public Vector2 TextPoint(float x, float down) => new(Rect.XMin + x * Scale.X, Rect.YMax - down * Scale.Y);

    /// <summary>A span's colour: its own (rich text) or the text's, with the item's alpha applied.</summary>
    public Color SpanColor(TextSpan span) => span.Color is { } c ? c.WithAlpha(c.a * Alpha) : Color;
}
