using Engine.Objects;

namespace Engine.Graphics;

/// <summary>A polyline of constant or tapering width (the aiming line), in world or local space.</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = new();

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>False: the points are relative to this object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Dash length in world units; 0 draws a solid line.</summary>
    public float DashLength { get; set; }

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            while (_points.Count < value) _points.Add(Vector3.Zero);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
        }
    }

    public void SetPosition(int index, Vector3 position) => _points[index] = position;
    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>The point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
}
