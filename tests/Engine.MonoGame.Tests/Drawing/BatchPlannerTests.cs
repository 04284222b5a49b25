/*
 * Checks how BatchPlanner groups shapes into batches and how PrimitiveBatch.Scissor treats a shape
 * under a clip, using plain boxes and no graphics device. Shapes are placed in painting order, and
 * Place returns the index of the batch each one goes to; batches are drawn in index order. A shape
 * may go back to an earlier batch of its key only if it does not slip beneath a shape it overlaps.
 * Fixed frames pin the exact indices, and a random frame compares the final picture with plain
 * painting order.
 */
using Engine.MonoGame.Drawing;
using Microsoft.Xna.Framework;

namespace Engine.MonoGame.Tests.Drawing;

public class BatchPlannerTests
{
    private static PixelBounds Box(float x, float y, float w, float h) => new(x, y, x + w, y + h);

    /// <summary>
    /// An entry holds a name, the shapes in painting order and the index expected for each. In the
    /// third, the last ui box spans x 25..35 and the board box 20..30, so joining batch 0 would put
    /// it under the board; it opens batch 2 instead.
    /// </summary>
    public static TheoryData<string, (string Key, PixelBounds Box)[], int[]> Frames => new()
    {
        {
            "one texture: one batch",
            [("ui", Box(0, 0, 10, 10)), ("ui", Box(5, 5, 10, 10))], [0, 0]
        },
        {
            "a later shape overlapping nothing in between joins the earlier batch",
            [("ui", Box(0, 0, 10, 10)), ("board", Box(20, 0, 10, 10)), ("ui", Box(40, 0, 10, 10))], [0, 1, 0]
        },
        {
            "a shape over one of another texture stays after it",
            [("ui", Box(0, 0, 10, 10)), ("board", Box(20, 0, 10, 10)), ("ui", Box(25, 5, 10, 10))], [0, 1, 2]
        },
        {
            "boxes that only touch share no pixel",
            [("ui", Box(0, 0, 10, 10)), ("board", Box(10, 0, 10, 10)), ("ui", Box(20, 0, 10, 10))], [0, 1, 0]
        },
        {
            "overlapping a shape of its own batch is no obstacle",
            [("ui", Box(0, 0, 10, 10)), ("board", Box(30, 0, 10, 10)), ("ui", Box(5, 5, 10, 10))], [0, 1, 0]
        },
        {
            // two buttons, each a backing, a picture of the other texture on it and a badge over
            // that: the second button's parts go into the first one's layers, so three calls, not six
            "stacks of layers share the layers' batches",
            [
                ("ui", Box(0, 0, 40, 40)), ("board", Box(5, 5, 30, 30)), ("ui", Box(25, 0, 15, 15)),
                ("ui", Box(100, 0, 40, 40)), ("board", Box(105, 5, 30, 30)), ("ui", Box(125, 0, 15, 15)),
            ],
            [0, 1, 2, 0, 1, 2]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Shapes_join_a_batch_of_their_key_unless_something_of_another_lies_over_them_in_between(
        string frame, (string Key, PixelBounds Box)[] shapes, int[] expected)
    {
        var planner = new BatchPlanner<string>();
        var placed = shapes.Select(s => planner.Place(s.Key, s.Box)).ToArray();
        Assert.True(expected.SequenceEqual(placed), $"{frame}: placed in {string.Join(",", placed)}");
        // Indices start at 0 and leave no gaps, so the highest one plus one is the number of
        // batches.
        Assert.Equal(expected.Max() + 1, planner.Count);
    }

    [Fact]
    public void Drawing_the_batches_in_order_leaves_every_pixel_to_the_shape_painted_last_on_it()
    {
        // a crowded frame of small and large shapes of three textures on a 40 x 40 grid: for each
        // cell, the shape drawn last must be the same in painter's order and in the batches' order
        var random = new System.Random(7);
        // The fixed seed makes the same frame on each run, so a failure can be repeated.
        string[] keys = ["ui", "board", "picture"];
        var shapes = Enumerable.Range(0, 300).Select(_ =>
        {
            // Next excludes its upper bound: widths are 1 to 3 or 1 to 15, at even odds, and
            // heights 1 to 11.
            float w = random.Next(1, random.Next(2) == 0 ? 4 : 16), h = random.Next(1, 12);
            return (Key: keys[random.Next(keys.Length)], Box: Box(random.Next(0, 40), random.Next(0, 40), w, h));
        }).ToArray();
        var planner = new BatchPlanner<string>();
        var batches = new List<List<int>>();
        for (int i = 0; i < shapes.Length; i++)
        {
            int b = planner.Place(shapes[i].Key, shapes[i].Box);
            // A newly opened batch has the index that equals the number of batches so far, so the
            // list grows by one; a skipped index would throw on the next line.
            if (b == batches.Count) batches.Add(new List<int>());
            batches[b].Add(i);
        }
        // A batch is drawn under a single key, so a shape filed under another key would get the
        // wrong texture.
        Assert.All(Enumerable.Range(0, planner.Count), b => Assert.All(batches[b], s => Assert.Equal(planner.KeyOf(b), shapes[s].Key)));
        var painted = Paint(shapes.Select((_, i) => i), shapes);
        var batched = Paint(batches.SelectMany(b => b), shapes);
        Assert.Equal(painted, batched);
        // One batch per shape would also give the right picture; needing fewer than 75 batches for
        // 300 shapes shows that shapes are really merged.
        Assert.True(planner.Count < shapes.Length / 4, $"{planner.Count} batches for {shapes.Length} shapes");
    }

    private static int[,] Paint(IEnumerable<int> order, (string Key, PixelBounds Box)[] shapes)
    {
        // Boxes start at 39 at the latest and are at most 15 wide and 11 high, so they end by 54
        // and 50, inside the grid. Zero means unpainted, which is why shapes are stored as s + 1.
        var top = new int[60, 60];
        foreach (int s in order)
        {
            var b = shapes[s].Box;
            // the cells whose centres the box covers
            for (int y = (int)b.Top; y < b.Bottom; y++)
                for (int x = (int)b.Left; x < b.Right; x++)
                    top[y, x] = s + 1;
        }
        return top;
    }

    [Fact]
    public void A_cleared_planner_starts_a_new_frame()
    {
        var planner = new BatchPlanner<string>();
        planner.Place("ui", Box(0, 0, 10, 10));
        planner.Place("board", Box(0, 0, 10, 10));
        planner.Clear();
        Assert.Equal(0, planner.Count);
        // Board had batch 1 before the clear and now gets 0, so neither the old batches nor their
        // boxes count any more.
        Assert.Equal(0, planner.Place("board", Box(0, 0, 10, 10)));
        Assert.Equal(1, planner.Place("ui", Box(5, 5, 10, 10)));
    }

    /// <summary>
    /// The columns are the bounds passed in, whether a scissor is expected, whether the shape is
    /// hidden, and the bounds afterwards. The box at 25..35 by 5..15 is cut to 25..30 by 10..15.
    /// The last one starts at y 20, where the clip ends, and touching counts as hidden.
    /// </summary>
    public static TheoryData<string, PixelBounds, bool, bool, PixelBounds> Clips => new()
    {
        // the clip is 10..30 across and 10..20 down
        { "inside: no scissor needed", Box(12, 12, 6, 6), false, false, Box(12, 12, 6, 6) },
        { "on the clip's edges: still inside", Box(10, 10, 20, 10), false, false, Box(10, 10, 20, 10) },
        { "across an edge: scissored, bounds cut", Box(25, 5, 10, 10), true, false, new PixelBounds(25, 10, 30, 15) },
        { "wholly left of it", Box(0, 12, 10, 5), false, true, Box(0, 12, 10, 5) },
        { "wholly below it", Box(12, 20, 5, 5), false, true, Box(12, 20, 5, 5) },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_shape_under_a_clip_is_scissored_only_where_the_clip_cuts_it(string shape, PixelBounds bounds, bool scissored, bool hidden, PixelBounds cut)
    {
        var clip = new Rectangle(10, 10, 20, 10);
        // Scissor narrows bounds in place through ref, so the checks below see the cut box. The
        // result is nullable, and null compares as unequal to the clip.
        var result = PrimitiveBatch.Scissor(ref bounds, clip, out bool isHidden);
        Assert.True(scissored == (result == clip) && hidden == isHidden, $"{shape}: scissor {result}, hidden {isHidden}");
        Assert.True(isHidden || bounds == cut, $"{shape}: bounds {bounds}");
        // Without a clip there must be no scissor and nothing hidden, even for a box the clip
        // above hid.
        var open = bounds;
        Assert.Null(PrimitiveBatch.Scissor(ref open, null, out bool never));
        Assert.False(never);
    }
}
