using Engine.Graphics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) drawn in its rectangle. The image builds its own
/// triangles (<see cref="BuildGeometry(UiRect, Color, List{UiVertex})"/>) so the window backend
/// only has to blit them. A sprite's pixel is one canvas unit at 100 pixels per unit.
/// </summary>
public class Image : Graphic
{
    /// <summary>Sprite pixels per canvas unit are PixelsPerUnit / this.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    internal static readonly PixelRect WhitePixel = new(0, 0, 1, 1);
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Sliced images: whether the centre piece is drawn.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Simple and filled images: fit the sprite inside the rectangle at its own aspect ratio,
    /// aligned by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units one sprite pixel covers.</summary>
    public float UnitsPerSpritePixel => Sprite is { PixelsPerUnit: > 0f } s ? ReferencePixelsPerUnit / s.PixelsPerUnit : 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        float k = UnitsPerSpritePixel;
        RectTransform.SetSize(s.Rect.Width * k, s.Rect.Height * k);
    }

    /// <summary>Appends the triangles for the image as drawn now: its canvas rectangle, its colour with
    /// the state tint and group alpha, rotated with its transform (press scaling is the draw list's).</summary>
    public void BuildGeometry(List<UiVertex> output)
    {
        var color = Color * StateTint;
        CanvasGroup.Evaluate(GameObject, out float groupAlpha, out _, out _);
        int start = output.Count;
        BuildGeometry(RectTransform.GetWorldRect(), color.WithAlpha(color.a * groupAlpha), output);
        var p = Transform.Position;
        Rotate(output, start, new Vector2(p.X, p.Y), Transform.Rotation);
    }

    /// <summary>Appends triangles (three vertices each) covering <paramref name="rect"/> as this image's
    /// type, fill and sprite border say; nothing for an empty fill. An image with a mesh of its own
    /// (<see cref="CircleImage"/>) builds that instead.</summary>
    public virtual void BuildGeometry(UiRect rect, Color color, List<UiVertex> output)
    {
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { } s && s.Border != Vector4.Zero:
                AddSliced(rect, s, color, output);
                break;
            case ImageType.Filled:
                AddFilled(Fit(rect), color, output);
                break;
            default:
                AddQuad(Fit(rect), Vector2.Zero, Vector2.One, color, output);
                break;
        }
    }

    internal static void Rotate(List<UiVertex> vertices, int start, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return;
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        for (int i = start; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var d = v.Position - pivot;
            vertices[i] = v with { Position = pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) };
        }
    }

    private UiRect Fit(UiRect rect)
    {
        if (!PreserveAspect || Sprite is not { } s || s.Rect.Height <= 0 || rect.Height <= 0f) return rect;
        float aspect = (float)s.Rect.Width / s.Rect.Height;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * pivot.X, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * pivot.Y, Height = h };
    }

    private void AddSliced(UiRect rect, Sprite sprite, Color color, List<UiVertex> output)
    {
        // Border is left, bottom, right, top in sprite pixels; shrink it when the rectangle is too small.
        var b = sprite.Border * UnitsPerSpritePixel;
        float kx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + b.X * kx, rect.XMax - b.Z * kx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + b.Y * ky, rect.YMax - b.W * ky, rect.YMax];
        float sw = sprite.Rect.Width, sh = sprite.Rect.Height;
        Span<float> us = [0f, sprite.Border.X / sw, 1f - sprite.Border.Z / sw, 1f];
        Span<float> vs = [0f, sprite.Border.Y / sh, 1f - sprite.Border.W / sh, 1f];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                AddQuad(UiRect.FromMinMax(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1])),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color, output);
            }
    }

    private void AddFilled(UiRect rect, Color color, List<UiVertex> output)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var (u0, u1) = FillOrigin == 1 ? (1f - f, 1f) : (0f, f);
                AddQuad(new UiRect(rect.X + rect.Width * u0, rect.Y, rect.Width * (u1 - u0), rect.Height),
                    new Vector2(u0, 0f), new Vector2(u1, 1f), color, output);
                break;
            case FillMethod.Vertical:
                var (v0, v1) = FillOrigin == 1 ? (1f - f, 1f) : (0f, f);
                AddQuad(new UiRect(rect.X, rect.Y + rect.Height * v0, rect.Width, rect.Height * (v1 - v0)),
                    new Vector2(0f, v0), new Vector2(1f, v1), color, output);
                break;
            default:
                AddRadial(rect, f, color, output);
                break;
        }
    }

    /// <summary>
    /// The sweep is cut at every 45° from the start direction: from an edge's midpoint those cuts
    /// fall on corners and midpoints, so each piece is one triangle from the centre to a straight
    /// stretch of the border (at most eight). Angles are measured in the unit square, so on a
    /// non-square rectangle a quarter fill still ends at a corner-to-corner quadrant.
    /// </summary>
    private void AddRadial(UiRect rect, float amount, Color color, List<UiVertex> output)
    {
        float start = (((FillOrigin % 4) + 4) % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float direction = FillClockwise ? -1f : 1f;
        float sweep = 360f * amount;
        var centre = new Vector2(0.5f, 0.5f);
        for (int k = 0; k < 8; k++)
        {
            float a0 = k * 45f;
            if (a0 >= sweep) break;
            float a1 = MathF.Min(a0 + 45f, sweep);
            var n0 = SquarePoint(start + direction * a0);
            var n1 = SquarePoint(start + direction * a1);
            AddVertex(rect, centre, color, output);
            AddVertex(rect, n0, color, output);
            AddVertex(rect, n1, color, output);
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the unit square (0..1).</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(Snap(c / m) * 0.5f + 0.5f, Snap(s / m) * 0.5f + 0.5f);

        static float Snap(float x) => MathF.Abs(x) < 1e-5f ? 0f : MathF.Abs(MathF.Abs(x) - 1f) < 1e-5f ? MathF.Sign(x) : x;
    }

    private void AddQuad(UiRect rect, Vector2 n0, Vector2 n1, Color color, List<UiVertex> output)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var r = Sprite?.Rect ?? WhitePixel;
        Vector2 bl = rect.Min, tr = rect.Max, tl = new(bl.X, tr.Y), br = new(tr.X, bl.Y);
        Vector2 uvBl = Uv(r, n0), uvTr = Uv(r, n1), uvTl = Uv(r, new Vector2(n0.X, n1.Y)), uvBr = Uv(r, new Vector2(n1.X, n0.Y));
        output.Add(new UiVertex(bl, uvBl, color));
        output.Add(new UiVertex(tl, uvTl, color));
        output.Add(new UiVertex(tr, uvTr, color));
        output.Add(new UiVertex(bl, uvBl, color));
        output.Add(new UiVertex(tr, uvTr, color));
        output.Add(new UiVertex(br, uvBr, color));
    }

    private void AddVertex(UiRect rect, Vector2 normalized, Color color, List<UiVertex> output) =>
        output.Add(new UiVertex(rect.PointAt(normalized), Uv(Sprite?.Rect ?? WhitePixel, normalized), color));

    /// <summary>Normalised sprite coordinates (y up) to texture pixels (y down).</summary>
    internal static Vector2 Uv(PixelRect r, Vector2 n) => new(r.X + n.X * r.Width, r.Y + (1f - n.Y) * r.Height);
}
