using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// An offset added to a transform's local position that returns to zero at the end: a punch
/// (a decaying spring along one direction) or a shake (a path through random points that shrink
/// towards the end). Overlapping ones add up through the transform's <see cref="ShakeLayer"/>.
/// If stopped early the offset is taken away.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[]? _points;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private ShakeLayer? _layer;

    private ShakeTween(Transform transform, float duration, Vector3[]? points, Vector3 punch, int vibrato, float elasticity)
        : base(transform.Runtime.Tweens, transform.GameObject, duration)
    {
        _transform = transform;
        _points = points;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
        Ease = Ease.Linear;
    }

    public Vector3 Offset { get; private set; }

    /// <summary><paramref name="vibrato"/> oscillations; <paramref name="elasticity"/> (0..1) scales the swings back past the rest.</summary>
    public static ShakeTween Punch(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(transform, duration, null, punch, Math.Max(1, vibrato), Math.Clamp(elasticity, 0f, 1f));

    /// <summary>
    /// <paramref name="vibrato"/> random points in the screen plane, each turned from the opposite of
    /// the previous direction by up to <paramref name="randomness"/> degrees either way and scaled by
    /// <paramref name="strength"/>, shrinking to nothing if <paramref name="fadeOut"/>.
    /// </summary>
    public static ShakeTween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var random = transform.Runtime.EffectsRandom;
        int count = Math.Max(2, vibrato);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var points = new Vector3[count + 2];
        float angle = random.Range(0f, 360f);
        for (int i = 1; i <= count; i++)
        {
            float scale = fadeOut ? 1f - (i - 1f) / count : 1f;
            float rad = angle * (MathF.PI / 180f);
            points[i] = new Vector3(MathF.Cos(rad) * strength.X * scale, MathF.Sin(rad) * strength.Y * scale, 0f);
            angle += 180f + random.Range(-randomness, randomness);
        }
        return new ShakeTween(transform, duration, points, default, count, 0f);
    }

    private protected override void Capture()
    {
        _layer = Runner.JoinShake(_transform);
        _layer.Join(this);
    }

    private protected override void Apply(float progress, int loop)
    {
        Offset = _points is null ? PunchAt(progress) : ShakeAt(progress);
        _layer!.Write();
    }

    private protected override void OnStopped()
    {
        if (_layer is null) return;
        Offset = Vector3.Zero;
        _layer.Leave(this, write: !TargetGone);
        if (_layer.IsEmpty) Runner.DropShake(_layer);
        _layer = null;
    }

    private Vector3 PunchAt(float p)
    {
        if (p >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(2f * MathF.PI * _vibrato * p);
        if (wave < 0f) wave *= _elasticity;
        return _punch * ((1f - p) * wave);
    }

    private Vector3 ShakeAt(float p)
    {
        var points = _points!;
        if (!(p > 0f) || p >= 1f) return Vector3.Zero;
        float x = p * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        return TweenMath.Lerp(points[i], points[i + 1], x - i, 0);
    }
}
