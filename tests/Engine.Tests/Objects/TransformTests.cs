using System.Numerics;
using Engine.Headless;

namespace Engine.Tests.Objects;

public class TransformTests
{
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
        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90, child.Rotation, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);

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
        b.SetParent(a, worldPositionStays);
        if (worldPositionStays) Near(new Vector3(1, 2, 0), b.Position);
        else Near(new Vector3(6, 7, 0), b.Position);
        Assert.Same(a, b.Parent);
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
        c2.SetAsFirstSibling();
        Assert.Equal(0, c2.GetSiblingIndex());
        Assert.Same(c0, p.GetChild(1));
        c2.SetSiblingIndex(5);
        Assert.Same(c2, p.GetChild(2));
        Assert.Same(c1, p.Find("one"));
        Assert.Equal("deep", p.Find("one/deep")!.GameObject.Name);
        Assert.Null(p.Find("deep"));
        Assert.Equal("deep", p.FindDeep("deep")!.GameObject.Name);
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c1));
    }
}
