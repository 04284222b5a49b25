/*
 * Checks what the UI hands to the renderer: which graphics appear, in what order, with what alpha
 * and where their triangles lie. Each test builds a small tree on a UiBench, calls Draw and
 * inspects the items and the vertex ranges they point to. Changes to the tree are followed by a
 * new Draw, so the tests also show that the list reflects the current state.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var b = new UiBench();
        var panel = b.Image("panel", 0, 0, 400, 400);
        panel.Color = new Color(1, 0, 0, 0.8f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = b.Image("inner", 0, 0, 100, 100, panel.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = b.Element("label", 0, 0, 100, 50, inner.Transform).GameObject.AddComponent<Text>();
        label.Content = "x";
        var fresh = b.Image("fresh", 0, 0, 10, 10, inner.Transform);
        var ignoring = fresh.GameObject.AddComponent<CanvasGroup>();
        ignoring.IgnoreParentGroups = true;
        ignoring.Alpha = 0.9f;

        var items = b.Draw().Items.ToDictionary(i => i.Graphic.Name);
        Assert.Equal(["panel", "inner", "label", "fresh"], b.Draw().Items.Select(i => i.Graphic.Name));
        // The graphic's own alpha times its group's: 0.8 × 0.5 = 0.4. For inner the two groups
        // multiply, 0.5 × 0.5 = 0.25, and label, which has no group, inherits that.
        Assert.Equal(0.4f, items["panel"].Color.a, 5);
        Assert.Equal(0.25f, items["inner"].Color.a, 5);
        Assert.Equal(0.25f, items["label"].Alpha, 5);
        // Ignoring its parents' groups leaves 0.9; multiplied through it would be 0.225.
        Assert.Equal(0.9f, items["fresh"].Color.a, 5);
        Assert.Equal(0.25f, label.EffectiveAlpha, 5);

        var list = b.Draw();
        var panelItem = list.Items[0];
        // The faded colour must also be in the vertices, not just in the item.
        Assert.All(list.Vertices.Skip(panelItem.VertexStart).Take(panelItem.VertexCount), v => Assert.Equal(new Color(1, 0, 0, 0.4f), v.Color));

        // Zero alpha removes panel, inner and label from the list altogether, while fresh survives
        // inside them because it ignores their groups.
        panel.GetComponent<CanvasGroup>()!.Alpha = 0;
        Assert.Equal(["fresh"], b.Draw().Items.Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Only_active_enabled_visible_graphics_are_drawn_in_canvas_then_tree_order()
    {
        // The bench's own canvas gets order 10, between the two added below. They are created top
        // first, so creation order cannot give the expected result.
        using var b = new UiBench(sortingOrder: 10);
        var top = b.Ui.CreateCanvas("top", sortingOrder: 20);
        var bottom = b.Ui.CreateCanvas("bottom", sortingOrder: 0);
        b.Image("a", 0, 0, 10, 10, top.Transform);
        var mid = b.Image("mid", 0, 0, 10, 10);
        var child = b.Image("child", 0, 0, 10, 10, mid.Transform);
        var sibling = b.Image("sibling", 0, 0, 10, 10);
        b.Image("low", 0, 0, 10, 10, bottom.Transform);
        b.Image("off", 0, 0, 10, 10).GameObject.SetActive(false);
        b.Image("disabled", 0, 0, 10, 10).Enabled = false;
        b.Image("clear", 0, 0, 10, 10).Color = Color.Clear;
        b.Element("text", 0, 0, 10, 10).GameObject.AddComponent<Text>(); // empty: nothing to draw

        // Canvases go by sorting order, 0, 10, 20; within one, a parent comes before its child and
        // the child before the parent's next sibling.
        Assert.Equal(["low", "mid", "child", "sibling", "a"], b.Draw().Items.Select(i => i.Graphic.Name));
        Assert.Equal(["bottom", "Canvas", "top"], b.Ui.Canvases.Select(c => c.Name));

        // Changes nothing, as child is the only child of mid: sibling order counts within one
        // parent and cannot lift it past sibling.
        child.Transform.SetAsLastSibling();
        sibling.Transform.SetAsFirstSibling();
        top.GameObject.SetActive(false);
        Assert.Equal(["low", "sibling", "mid", "child"], b.Draw().Items.Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Rotation_turns_the_triangles_about_the_pivot_and_hit_tests_ignore_it()
    {
        using var b = new UiBench();
        var bar = b.Image("bar", 100, 0, 200, 20);
        bar.Transform.LocalRotation = 90;
        var list = b.Draw();
        var item = Assert.Single(list.Items);
        Assert.Equal(90f, item.Rotation);
        var bounds = list.Vertices.Select(v => v.Position).ToList();
        // The bar is 200 × 20 around (100, 0). Turned by 90 degrees it is 20 wide, x from 90 to
        // 110, and 200 high, y from -100 to 100.
        Assert.Equal(90f, bounds.Min(p => p.X), 3);
        Assert.Equal(110f, bounds.Max(p => p.X), 3);
        Assert.Equal(-100f, bounds.Min(p => p.Y), 3);
        // x = 190 is outside the turned bar but inside its unturned rectangle, which runs from 0
        // to 200.
        Assert.Equal(bar, b.Ui.Raycast(new Vector2(190, 0)));
    }
}
