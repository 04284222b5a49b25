using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// An image drawn as a disc: a fan of <see cref="segements"/> triangles round a centre vertex, on
/// a circle of half the rectangle's width, with the sprite's square mapped onto the circle's
/// bounding square. <see cref="showPercent"/> colours the outline from angle 0 anticlockwise in the
/// image's colour and the rest in <see cref="GRAY_COLOR"/>; the centre goes from grey to white with
/// it, so a part-filled disc reads as a radial progress. With <see cref="accurateRaycast"/> a press
/// hits only inside the circle, not in the rectangle's corners.
/// </summary>
public sealed class CircleImage : Image
{
    // a fan needs three sides; past this many the outline is smoother than a pixel at any size
    private const int MinSegments = 3, MaxSegments = 720;

    public Color GRAY_COLOR = Color.FromBytes(60, 60, 60);
    public int segements = 100;
    /// <summary>The share of the outline in the image's colour, 0 to 1.</summary>
    public float showPercent = 1f;
    public bool accurateRaycast;

    /// <summary>The outline points in local units (relative to the pivot), made for the hit test.</summary>
    private readonly List<Vector2> _vertexList = new();
    private Vector2 _outlineSize = new(float.NaN, float.NaN);
    private int _outlineSegments;
    private readonly List<UiVertex> _meshVertices = new();
    private readonly List<int> _meshTriangles = new();

    private int Segments => Math.Clamp(segements, MinSegments, MaxSegments);

    private float Percent => float.IsNaN(showPercent) ? 0f : Math.Clamp(showPercent, 0f, 1f);

    /// <summary>How many outline vertices, counted from angle 0, take the image's colour.</summary>
    public int ColouredOutlineVertices
    {
        get
        {
            float p = Percent;
            return p <= 0f ? 0 : Math.Min(Segments + 1, (int)MathF.Floor(Segments * p) + 1);
        }
    }

    /// <summary>
    /// The disc as an indexed mesh: vertex 0 the centre, vertices 1 … n + 1 the outline points 0 … n
    /// (the last one on the first: it closes the colour sweep of a full disc), and the fan
    /// (i, 0, i + 1) for i = 1 … n − 1 closed by (n, 0, 1). <paramref name="color"/> is the image's
    /// drawn colour; its alpha also fades the grey.
    /// </summary>
    public void PopulateMesh(UiRect rect, Color color, List<UiVertex> vertices, List<int> triangles)
    {
        vertices.Clear();
        triangles.Clear();
        int n = Segments;
        float percent = Percent;
        var gray = GRAY_COLOR.WithAlpha(GRAY_COLOR.a * color.a);
        var centreColor = Color.LerpUnclamped(GRAY_COLOR, Color.White, percent).WithAlpha(color.a);
        var sprite = Sprite?.Rect ?? WhitePixel;
        var centre = rect.Center;
        float radius = rect.Width / 2f;
        vertices.Add(new UiVertex(centre, Uv(sprite, new Vector2(0.5f, 0.5f)), centreColor));
        int coloured = ColouredOutlineVertices;
        float step = 2f * MathF.PI / n;
        for (int i = 0; i <= n; i++)
        {
            // the last point on the first exactly, not 2π away in rounding
            float c = MathF.Cos(i % n * step), s = MathF.Sin(i % n * step);
            var at = centre + new Vector2(c, s) * radius;
            vertices.Add(new UiVertex(at, Uv(sprite, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f)), i < coloured ? color : gray));
        }
        for (int i = 1; i < n; i++)
        {
            triangles.Add(i);
            triangles.Add(0);
            triangles.Add(i + 1);
        }
        triangles.Add(n);
        triangles.Add(0);
        triangles.Add(1);
    }

    public override void BuildGeometry(UiRect rect, Color color, List<UiVertex> output)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        PopulateMesh(rect, color, _meshVertices, _meshTriangles);
        foreach (int index in _meshTriangles) output.Add(_meshVertices[index]);
    }

    /// <summary>With <see cref="accurateRaycast"/>: inside the circle by the crossing count of a
    /// horizontal ray from the point over the outline (odd: inside), in the image's local units so
    /// a scaled or turned image answers for what is drawn.</summary>
    public override bool IsRaycastLocationValid(Vector2 canvasPoint)
    {
        if (!accurateRaycast) return true;
        var size = RectTransform.Size;
        if (size.X <= 0f) return false;
        RefreshOutline(size);
        return GetCrossPointNum(ToLocal(canvasPoint), _vertexList) % 2 == 1;
    }

    private Vector2 ToLocal(Vector2 canvasPoint)
    {
        var t = Transform;
        var p = t.Position;
        var d = canvasPoint - new Vector2(p.X, p.Y);
        float rad = -t.Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        var scale = t.LossyScale;
        return new Vector2(scale.X != 0f ? d.X / scale.X : float.PositiveInfinity, scale.Y != 0f ? d.Y / scale.Y : float.PositiveInfinity);
    }

    private void RefreshOutline(Vector2 size)
    {
        int n = Segments;
        if (size == _outlineSize && n == _outlineSegments && _vertexList.Count == n + 1) return;
        _outlineSize = size;
        _outlineSegments = n;
        _vertexList.Clear();
        var centre = RectTransform.Rect.Center;
        float radius = size.X / 2f, step = 2f * MathF.PI / n;
        // closed on the first point exactly: a copy off by rounding would add a crossing level with it
        for (int i = 0; i <= n; i++) _vertexList.Add(centre + new Vector2(MathF.Cos(i % n * step), MathF.Sin(i % n * step)) * radius);
    }

    private static int GetCrossPointNum(Vector2 p, List<Vector2> outline)
    {
        int count = 0;
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            Vector2 a = outline[i], b = outline[i + 1];
            if (IsYInRang(p.Y, a.Y, b.Y) && p.X <= GetX(p.Y, a, b)) count++;
        }
        return count;
    }

    /// <summary>From the edge's lower end up to, not including, its upper end: a ray level with an
    /// outline vertex crosses exactly one of the two edges that meet there when it passes through
    /// (an open span on both ends would count neither, and a press level with a vertex, the centre's
    /// among them, would miss), and a flat edge never.</summary>
    private static bool IsYInRang(float y, float y0, float y1) => y0 < y1 ? y0 <= y && y < y1 : y1 <= y && y < y0;

    /// <summary>Where the edge a–b crosses the height <paramref name="y"/>.</summary>
    private static float GetX(float y, Vector2 a, Vector2 b) => a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
}
