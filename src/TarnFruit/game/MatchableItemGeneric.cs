using System.Numerics;
using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;
using Logic;
using Managers;
using ObjectPools;
using StaticTools;

namespace Generics;

/// <summary>
/// Base of the ball component: owns the ball's level data, its overlays and effects, and runs the
/// merge gate on every contact with another ball. Two items are equal when their values are
/// (<see cref="Equals(object?)"/>); the hash stays the object's identity.
/// <para>
/// The ball's layout (see the ball template): the root's first child is the visual, which
/// carries the collider and is scaled by <see cref="UpdateLocalScale"/>; <see cref="spriteRenderer"/>
/// is the visual's picture. An overlay is showing while its object is switched on.
/// </para>
/// </summary>
public abstract class MatchableItemGeneric<T> : Component, IMatchableItem<T> where T : INumber<T>
{
    /// <summary>The top value: it never merges.</summary>
    public static readonly T TopCriteria = T.CreateChecked(2048);

    /// <summary>Burst effects; effect n (1-based) is <c>obj[n − 1]</c>.</summary>
    public Template?[] obj = [];
    /// <summary>Not used.</summary>
    public string matchVfxPath = "Prefabs/PenJian/PenJian_";
    public string winVfxPath = "Prefabs/CFX_MagicPoof";
    public BallLabel? label;
    /// <summary>The visual's tinted picture.</summary>
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? colorBall;
    public SpriteRenderer? t10Ball;
    public SpriteRenderer? hBBall;
    /// <summary>May start an ordinary merge; nothing sets it false.</summary>
    public bool canMatch = true;
    /// <summary>Colour of the level left at the last upgrade (clear until then); tints the bursts.</summary>
    public Color previousColor;
    protected Transform? _spriteRendererTransform;
    private Transform? _transform;

#pragma warning disable IDE1006 // the documented name of the item's node, beside the engine's Transform
    public virtual Transform transform => _transform ?? Transform;
#pragma warning restore IDE1006

    public virtual CollisionHandlerGeneric<T>? CollisionHandler
    {
        get => null;
        set { }
    }

    /// <summary>The level record; null while the ball waits in the pool.</summary>
    public virtual IMatchableData<T>? Data { get; set; }

    /// <summary>The visual: the root's first child.</summary>
    public Transform? Visual => transform.ChildCount > 0 ? transform.GetChild(0) : null;

    /// <summary>Has a level and takes part in no merge.</summary>
    public bool IsFree => Data is { IsMatched: false };

    /// <summary>Whether an overlay is showing.</summary>
    public static bool IsShowing(SpriteRenderer? overlay) => overlay != null && overlay.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _transform = Transform;
        CollisionHandler?.Initialize(this);
        if (spriteRenderer != null) _spriteRendererTransform = spriteRenderer.Transform;
    }

    /// <summary>Whether the two items have the same value.</summary>
    /// <exception cref="InvalidCastException"><paramref name="item"/> is not a matchable item of this kind.</exception>
    public virtual bool CheckMatch(IMatchableItem<T> item) => Equals((MatchableItemGeneric<T>)item);

    public override bool Equals(object? other)
    {
        if (other is not MatchableItemGeneric<T> item) return false;
        if (Data is not { } mine || item.Data is not { } theirs) return ReferenceEquals(this, other);
        return mine.Criteria == theirs.Criteria;
    }

    public override int GetHashCode() => base.GetHashCode();

    /// <summary>Sets the visual's local scale to (x, y, 0).</summary>
    public void UpdateLocalScale(Vector2 scale)
    {
        if (Visual is { } visual) visual.LocalScale = new Vector3(scale.X, scale.Y, 0f);
    }

    /// <summary>
    /// A new copy (not pooled) of burst effect <paramref name="index"/> (1-based) at world
    /// <paramref name="pos"/>, scaled by <paramref name="fxScale"/> (the particles scale with their
    /// node) and tinted with <see cref="previousColor"/>.
    /// </summary>
    public GameObject? SpawnMatchVfx(Vector3 fxScale, Vector3 pos, int index)
    {
        if (index < 1 || index > obj.Length || obj[index - 1] is not { } template)
        {
            Log.WarningOnce("match-vfx-" + index, "::MatchableItemGeneric:: no burst effect " + index);
            return null;
        }
        var copy = BurstPool.Take(Runtime, template);
        copy.Transform.Position = pos;
        copy.Transform.LocalScale = fxScale;
        copy.GetComponent<ParticleSystemManager>()?.ChangeColor(previousColor);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A pooled effect at the ball's position, unrotated, with no time to live of its own.</summary>
    public GameObject? SpawnVfx(string path) => GameObjectPool.GetObjectFromPool(path, transform.Position, 0f, 0);

    public GameObject? SpawnWinVfx() => SpawnVfx(winVfxPath);

    /// <summary>
    /// The merge gate, run by both balls of a touching pair in the order the physics chooses.
    /// A merge, ordinary or with a colour ball, starts only when both balls are free: a ball that
    /// is already a partner must not start a merge of its own.
    /// </summary>
    public void OnCollisionDetected(IMatchableItem<T> other)
    {
        if (GameManager.Instance is { IsWin: true } || Logic.BallItemControl.instance is { IsDefeated: true }) return;
        if (other is not MatchableItemGeneric<T> b || b == null) return;
        if (Data is not { } mine || b.Data is not { } theirs) return;
        if (mine.Criteria == TopCriteria || theirs.Criteria == TopCriteria) return;

        if (IsShowing(b.colorBall))
        {
            if (!IsFree || !b.IsFree) return;
            b.colorBall!.GameObject.SetActive(false);
            if (b.spriteRenderer != null) b.spriteRenderer.Enabled = false;
            if (GameManager.Instance is { } manager) manager.currentColorBall = b.GameObject;
            OnMatch2(b);
            return;
        }

        if (IsShowing(b.t10Ball) || IsShowing(t10Ball)) return;
        if (!CheckMatch(b)) return;
        if (!canMatch) return;
        OnMatch(b);
    }

    public virtual void OnMatch(IMatchableItem<T> matchedObject) { }

    public virtual void OnMatch2(IMatchableItem<T> matchedObject) { }

    public virtual void OnMatch3(IMatchableItem<T> matchedObject) { }

    public virtual void UpdateData(T criteria) { }
}
