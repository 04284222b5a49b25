using Engine.Objects;

namespace Engine.Graphics;

/// <summary>
/// Bursts of particles with a start colour: <see cref="Play"/> emits <see cref="BurstCount"/>
/// particles at the object's position; they fly out, fall with gravity, shrink and fade, and the
/// system stops when the last one dies. Particles are simulated in the engine (the same in a
/// window and headless) from the instance's effects generator, so effects never change the
/// game's own random draws. The particle array is allocated at the first burst, sized for it,
/// and reused by later bursts of the same system.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const int MaxParticles = 128;

    private Particle[] _particles = [];
    private int _count;

    public Sprite? Sprite { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>A second colour: each particle's start colour is a random blend of the two.</summary>
    public Color? StartColorB { get; set; }
    public int BurstCount { get; set; } = 16;
    public float MinLifetime { get; set; } = 0.35f;
    public float MaxLifetime { get; set; } = 0.7f;
    public float MinSpeed { get; set; } = 2f;
    public float MaxSpeed { get; set; } = 5f;
    public float MinSize { get; set; } = 0.15f;
    public float MaxSize { get; set; } = 0.4f;
    public float Gravity { get; set; } = 4f;
    public float Drag { get; set; } = 1.5f;
    /// <summary>Radius of the circle particles start on.</summary>
    public float ShapeRadius { get; set; } = 0.2f;
    public bool ShrinkOverLifetime { get; set; } = true;
    public bool FadeOverLifetime { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public int SortingOrder { get; set; } = 10;
    public ParticleStopAction StopAction { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        Emit(BurstCount);
        IsPlaying = true;
    }

    /// <summary>Sizes the particle array for <paramref name="count"/> live particles now, so a
    /// pooled copy's first burst allocates nothing.</summary>
    public void Reserve(int count)
    {
        count = Math.Min(MaxParticles, count);
        if (_particles.Length < count) Array.Resize(ref _particles, count);
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    public void Emit(int count)
    {
        int needed = Math.Min(MaxParticles, _count + count);
        if (_particles.Length < needed) Array.Resize(ref _particles, Math.Max(needed, Math.Min(MaxParticles, _particles.Length * 2)));
        var rng = Runtime.EffectsRandom;
        var origin = Transform.Position;
        float scale = MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            float angle = rng.Range(0f, MathF.PI * 2f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var start = StartColor;
            if (StartColorB is { } b) start = Color.LerpUnclamped(start, b, rng.Value);
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + dir * (ShapeRadius * scale * rng.Value),
                Velocity = dir * (rng.Range(MinSpeed, MaxSpeed) * scale),
                Size = rng.Range(MinSize, MaxSize) * scale,
                Rotation = rng.Range(0f, 360f),
                AngularVelocity = rng.Range(-180f, 180f),
                Color = start,
                Lifetime = rng.Range(MinLifetime, MaxLifetime),
            };
        }
        IsPlaying = true;
    }

    protected internal override void OnEnable()
    {
        _count = 0;
        IsPlaying = false;
        if (PlayOnEnable) Play();
    }

    protected internal override void LateUpdate()
    {
        if (_count == 0) return;
        float dt = Time.DeltaTime;
        float damping = MathF.Max(0f, 1f - Drag * dt);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = p.Velocity * damping - new Vector2(0, Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
        if (_count > 0) return;
        IsPlaying = false;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(GameObject); break;
        }
    }

    /// <summary>Colour and size of a particle as drawn now (fade and shrink over its life).</summary>
    public void Appearance(in Particle p, out Color color, out float size)
    {
        float t = p.NormalizedAge;
        color = FadeOverLifetime ? p.Color.WithAlpha(p.Color.a * (1f - t * t)) : p.Color;
        size = ShrinkOverLifetime ? p.Size * (1f - 0.7f * t) : p.Size;
    }
}
