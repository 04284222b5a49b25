/*
 * Checks the vertical colour blend for text and how a gradient component attaches to its Text.
 * ColorAt is tested on its own with plain numbers; the last test uses a UiBench, where steps let
 * the component's state reach the text.
 */
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class FontGradientTests
{
    private static readonly Color Top = new(1f, 1f, 0.9f, 1f), Bottom = new(0.8f, 0.4f, 0.1f, 0.5f);

    [Theory]
    [InlineData(-20f, 0f)]
    [InlineData(40f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(-100f, 0f)]
    [InlineData(100f, 1f)]
    public void Colours_run_from_the_bottom_colour_at_the_lowest_vertex_to_the_top_colour_at_the_highest(float height, float t)
    {
        var gradient = new FontGradient { topColor = Top, bottomColor = Bottom };
        // The span is 60, so height 10 lies 30 above the lowest vertex, halfway. Heights beyond
        // either end take that end's colour.
        var c = gradient.ColorAt(height, -20f, 40f);
        Assert.Equal(Bottom.r + (Top.r - Bottom.r) * t, c.r, 5);
        Assert.Equal(Bottom.b + (Top.b - Bottom.b) * t, c.b, 5);
        Assert.Equal(Bottom.a + (Top.a - Bottom.a) * t, c.a, 5);
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity)]
    [InlineData(float.NaN, 3f)]
    public void A_flat_or_empty_mesh_takes_the_top_colour_not_a_division_by_zero(float lowest, float highest)
    {
        var gradient = new FontGradient { topColor = Top, bottomColor = Bottom };
        Assert.Equal(Top, gradient.ColorAt(5f, lowest, highest));
    }

    [Fact]
    public void The_text_carries_its_gradient_while_the_gradient_is_enabled()
    {
        using var b = new UiBench();
        var text = b.Element("title", 0, 0, 300, 80).GameObject.AddComponent<Text>();
        text.Content = "暂停";
        var gradient = text.GameObject.AddComponent<FontGradient>();
        b.Step();
        Assert.Same(gradient, text.Gradient);
        Assert.Same(gradient, Assert.Single(b.Draw().Items).Text!.Gradient);

        gradient.Enabled = false;
        b.Step();
        Assert.Null(text.Gradient);
        gradient.Enabled = true;
        text.GameObject.SetActive(false);
        // No step runs after the object is switched off, so the text must drop the gradient at
        // once.
        Assert.Null(text.Gradient);
    }
}
