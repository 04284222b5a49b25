using Engine.Objects;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>Runs actions in its Update and FixedUpdate, to make tweens from inside a frame.</summary>
internal sealed class UpdateHook : Component
{
    public Action? OnUpdate, OnFixedUpdate;

    protected internal override void Update() => OnUpdate?.Invoke();
    protected internal override void FixedUpdate() => OnFixedUpdate?.Invoke();
}

/// <summary>Stands in for a UI image: a component with a tint and an opacity.</summary>
internal sealed class FakeImage : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
}

internal static class TweenKit
{
    public static void StepFor(this GameRuntime rt, float seconds, float dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) rt.Step(dt);
    }
}
