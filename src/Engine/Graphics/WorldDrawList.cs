/*
 * Each Collect rebuilds the result from nothing: it empties the lists, walks the active scene and
 * then the persistent one, and sorts the items. Visit drops components with nothing to show, puts
 * world texts in a separate list that is not sorted, and records a camera. Items and Texts expose
 * the live buffers, so a caller that holds on to one sees it change at the next Collect.
 */
using Engine.Objects;

namespace Engine.Graphics;

/// <summary>
/// Walks the loaded scenes (active objects, depth first, scene order) and gathers what the world
/// camera draws, sorted by sorting order and then walk order, plus the camera itself. Reused from
/// frame to frame without allocating.
/// </summary>
public sealed class WorldDrawList
{
    /// <summary>
    /// List.Sort is not stable, so items of equal sorting order need the Sequence tie-break to stay
    /// in walk order.
    /// </summary>
    private static readonly Comparison<WorldDrawItem> ByOrder = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<WorldDrawItem> _items = new();
    private readonly List<WorldText> _texts = new();
    /// <summary>
    /// Runs on across both walks, so at equal sorting order persistent objects come after those of
    /// the active scene.
    /// </summary>
    private int _sequence;

    public IReadOnlyList<WorldDrawItem> Items => _items;
    /// <summary>World texts, in walk order, drawn after <see cref="Items"/>.</summary>
    public IReadOnlyList<WorldText> Texts => _texts;
    public Camera? Camera { get; private set; }

    public void Collect(GameRuntime runtime)
    {
        _items.Clear();
        _texts.Clear();
        _sequence = 0;
        Camera = null;
        Walk(runtime.Scenes.ActiveScene.RootObjects);
        Walk(runtime.Scenes.Persistent.RootObjects);
        _items.Sort(ByOrder);
    }

    private void Walk(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject obj)
    {
        // Returning here prunes the whole subtree, while a disabled component below skips only
        // itself and the children are still visited.
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer s when s.Sprite is not null && s.Color.a > 0f:
                    Add(WorldDrawKind.Sprite, c, s.SortingOrder);
                    break;
                // A single point makes no segment, so lines and trails need at least two.
                case LineRenderer l when l.PositionCount > 1:
                    Add(WorldDrawKind.Line, c, l.SortingOrder);
                    break;
                case TrailRenderer t when t.PointCount > 1:
                    Add(WorldDrawKind.Trail, c, t.SortingOrder);
                    break;
                case ParticleSystem p when p.ParticleCount > 0:
                    Add(WorldDrawKind.Particles, c, p.SortingOrder);
                    break;
                case WorldText t when t.Text.Length > 0 && t.Color.a > 0f:
                    _texts.Add(t);
                    break;
                // The first enabled camera in walk order wins; with none, Camera stays null from
                // the reset in Collect.
                case Camera cam when Camera is null:
                    Camera = cam;
                    break;
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }

    private void Add(WorldDrawKind kind, Component c, int order) => _items.Add(new WorldDrawItem(kind, c, order, _sequence++));
}
