/*
 * Checks the triangles that Image.BuildGeometry emits for filled, sliced and simple images: their
 * count, area, bounds and texture coordinates. Bench makes a 200 x 100 image with a known sprite,
 * a test changes its fill or aspect properties, and Build turns it into a fresh vertex list that
 * Area and Bounds reduce to numbers. Positions grow upwards while texture rows grow downwards, so
 * the expected v runs against y. Bench hands its UiBench to the test, which must dispose it.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageGeometryTests
{
    private static readonly UiRect Rect = new(0, 0, 200, 100);

    // A 64 x 32 sprite at (32, 16) of a 128 x 64 texture.
    private static Sprite MakeSprite(Vector4 border = default, int w = 64, int h = 32) =>
        new("s", new Texture("t", 128, 64, new byte[128 * 64 * 4]), new PixelRect(32, 16, w, h), border: border);

    private static (UiBench, Image) Bench(ImageType type, Sprite? sprite = null)
    {
        var b = new UiBench();
        var image = b.Image("i", 0, 0, 200, 100);
        image.Type = type;
        image.Sprite = sprite ?? MakeSprite();
        return (b, image);
    }

    /// <summary>
    /// Calls BuildGeometry directly, so a rectangle other than the image's own can be tried without
    /// resizing it. The count check guards Area, which reads three vertices at a time.
    /// </summary>
    private static List<UiVertex> Build(Image image, UiRect? rect = null)
    {
        var v = new List<UiVertex>();
        image.BuildGeometry(rect ?? Rect, Color.White, v);
        Assert.Equal(0, v.Count % 3);
        return v;
    }

    /// <summary>
    /// Sums half the absolute cross product of two edges per triangle. Winding therefore does not
    /// matter, but overlapping triangles count twice, so a total means most when read together with
    /// the bounds.
    /// </summary>
    private static float Area(List<UiVertex> v)
    {
        float sum = 0;
        for (int i = 0; i < v.Count; i += 3)
        {
            Vector2 a = v[i].Position, b = v[i + 1].Position, c = v[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return sum;
    }

    /// <summary>
    /// Min and Max throw on an empty sequence, so the geometry passed in needs at least one vertex.
    /// </summary>
    private static UiRect Bounds(IEnumerable<Vector2> points) => UiRect.FromMinMax(
        new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void An_empty_fill_draws_nothing(FillMethod method)
    {
        var (b, image) = Bench(ImageType.Filled);
        using var _ = b;
        image.FillMethod = method;
        image.FillAmount = 0;
        Assert.Empty(Build(image));
        Assert.Empty(b.Draw().Items);
    }

    // origin, fill -> drawn x range and texture u range
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0, 0, 50, 100, 32, 16, 48, 48)]
    [InlineData(FillMethod.Horizontal, 1, 150, 0, 200, 100, 80, 16, 96, 48)]
    [InlineData(FillMethod.Vertical, 0, 0, 0, 200, 25, 32, 40, 96, 48)]
    [InlineData(FillMethod.Vertical, 1, 0, 75, 200, 100, 32, 16, 96, 24)]
    public void A_linear_fill_is_a_cropped_quad_with_cropped_texture_coordinates(FillMethod method, int origin,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var (b, image) = Bench(ImageType.Filled);
        using var _ = b;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        var v = Build(image);
        Assert.Equal(6, v.Count);
        // A quarter of 200 is 50, so horizontal origin 1 keeps x 150..200 and the last quarter of
        // u 32..96, which is 80..96. Vertical origin 0 keeps y 0..25, the sprite's bottom rows, v
        // 40..48.
        Assert.Equal(new UiRect(x0, y0, x1 - x0, y1 - y0), Bounds(v.Select(p => p.Position)));
        Assert.Equal(UiRect.FromMinMax(new Vector2(u0, v0), new Vector2(u1, v1)), Bounds(v.Select(p => p.Uv)));
    }

    // origin (0 bottom, 1 right, 2 top, 3 left), clockwise -> the quadrant a quarter fill covers
    [Theory]
    [InlineData(2, true, 100, 50)]
    [InlineData(0, true, 0, 0)]
    [InlineData(1, false, 100, 50)]
    [InlineData(3, true, 0, 50)]
    [InlineData(1, true, 100, 0)]
    public void A_quarter_radial_fill_covers_one_quadrant(int origin, bool clockwise, float qx, float qy)
    {
        var (b, image) = Bench(ImageType.Filled);
        using var _ = b;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        // FillMethod is not set here, so these cases rely on the image starting out with a radial
        // fill.
        image.FillAmount = 0.25f;
        var v = Build(image);
        // A quarter turn is two steps of 45 degrees, one triangle each. Clockwise from origin 2 it
        // sweeps from the top midpoint to the right one: x 100..200, y 50..100.
        Assert.Equal(6, v.Count);
        Assert.Equal(5000f, Area(v), 1);
        Assert.Equal(new UiRect(qx, qy, 100, 50), Bounds(v.Select(p => p.Position)));
        // Texture coordinates follow the positions: x 0..200 -> u 32..96, y 0..100 -> v 48..16.
        Assert.All(v, p => Assert.Equal(new Vector2(32 + p.Position.X * 64 / 200, 48 - p.Position.Y * 32 / 100), p.Uv));
    }

    /// <summary>
    /// One triangle is spent per started 45 degrees: 0.6 is 4.8 steps, hence 5. Fill 0.125 must
    /// reach the corner and cover 2500; 45 degrees measured in the stretched 200 x 100 rectangle
    /// would cover 1250. A fraction of -1 makes the body compute the value, because attribute
    /// arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData(1f, 8, 1f)]
    [InlineData(0.125f, 1, 0.125f)]
    [InlineData(0.5f, 4, 0.5f)]
    [InlineData(0.6f, 5, -1f)]
    public void Radial_fill_area_grows_with_the_angle_measured_in_the_unit_square(float fill, int triangles, float fraction)
    {
        var (b, image) = Bench(ImageType.Filled);
        using var _ = b;
        image.FillAmount = fill;
        var v = Build(image);
        Assert.Equal(triangles * 3, v.Count);
        // 0.6 is 216 degrees: half the square, then 36 degrees past the bottom midpoint.
        if (fraction < 0) fraction = 0.5f + MathF.Tan(36 * MathF.PI / 180) / 8;
        // The part past the midpoint is a triangle with legs 0.5 and 0.5 * tan 36°, so tan 36° / 8
        // or about 0.091, giving roughly 11816 of 20000.
        Assert.Equal(fraction * 20000f, Area(v), 0);

        float previous = 0;
        // Steps of 9 degrees land both on and between the 45 degree corners, so a jump back or a
        // flat spot at a change of triangle count would show.
        for (int i = 1; i <= 40; i++)
        {
            image.FillAmount = i / 40f;
            float area = Area(Build(image));
            Assert.True(area > previous, $"fill {i / 40f}: area {area} after {previous}");
            previous = area;
        }
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_when_the_rectangle_is_too_small()
    {
        var (b, image) = Bench(ImageType.Sliced, MakeSprite(new Vector4(10, 4, 10, 4), 30, 12));
        using var _ = b;
        var v = Build(image);
        // Nine quads of six vertices.
        Assert.Equal(54, v.Count);
        Assert.Equal(Rect.Width * Rect.Height, Area(v), 1);
        Assert.Equal([0f, 10f, 190f, 200f], v.Select(p => p.Position.X).Distinct().Order());
        Assert.Equal([0f, 4f, 96f, 100f], v.Select(p => p.Position.Y).Distinct().Order());
        Assert.Equal([32f, 42f, 52f, 62f], v.Select(p => MathF.Round(p.Uv.X, 3)).Distinct().Order());

        // Two borders of 10 do not fit into a width of 10, so both are halved to 5 and the middle
        // column has no width.
        Assert.Equal([0f, 5f, 10f], Build(image, new UiRect(0, 0, 10, 100)).Select(p => p.Position.X).Distinct().Order());
        // Dropping the centre quad leaves 54 - 6 = 48 vertices.
        image.FillCenter = false;
        Assert.Equal(48, Build(image).Count);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_aligned_by_the_pivot()
    {
        var (b, image) = Bench(ImageType.Simple); // 64 x 32 sprite
        using var _ = b;
        image.PreserveAspect = true;
        var square = new UiRect(0, 0, 200, 200);
        // A 2:1 sprite in a 200 square becomes 200 x 100, leaving 100 spare in height. The pivot's
        // y shares that out: 0.5 puts 50 below the sprite, 1 puts the full 100 there.
        Assert.Equal(new UiRect(0, 50, 200, 100), Bounds(Build(image, square).Select(p => p.Position)));
        image.RectTransform.Pivot = new Vector2(0.5f, 1f);
        Assert.Equal(new UiRect(0, 100, 200, 100), Bounds(Build(image, square).Select(p => p.Position)));

        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Size);
    }
}
