/*
 * Tests the round image in three ways: the mesh it builds, what reaches the draw list, and which
 * presses hit it. The mesh test calls PopulateMesh directly with its own rectangle and lists,
 * while the others go through a UiBench, whose Draw and Raycast take the canvas and its hierarchy
 * into account. The outline is a fan of 100 segments around a centre vertex, and most of the
 * expected numbers follow from that.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class CircleImageTests
{
    private static readonly Color Tint = new(0.2f, 0.6f, 1f);
    private static readonly Color Gray = Color.FromBytes(60, 60, 60);

    /// <summary>
    /// Places the circle at the centre of its parent, so the press points below are offsets from
    /// its middle. Accurate hit testing is switched on here; a test of the plain rectangle must
    /// switch it off again.
    /// </summary>
    private static CircleImage Circle(UiBench b, float size = 200f, Transform? parent = null)
    {
        var circle = b.Element("round", 0, 0, size, size, parent).GameObject.AddComponent<CircleImage>();
        circle.accurateRaycast = true;
        return circle;
    }

    /// <summary>
    /// The counts fit 101 outline vertices times the fill, rounded up: 0.5 gives 50.5 and so 51,
    /// 0.255 gives 25.755 and so 26. Fills outside 0 to 1 act as the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 51)]
    [InlineData(0f, 0)]
    [InlineData(1f, 101)]
    [InlineData(0.255f, 26)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 101)]
    public void Fill_colours_the_outline_from_angle_zero_and_greys_the_rest(float fill, int coloured)
    {
        using var b = new UiBench();
        var circle = Circle(b);
        circle.showPercent = fill;
        var vertices = new List<UiVertex>();
        var triangles = new List<int>();
        circle.PopulateMesh(new UiRect(-100, -100, 200, 200), Tint, vertices, triangles);

        // Vertex 0 is the centre and the outline follows from index 1, which is why the loop below
        // adds 1.
        Assert.Equal(1 + 101, vertices.Count);
        for (int i = 0; i <= 100; i++) Assert.Equal(i < coloured ? Tint : Gray, vertices[1 + i].Color);
        // The centre is neither tint nor grey: it goes from grey at no fill to white at full fill,
        // using the clamped value.
        float p = Math.Clamp(fill, 0f, 1f);
        var centre = vertices[0].Color;
        Assert.Equal(Gray.r + (1f - Gray.r) * p, centre.r, 5);
        Assert.Equal(1f, centre.a);
        Assert.Equal(Vector2.Zero, vertices[0].Position);
        Assert.All(vertices.Skip(1), v => Assert.Equal(100f, v.Position.Length(), 3));
        // a closed fan: (i, 0, i + 1) then (n, 0, 1), every triangle on the centre
        Assert.Equal(100 * 3, triangles.Count);
        Assert.Equal([1, 0, 2], triangles.Take(3));
        Assert.Equal([100, 0, 1], triangles.TakeLast(3));
    }

    [Fact]
    public void The_draw_list_carries_the_disc_faded_with_its_group_and_mapped_inside_the_sprite()
    {
        using var b = new UiBench();
        var circle = Circle(b);
        // The sprite is a part of its texture: x from 32 to 96 and y from 16 to 48, in pixels.
        // These are the limits the UV checks use.
        circle.Sprite = new Engine.Graphics.Sprite("s", new Engine.Graphics.Texture("t", 128, 64, new byte[128 * 64 * 4]), new Engine.Graphics.PixelRect(32, 16, 64, 32));
        circle.showPercent = 0.5f;
        circle.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var list = b.Draw();
        var item = Assert.Single(list.Items);
        // 100 triangles of three vertices each: the draw list holds the corners written out, not
        // indexed.
        Assert.Equal(300, item.VertexCount);
        var disc = list.Vertices.Skip(item.VertexStart).Take(item.VertexCount).ToList();
        Assert.All(disc, v => Assert.Equal(0.5f, v.Color.a, 5));
        Assert.All(disc, v => Assert.InRange(v.Uv.X, 32f, 96f));
        Assert.All(disc, v => Assert.InRange(v.Uv.Y, 16f, 48f));
        // Half the disc is unfilled, so grey must appear, and its red is unchanged because the
        // group fades alpha alone.
        Assert.Contains(disc, v => v.Color.r == Gray.r);
    }

    /// <summary>
    /// Points are in canvas units from the centre of a circle of radius 100. (90, 90) is about 127
    /// away and (71, 72) about 101, so both miss although they lie inside the 200-unit square.
    /// </summary>
    public static TheoryData<string, Vector2, bool> Presses => new()
    {
        { "centre", Vector2.Zero, true },
        { "corner of the square, outside the circle", new Vector2(90, 90), false },
        { "opposite corner", new Vector2(-88, -92), false },
        { "inside near the rim", new Vector2(0, 97), true },
        { "just past the rim", new Vector2(71, 72), false },
        // level with outline vertices 10 and 40 (and the centre with vertex 0): a ray through a
        // vertex still counts one crossing on each side
        { "level with outline vertices", new Vector2(0, 100f * MathF.Sin(10 * 2 * MathF.PI / 100)), true },
        { "level with vertex 0, right of the centre", new Vector2(50, 0), true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void An_accurate_hit_test_answers_only_inside_the_circle(string where, Vector2 point, bool hits)
    {
        using var b = new UiBench();
        var circle = Circle(b);
        // Compares the expected answer with whether the ray found this circle, so a miss may
        // return anything else; the row's label names the case on failure.
        Assert.True(hits == (b.Ui.Raycast(point) == circle), where);
    }

    [Fact]
    public void The_hit_test_follows_scale_and_turn_and_is_the_rectangle_without_accurate_raycast()
    {
        using var b = new UiBench();
        var holder = b.Element("holder", 0, 0, 400, 400);
        holder.LocalScale = new Vector3(2f, 2f, 1f);
        holder.Transform.LocalRotation = 45f;
        var circle = Circle(b, 100f, holder.Transform);

        // the 100-unit circle drawn at 200 units: radius 100 on the canvas, turned (a circle's outline
        // does not change, but the press is mapped back into its frame)
        Assert.Same(circle, b.Ui.Raycast(new Vector2(0, 95)));
        // About 127 from the centre, beyond the drawn radius of 100.
        Assert.Null(b.Ui.Raycast(new Vector2(90, 90)));

        circle.accurateRaycast = false;
        // The same point now hits because the plain test uses the unturned 200-unit square. Turned
        // by 45 degrees, that square would reach just 141 along x + y, and this point has 180.
        Assert.Same(circle, b.Ui.Raycast(new Vector2(90, 90)));
    }
}
