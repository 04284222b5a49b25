using Engine.Objects;

namespace Engine.Graphics;

/// <summary>
/// A short fading trail behind a moving object: the object's world positions of the last
/// <see cref="Time"/> seconds, kept in a fixed ring so a moving ball allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    public const int MaxPoints = 64;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly double[] _times = new double[MaxPoints];
    private int _start, _count;

    /// <summary>Seconds a point lives.</summary>
    public float Duration { get; set; } = 0.25f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = new(1, 1, 1, 0.6f);
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float MinVertexDistance { get; set; } = 0.05f;
    public int SortingOrder { get; set; }
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Point i, oldest first, with its age as a fraction of <see cref="Duration"/>.</summary>
    public Vector3 GetPoint(int i, out float age)
    {
        int k = (_start + i) % MaxPoints;
        age = Duration <= 0 ? 1f : (float)Math.Clamp((Time.TimeAsDouble - _times[k]) / Duration, 0, 1);
        return _points[k];
    }

    public void Clear() => _start = _count = 0;

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        double now = Time.TimeAsDouble;
        while (_count > 0 && now - _times[_start] > Duration)
        {
            _start = (_start + 1) % MaxPoints;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            int last = (_start + _count - 1) % MaxPoints;
            if (Vector3.DistanceSquared(_points[last], p) < MinVertexDistance * MinVertexDistance)
            {
                _times[last] = now;
                return;
            }
        }
        if (_count == MaxPoints)
        {
            _start = (_start + 1) % MaxPoints;
            _count--;
        }
        int at = (_start + _count) % MaxPoints;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }
}
