/*
 * Checks a ScrollRect over a vertical layout: stacking, dragging, wheel input, clipping, and the
 * line between a drag and a click. The nested List fixture builds a viewport spanning y -400..400
 * over ten stacked buttons and records the index of each one clicked; tests dispose it to release
 * its bench. ScrollOffset runs from 0 at the top to 1200 at the bottom, while
 * VerticalNormalizedPosition runs the other way, from 1 to 0.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    private sealed class List : IDisposable
    {
        public readonly UiBench B = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Items = new();
        public readonly List<int> Clicks = new();

        /// <summary>A 600 × 800 viewport at the centre over ten 200-high buttons (2000 high in all).</summary>
        public List()
        {
            var viewport = B.Image("viewport", 0, 0, 600, 800);
            viewport.Color = Color.Clear;
            Scroll = viewport.GameObject.AddComponent<ScrollRect>();
            Content = B.Ui.CreateElement("content", viewport.Transform);
            // Anchored along the viewport's top edge with the pivot on it: the width follows the
            // viewport, and height added by the layout grows downwards.
            Content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = Vector2.Zero;
            Content.AnchoredPosition = Vector2.Zero;
            Content.GameObject.AddComponent<VerticalLayoutGroup>();
            Scroll.Content = Content;
            for (int i = 0; i < 10; i++)
            {
                var item = B.Control<Button>("item" + i, 0, 0, 100, 200, Content.Transform);
                // A for loop shares one i between its closures; without this copy the listeners
                // would all record 10.
                int index = i;
                item.OnClick.AddListener(() => Clicks.Add(index));
                Items.Add(item);
            }
            // Places the items and sizes the content now, so a test can read rectangles before a
            // frame has run.
            B.Ui.UpdateLayout();
        }

        public void Dispose() => B.Dispose();
    }

    [Fact]
    public void The_layout_stacks_the_items_from_the_top_of_the_viewport()
    {
        using var l = new List();
        Assert.Equal(2000f, l.Content.Size.Y, 3);
        // The layout widens the 100-wide buttons to 600. Item 0 hangs from the viewport's top at
        // 400, and item 9 ends at 400 - 2000 = -1600.
        Assert.Equal(new UiRect(-300, 200, 600, 200), l.Items[0].RectTransform.GetWorldRect());
        Assert.Equal(new UiRect(-300, -1600, 600, 200), l.Items[9].RectTransform.GetWorldRect());
        Assert.Equal(1200f, l.Scroll.ScrollRange, 3);
        Assert.Equal(1f, l.Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_scrolls_with_the_pointer_within_the_range_and_never_clicks()
    {
        using var l = new List();
        l.B.Drag(new Vector2(0, 100), new Vector2(40, 400));
        // Just the vertical 300 counts, measured from the press point with nothing lost to the
        // drag threshold. The normalized position is then 1 - 300 / 1200 = 0.75.
        Assert.Equal(300f, l.Scroll.ScrollOffset, 3);
        Assert.Equal(0.75f, l.Scroll.VerticalNormalizedPosition, 3);
        Assert.Empty(l.Clicks);
        Assert.All(l.Items, i => Assert.False(i.IsPressed));

        // Two drags of 690 would take the offset from 300 to 1680, so it stops at 1200. The long
        // drag down then stops at 0.
        l.B.Drag(new Vector2(0, -300), new Vector2(0, 390), steps: 2);
        l.B.Drag(new Vector2(0, -300), new Vector2(0, 390), steps: 2);
        Assert.Equal(1200f, l.Scroll.ScrollOffset, 3);
        l.B.Drag(new Vector2(0, 300), new Vector2(0, -5000), steps: 2);
        Assert.Equal(0f, l.Scroll.ScrollOffset, 3);
        Assert.Empty(l.Clicks);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_still_a_click()
    {
        using var l = new List();
        l.B.Drag(new Vector2(0, 100), new Vector2(6, 106));
        // Item 1 spans y 0..200 and so contains the press at y 100.
        Assert.Equal([1], l.Clicks);
        Assert.Equal(0f, l.Scroll.ScrollOffset, 3);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_the_range()
    {
        using var l = new List();
        l.B.Runtime.Input.MovePointer(UiSystem.CanvasToScreen(new Vector2(0, 0)));
        l.B.Runtime.Input.AddScroll(-2);              // towards the player: further down the list
        l.B.Step();
        // 80 units per scroll step. The +5 that follows would lead to 160 - 400 = -240 and is held
        // at 0.
        Assert.Equal(160f, l.Scroll.ScrollOffset, 3);
        l.B.Runtime.Input.AddScroll(5);
        l.B.Step();
        Assert.Equal(0f, l.Scroll.ScrollOffset, 3);

        // Above the viewport's top at 400. The scroll goes in the direction that has room, so a
        // list that wrongly listened would move to 160.
        l.B.Runtime.Input.MovePointer(UiSystem.CanvasToScreen(new Vector2(0, 700)));
        l.B.Runtime.Input.AddScroll(-2);              // not over the list
        l.B.Step();
        Assert.Equal(0f, l.Scroll.ScrollOffset, 3);
    }

    [Fact]
    public void Items_outside_the_viewport_are_clipped_for_drawing_and_hit_testing()
    {
        using var l = new List();
        l.Scroll.ScrollBy(100);                      // item 4 spans -500..-300, half below the viewport's bottom (-400)
        Assert.Equal(new UiRect(-300, -500, 600, 200), l.Items[4].RectTransform.GetWorldRect());
        Assert.Null(l.B.Ui.Raycast(new Vector2(0, -450)));
        l.B.Tap(new Vector2(0, -450));
        Assert.Empty(l.Clicks);
        l.B.Tap(new Vector2(0, -350));
        Assert.Equal([4], l.Clicks);

        var items = l.B.Draw().Items;
        var item = items.Single(i => i.Graphic == l.Items[4].TargetGraphic);
        Assert.True(item.Clipped);
        // The clip is the viewport's rectangle, not the visible part of the item.
        Assert.Equal(new UiRect(-300, -400, 600, 800), item.ClipRect);
        Assert.DoesNotContain(items, i => i.Graphic == l.Items[5].TargetGraphic); // wholly outside: culled

        l.Scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1200f, l.Scroll.ScrollOffset, 3);
    }

    [Fact]
    public void The_layout_keeps_padding_and_spacing_and_skips_inactive_children()
    {
        using var b = new UiBench();
        var box = b.Element("box", 0, 0, 400, 10);
        box.Pivot = new Vector2(0.5f, 1);
        box.AnchoredPosition = new Vector2(0, 500);
        var layout = box.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: x starts at -200 + 10 and the width is 400 - 10 -
        // 20 = 370.
        layout.Padding = new UiPadding(10, 20, 30, 40);
        layout.Spacing = 5;
        var a = b.Element("a", 0, 0, 50, 100, box.Transform);
        var hidden = b.Element("hidden", 0, 0, 50, 100, box.Transform);
        hidden.GameObject.SetActive(false);
        var c = b.Element("c", 0, 0, 50, 60, box.Transform);
        // A corner pivot must not shift the item; the layout has to place its rectangle, not its
        // pivot.
        c.Pivot = new Vector2(0, 0);
        b.Ui.UpdateLayout();

        Assert.Equal(new UiRect(-190, 370, 370, 100), a.GetWorldRect());
        // The top starts at 500 - 30 = 470, so a reaches down to 370 and c to 370 - 5 - 60 = 305.
        // The hidden child costs neither height nor spacing.
        Assert.Equal(new UiRect(-190, 305, 370, 60), c.GetWorldRect());
        Assert.Equal(30 + 100 + 5 + 60 + 40, box.Size.Y, 3);
        // The box grew from 10 to 235 high, and its top pivot keeps the upper edge at 500.
        Assert.Equal(500f, box.GetWorldRect().YMax, 3);
    }
}
