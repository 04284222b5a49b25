using Engine.Objects;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// Settings shared by a UI subtree: its <see cref="Alpha"/> multiplies every graphic below it,
/// <see cref="Interactable"/> gates its controls and <see cref="BlocksRaycasts"/> lets the pointer
/// pass through it. Nested groups combine (alpha multiplied, flags and-ed) unless
/// <see cref="IgnoreParentGroups"/> starts afresh here.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combines the enabled groups on <paramref name="obj"/> and its ancestors.</summary>
    internal static void Evaluate(GameObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = blocksRaycasts = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var components = t.GameObject.Components;
            for (int i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) { stop = true; break; }
            }
            if (stop) break;
        }
    }
}
