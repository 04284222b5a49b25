/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into a world
 * rectangle, and how that result follows changes to the transform or its parent. Elements hang
 * under a 1080 x 1920 canvas whose origin is its centre, so its edges lie at ±540 and ±960. Tests
 * set the layout values and read GetWorldRect straight away, without stepping a frame or running a
 * layout pass.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares position and size within 0.001, since products of anchors, pivots and scales can
    /// carry rounding. A NaN also fails, because comparisons with it are false.
    /// </summary>
    private static void Near(UiRect expected, UiRect actual)
    {
        const float e = 1e-3f;
        Assert.True(MathF.Abs(expected.X - actual.X) < e && MathF.Abs(expected.Y - actual.Y) < e
            && MathF.Abs(expected.Width - actual.Width) < e && MathF.Abs(expected.Height - actual.Height) < e,
            $"expected {expected}, got {actual}");
    }

    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> world rect (x, y, w, h) on the 1080 x 1920 canvas
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, -100f, -50f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 200f, 100f, 20f, -30f, -520f, 830f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -60f, 0f, 0f, -520f, -930f, 1040f, 1860f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 150f, 0f, 10f, -540f, -950f, 1080f, 150f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f, 100f, 100f, -10f, 0f, 430f, -50f, 100f, 100f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 0f, 0f, 0f, 0f, -270f, -480f, 540f, 960f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 1f, 1f, 10f, 20f, 5f, 5f, -275f, -495f, 550f, 980f)]
    public void World_rect_follows_anchors_pivot_size_and_position(
        float minX, float minY, float maxX, float maxY, float px, float py, float sw, float sh, float ax, float ay,
        float x, float y, float w, float h)
    {
        using var b = new UiBench();
        var rt = b.Ui.CreateElement("e", b.Canvas.Transform);
        rt.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(sw, sh);
        // Set last, once the anchors, pivot and size it is measured against are in place. In the
        // last case the pivot lands at (270 + 5, 480 + 5) and the size is 540 + 10 by 960 + 20, so
        // the corner is (275 - 550, 485 - 980) = (-275, -495).
        rt.AnchoredPosition = new Vector2(ax, ay);
        Near(new UiRect(x, y, w, h), rt.GetWorldRect());
        Assert.Equal(new Vector2(ax, ay), rt.AnchoredPosition);
    }

    [Fact]
    public void Nested_rect_is_placed_in_its_parent_and_scaled_by_it()
    {
        using var b = new UiBench();
        var parent = b.Element("p", 100, 100, 400, 400);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = b.Element("c", 0, 0, 50, 50, parent.Transform);
        // The parent's top-right corner is (200, 200) in its own space, which the scale puts at
        // 100 + 2 * 200 = 500 in the world.
        child.SetAnchors(new Vector2(1, 1));
        child.Pivot = new Vector2(1, 1);
        child.AnchoredPosition = Vector2.Zero;
        // Parent spans (-300..500) in the world; the child sits in its top-right corner at twice its size.
        Near(new UiRect(400, 400, 100, 100), child.GetWorldRect());
        Near(new UiRect(-300, -300, 800, 800), parent.GetWorldRect());
    }

    [Fact]
    public void Transform_position_is_the_source_of_the_anchored_position()
    {
        using var b = new UiBench();
        var rt = b.Element("e", 0, 0, 100, 100);
        rt.SetAnchors(new Vector2(0, 1));
        rt.AnchoredPosition = new Vector2(60, -60);
        // The anchor sits at the canvas corner (-540, 960); adding (60, -60) gives (-480, 900).
        Assert.Equal(new Vector3(-480, 900, 0), rt.Transform.LocalPosition);

        rt.Transform.Position = new Vector3(0, 0, 0); // what a move tween does
        Near(new UiRect(-50, -50, 100, 100), rt.GetWorldRect());
        // Derived back from the moved transform: 0 - (-540) = 540 and 0 - 960 = -960. A separately
        // stored value would still read (60, -60).
        Assert.Equal(new Vector2(540, -960), rt.AnchoredPosition);
    }

    [Fact]
    public void Resizing_a_parent_keeps_children_on_the_edges_they_are_anchored_to()
    {
        using var b = new UiBench();
        var panel = b.Element("panel", 0, 0, 400, 400);
        var top = b.Element("top", 0, -10, 100, 20, panel.Transform);
        top.SetAnchors(new Vector2(0.5f, 1));
        top.Pivot = new Vector2(0.5f, 1);
        top.AnchoredPosition = new Vector2(0, -10);
        var fill = b.Element("fill", 0, 0, 0, 0, panel.Transform);
        fill.Stretch(10, 10, 10, 10);

        // The panel's top edge moves from 200 to 400, so the top child's local pivot has to go
        // from 190 to 390 for its offset of -10 to survive.
        panel.SetSize(600, 800);

        Near(new UiRect(-50, 400 - 10 - 20, 100, 20), top.GetWorldRect());
        Near(new UiRect(-290, -390, 580, 780), fill.GetWorldRect());
        Assert.Equal(new Vector2(0, -10), top.AnchoredPosition);
    }

    [Fact]
    public void Stretch_leaves_the_margins_inside_the_parent()
    {
        using var b = new UiBench();
        var rt = b.Element("e", 33, 44, 10, 10);
        // An off-centre pivot and a non-zero start position must not affect the result. Four
        // different margins expose swapped sides: the width is 1080 - 10 - 30 and the height 1920
        // - 20 - 40.
        rt.Pivot = new Vector2(0.2f, 0.7f);
        rt.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Near(new UiRect(-530, -940, 1040, 1860), rt.GetWorldRect());
    }
}
