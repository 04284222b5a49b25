/*
 * Checks how local and world placement are converted through a hierarchy, how siblings are ordered
 * and found, and that world values never go stale. The placement tests compare against numbers
 * worked out by hand, within a small tolerance. The staleness test instead builds two equal chains
 * with Chain, reads only one of them, applies the same Edit to both and demands identical results.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;

namespace Engine.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of all three axes together must stay below 0.0001.
    /// Turning by 90 degrees goes through sines and cosines and need not give exact zeros.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parent_position_rotation_and_scale()
    {
        using var f = new SceneFixture();
        var parent = f.Create("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = f.Create("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // Scale first, then turn, then move: (1, 0) doubles to (2, 0), turns by 90 degrees to (0,
        // 2) and lands at (10, 2).
        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90, child.Rotation, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);

        // Setting the world position runs the same chain backwards: (10, 4) less (10, 0) is (0,
        // 4), turned back it is (4, 0), and halved it is (2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_placement(bool worldPositionStays)
    {
        using var f = new SceneFixture();
        var a = f.Create("a").Transform;
        a.Position = new Vector3(5, 5, 0);
        var b = f.Create("b").Transform;
        b.Position = new Vector3(1, 2, 0);
        // With true the local values are recomputed and b stays at (1, 2). With false the local
        // (1, 2) is kept and now counts from a, which gives (6, 7).
        b.SetParent(a, worldPositionStays);
        if (worldPositionStays) Near(new Vector3(1, 2, 0), b.Position);
        else Near(new Vector3(6, 7, 0), b.Position);
        Assert.Same(a, b.Parent);
        // RootObjects lists objects without a parent, so b leaves it on gaining one and returns
        // when the parent is set to null.
        Assert.DoesNotContain(b.GameObject, f.Runtime.Scenes.ActiveScene.RootObjects);
        b.SetParent(null);
        Assert.Contains(b.GameObject, f.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_index_and_name()
    {
        using var f = new SceneFixture();
        var p = f.Create("p").Transform;
        var c0 = f.Create("zero", p).Transform;
        var c1 = f.Create("one", p).Transform;
        var c2 = f.Create("two", p).Transform;
        f.Create("deep", c1);
        Assert.Equal(new[] { c0, c1, c2 }, Enumerable.Range(0, p.ChildCount).Select(p.GetChild));
        // The order becomes two, zero, one, which puts c0 at index 1.
        c2.SetAsFirstSibling();
        Assert.Equal(0, c2.GetSiblingIndex());
        Assert.Same(c0, p.GetChild(1));
        // An index past the end is limited to the last place: 5 among three children becomes 2,
        // and the order is zero, one, two again.
        c2.SetSiblingIndex(5);
        Assert.Same(c2, p.GetChild(2));
        Assert.Same(c1, p.Find("one"));
        Assert.Equal("deep", p.Find("one/deep")!.GameObject.Name);
        // Find takes a name or a path and looks only along that path from the direct children;
        // FindDeep also searches further down.
        Assert.Null(p.Find("deep"));
        Assert.Equal("deep", p.FindDeep("deep")!.GameObject.Name);
        // c1 is a child of p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c1));
    }

    /// <summary>root / mid / leaf, placed so that every level turns, scales and moves.</summary>
    private static (Transform Root, Transform Mid, Transform Leaf) Chain(SceneFixture f, string name)
    {
        // The name prefix keeps the objects of the two chains apart. The scales differ by axis, so
        // a mix-up in the order of turning and scaling changes the result.
        var root = f.Create(name + "root").Transform;
        root.LocalPosition = new Vector3(3, -1, 0.5f);
        root.LocalRotation = 30;
        root.LocalScale = new Vector3(2, 1.5f, 1);
        var mid = f.Create(name + "mid", root).Transform;
        mid.LocalPosition = new Vector3(1, 2, 0);
        mid.LocalRotation = -75;
        mid.LocalScale = new Vector3(0.5f, 3, 2);
        // The leaf sets no scale of its own, so its LossyScale comes from the two levels above.
        var leaf = f.Create(name + "leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(-2, 0.25f, 1);
        leaf.LocalRotation = 10;
        return (root, mid, leaf);
    }

    /// <summary>
    /// Each name must match a case in Edit exactly. That switch has no default, so an unmatched
    /// name changes nothing, which is what "nothing" relies on as the baseline.
    /// </summary>
    public static TheoryData<string> Edits => new() { "root moved", "root turned", "root scaled", "mid moved", "mid reparented", "leaf set by world", "nothing" };

    /// <summary>
    /// The tuple is passed by value but holds references, so the edits reach the caller's chain.
    /// </summary>
    private static void Edit(string edit, (Transform Root, Transform Mid, Transform Leaf) c, Transform other)
    {
        switch (edit)
        {
            case "root moved": c.Root.LocalPosition = new Vector3(-4, 7, 0); break;
            case "root turned": c.Root.LocalRotation = 123; break;
            case "root scaled": c.Root.LocalScale = new Vector3(0.25f, 4, 1); break;
            // This one sets the world position, so the setter has to convert through the root,
            // whereas the root edits write local values.
            case "mid moved": c.Mid.Position = new Vector3(5, 5, 0); break;
            // Local values are kept, so the mid and the leaf move to wherever the new parent puts
            // them.
            case "mid reparented": c.Mid.SetParent(other, worldPositionStays: false); break;
            case "leaf set by world": c.Leaf.Position = new Vector3(1, 1, 1); c.Leaf.Rotation = 45; break;
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void World_values_read_before_an_edit_above_are_not_kept_after_it(string edit)
    {
        using var f = new SceneFixture();
        var other = f.Create("other").Transform;
        // The other parent has a placement of its own, so values remembered from the old parent
        // would show as wrong.
        other.LocalPosition = new Vector3(0, 9, 0);
        other.LocalRotation = 200;
        var read = Chain(f, "read");
        var fresh = Chain(f, "fresh");
        // read once everywhere, so that whatever is remembered is in place before the edit
        foreach (var t in new[] { read.Root, read.Mid, read.Leaf })
            _ = (t.Position, t.Rotation, t.LossyScale, t.TransformPoint(Vector3.One));

        Edit(edit, read, other);
        Edit(edit, fresh, other);

        // the same arithmetic either way: exactly equal, not merely near
        Assert.Equal(fresh.Leaf.Position, read.Leaf.Position);
        Assert.Equal(fresh.Leaf.Rotation, read.Leaf.Rotation);
        Assert.Equal(fresh.Leaf.LossyScale, read.Leaf.LossyScale);
        Assert.Equal(fresh.Leaf.LocalPosition, read.Leaf.LocalPosition);
        // The way from world to local is checked as well, since it could be remembered separately
        // from the forward one.
        Assert.Equal(fresh.Mid.InverseTransformPoint(Vector3.One), read.Mid.InverseTransformPoint(Vector3.One));
    }
}
