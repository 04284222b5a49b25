using Engine.MonoGame.Drawing;
using Engine.UI;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Engine.Objects.Color;

namespace Engine.MonoGame.Tests.Drawing;

/// <summary>The glyph quads of a text with a gradient: measured over the whole text, then painted.</summary>
public class GradientGlyphsTests
{
    private sealed class Recorder : IFontStashRenderer2
    {
        public readonly List<VertexPositionColorTexture> Vertices = new();
        public GraphicsDevice GraphicsDevice => null!;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
            Vertices.AddRange([topLeft, topRight, bottomLeft, bottomRight]);
    }

    private static VertexPositionColorTexture At(float x, float y) => new(new Vector3(x, y, 0f), Color.Red, Vector2.Zero);

    /// <summary>A glyph quad from <paramref name="top"/> down to <paramref name="bottom"/> (window y, down).</summary>
    private static void Glyph(IFontStashRenderer2 renderer, float x, float top, float bottom)
    {
        VertexPositionColorTexture tl = At(x, top), tr = At(x + 20, top), bl = At(x, bottom), br = At(x + 20, bottom);
        renderer.DrawQuad(null!, ref tl, ref tr, ref bl, ref br);
    }

    private static void Text(IFontStashRenderer2 renderer)
    {
        // a line of two glyphs, the second taller, and a second line under them
        Glyph(renderer, 0, 100, 140);
        Glyph(renderer, 20, 90, 140);
        Glyph(renderer, 0, 160, 200);
    }

    [Fact]
    public void The_lowest_and_highest_vertices_of_the_text_carry_the_two_colours_and_nothing_draws_while_measuring()
    {
        var target = new Recorder();
        var glyphs = new GradientGlyphs(target);
        var gradient = new FontGradient { topColor = new EColor(1f, 1f, 0.9f), bottomColor = new EColor(1f, 0.6f, 0.2f, 0.8f) };

        glyphs.BeginMeasure();
        Text(glyphs);
        Assert.Empty(target.Vertices);

        glyphs.BeginPaint(gradient, alpha: 0.5f);
        Text(glyphs);
        Assert.Equal(12, target.Vertices.Count);
        var highest = target.Vertices.Where(v => v.Position.Y == 90).ToList();
        var lowest = target.Vertices.Where(v => v.Position.Y == 200).ToList();
        Assert.All(highest, v => Assert.Equal(WorldRenderer.ToXna(new EColor(1f, 1f, 0.9f, 0.5f)), v.Color));
        Assert.All(lowest, v => Assert.Equal(WorldRenderer.ToXna(new EColor(1f, 0.6f, 0.2f, 0.4f)), v.Color));
        // between them by height: y 140 lies 60 of the 110 pixels up from the lowest vertex
        var between = EColor.Lerp(gradient.bottomColor, gradient.topColor, 60f / 110f);
        Assert.All(target.Vertices.Where(v => v.Position.Y == 140), v => Assert.Equal(WorldRenderer.ToXna(between.WithAlpha(between.a * 0.5f)), v.Color));
    }
}
