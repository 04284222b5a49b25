using System.Numerics;
using Engine.Objects;

namespace Views;

/// <summary>
/// A looping attention pulse on its object's scale, started and stopped by the screen's logic.
/// It runs on unscaled time, so it moves while a screen has paused the game; stopping puts the
/// scale back.
/// </summary>
public sealed class LoopAnimation : Component
{
    public float amplitude = 0.06f;
    public float period = 1.2f;
    /// <summary>The scale at rest, put back on stopping.</summary>
    public Vector3 rest = Vector3.One;

    private bool _playing;
    private float _startedAt;

    public bool IsPlaying => _playing;

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _startedAt = Time.UnscaledTime;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Transform.LocalScale = rest;
    }

    protected override void Update()
    {
        if (!_playing) return;
        float phase = (Time.UnscaledTime - _startedAt) / period;
        float s = 1f + amplitude * MathF.Sin(phase * MathF.Tau);
        Transform.LocalScale = rest * s;
    }
}
