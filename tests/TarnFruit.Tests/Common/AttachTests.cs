/*
 * Checks how a child is attached to a parent: a child made from a template loses its own offset,
 * scale and rotation, a UI child is stretched over the parent, and both take the parent's layer.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;
using StaticTools;

namespace TarnFruit.Tests.Common;

public sealed class AttachTests
{
    [Fact]
    public void AddChild_ResetsPlainObjectsAndStretchesUiRectangles()
    {
        using var runtime = new GameRuntime();
        var parent = runtime.CreateObject("parent");
        parent.Layer = 5;
        parent.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        // The template sets a position, scale and rotation of its own, so the neutral values
        // asserted below can only come from the attaching.
        var template = new Template("Test/Plain", rt =>
        {
            var o = rt.CreateObject("plain");
            o.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            o.Transform.LocalRotation = 45f;
            return o;
        });

        var plain = parent.AddChild(template);
        var ui = parent.AddRectTransformChild("panel");

        Assert.Same(parent.Transform, plain.Transform.Parent);
        Assert.Equal(5, plain.Layer);
        Assert.Equal(Vector3.Zero, plain.Transform.LocalPosition);
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
        Assert.Equal(0f, plain.Transform.LocalRotation);

        var rect = ui.GetComponent<RectTransform>()!;
        Assert.Same(parent.Transform, ui.Transform.Parent);
        Assert.Equal(5, ui.Layer);
        // Anchors from zero to one with no offset and no size difference make the rectangle fill
        // its parent exactly.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta));
    }
}
