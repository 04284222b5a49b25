using System.Runtime.CompilerServices;
using Engine;
using Engine.Graphics;
using Engine.Objects;

namespace StaticTools;

/// <summary>
/// Copies of a burst template kept for reuse: a copy switches itself off when its last particle
/// dies and is handed out again, particles buffer included, instead of a new copy per merge.
/// Copies live at the scene root and go with their scene.
/// </summary>
public static class BurstPool
{
    private static readonly ConditionalWeakTable<Template, List<GameObject>> Copies = new();

    // The most copies of a template path ever playing at once in a game instance: each board
    // registers its templates anew, and makes that many, so a defeat clearing as many balls as an
    // earlier one makes no copy.
    private static readonly ConditionalWeakTable<GameRuntime, Dictionary<string, int>> MostByPath = new();

    /// <summary>
    /// A switched-off copy of <paramref name="template"/> to place and then switch on, or a new
    /// copy (already on) when every copy is still playing.
    /// </summary>
    public static GameObject Take(GameRuntime runtime, Template template)
    {
        var copies = Copies.GetOrCreateValue(template);
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (copy.IsDestroyed)
            {
                copies.RemoveAt(i--);
                continue;
            }
            if (!copy.ActiveSelf && copy.Transform.Parent is null) return copy;
        }
        var made = Make(runtime, template);
        copies.Add(made);
        var most = MostByPath.GetOrCreateValue(runtime);
        if (most.GetValueOrDefault(template.Path) < copies.Count) most[template.Path] = copies.Count;
        return made;
    }

    /// <summary>
    /// Makes switched-off copies of <paramref name="template"/> ahead of play, particle buffers
    /// included, so the merges of a game make none: <paramref name="count"/>, or as many as were
    /// ever playing at once if that is more.
    /// </summary>
    public static void Prewarm(GameRuntime runtime, Template template, int count)
    {
        var copies = Copies.GetOrCreateValue(template);
        int wanted = Math.Max(count, MostByPath.GetOrCreateValue(runtime).GetValueOrDefault(template.Path));
        for (int i = 0; i < wanted; i++)
        {
            var made = Make(runtime, template);
            made.SetActive(false);
            copies.Add(made);
        }
    }

    private static GameObject Make(GameRuntime runtime, Template template)
    {
        var made = runtime.Instantiate(template);
        // a burst has one system; when it stops, the copy waits here instead of being deleted
        if (made.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles)
        {
            particles.StopAction = ParticleStopAction.Disable;
            particles.Reserve(particles.BurstCount);
        }
        return made;
    }
}
