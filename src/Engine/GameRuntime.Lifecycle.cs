/*
 * Drives objects and components through their hooks, from registration to deletion. A component's
 * hooks follow two flags, its own Enabled and its object's active state, which RefreshEnabled
 * compares with the stored enabledState so that a hook runs only on a change. RefreshActive
 * carries an object's active state down the tree and calls RefreshEnabled on the way. New
 * components and pending Start calls go into lists that the frame loop drains, and deletions set
 * _anyGone so that the end of the frame purges the dead.
 */
using Engine.Objects;

namespace Engine;

// Creation, activation and deletion of objects and components.
public sealed partial class GameRuntime
{
    internal void Register(GameObject obj, Transform? parent)
    {
        var scene = Scenes.ActiveScene;
        obj.scene = scene;
        scene.roots.Add(obj);
        obj.activeInHierarchy = true;
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
    }

    internal void RegisterComponent(Component c)
    {
        _joining.Add(c);
        // On an inactive object Awake is put off until RefreshEnabled first enables the component;
        // on an active one it runs at once, even if the component itself is disabled.
        if (!c.GameObject.ActiveInHierarchy) return;
        Wake(c);
        RefreshEnabled(c);
    }

    /// <summary>Brings <see cref="Component.IsActiveAndEnabled"/> in line with the flags, calling the hooks.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        bool want = c.Enabled && c.GameObject.ActiveInHierarchy;
        if (want == c.enabledState) return;
        if (want)
        {
            if (!c.awoken)
            {
                Wake(c);
                // Awake may have switched things off, or already enabled it through a nested refresh.
                want = c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed;
                if (!want || c.enabledState) return;
            }
            // Set before the hook runs, so a nested refresh from inside OnEnable sees the new
            // state and doesn't call the hook again.
            c.enabledState = true;
            c.Invoke(static x => x.OnEnable(), "OnEnable");
            // Start runs once per component: startQueued prevents a second entry when it is
            // switched off and on before the queue is drained.
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                _toStart.Add(c);
            }
        }
        else
        {
            c.enabledState = false;
            c.Invoke(static x => x.OnDisable(), "OnDisable");
            Routines.StopAll(c);
        }
    }

    private static void Wake(Component c)
    {
        if (c.awoken) return;
        c.awoken = true;
        c.Invoke(static x => x.Awake(), "Awake");
    }

    internal void RefreshActive(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        bool now = obj.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy) && !obj.IsDestroyed;
        // An unchanged object ends the walk, so a child with ActiveSelf off keeps its whole
        // subtree untouched when its parent is toggled.
        if (now == obj.activeInHierarchy) return;
        // Must precede the loops, because components and children read this flag to work out their
        // own state.
        obj.activeInHierarchy = now;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshEnabled(components[i]);
        if (!now) Tweens.KillTarget(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    internal void OnReparented(GameObject obj, Scene? oldRootScene)
    {
        if (obj.scene is { } asRoot)
        {
            asRoot.roots.Remove(obj);
            obj.scene = null;
        }
        if (obj.Transform.Parent is null)
        {
            // Only roots hold a scene; an object that has just lost its parent joins the given
            // scene, or the active one if none is given.
            var scene = oldRootScene ?? Scenes.ActiveScene;
            obj.scene = scene;
            scene.roots.Add(obj);
        }
        RefreshActive(obj);
    }

    internal int RootIndexOf(Transform t) => t.GameObject.scene?.roots.IndexOf(t.GameObject) ?? -1;

    internal void SetRootIndex(Transform t, int index)
    {
        var roots = t.GameObject.scene?.roots;
        if (roots is null) return;
        roots.Remove(t.GameObject);
        // Clamped after the removal: with three roots, index 5 becomes 2, which puts the object
        // last.
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.GameObject);
    }

    /// <summary>Deletes an object and its subtree now: disable hooks, then destroy hooks, then detach.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // The whole subtree is disabled first, so OnDisable hooks run before any OnDestroy in it.
        DisableTree(obj);
        DestroyTree(obj);
        if (obj.scene is { } scene)
        {
            scene.roots.Remove(obj);
            obj.scene = null;
        }
        obj.Transform.DetachForDeletion();
        _anyGone = true;
    }

    private void DisableTree(GameObject obj)
    {
        obj.activeInHierarchy = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshEnabled(components[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    private void DestroyTree(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            // A component that never woke gets no OnDestroy.
            if (c.awoken) c.Invoke(static x => x.OnDestroy(), "OnDestroy");
            c.IsDestroyed = true;
            Routines.StopAll(c);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        obj.IsDestroyed = true;
        Tweens.KillTarget(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enabledState)
        {
            // Cleared directly, since both flags may still be on and RefreshEnabled would then see
            // nothing to change.
            c.enabledState = false;
            c.Invoke(static x => x.OnDisable(), "OnDisable");
        }
        if (c.awoken) c.Invoke(static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        Routines.StopAll(c);
        c.GameObject.RemoveComponent(c);
        _anyGone = true;
    }
}
