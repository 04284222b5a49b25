using Engine.UI;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.MonoGame.Drawing;

/// <summary>
/// Puts a <see cref="FontGradient"/> on the glyph quads of one text. The text's glyphs are laid
/// out twice: first measured (<see cref="BeginMeasure"/>: nothing drawn, the lowest and highest
/// vertex found), then painted (<see cref="BeginPaint"/>: each vertex recoloured by its height and
/// handed to the target), so the gradient spans the whole text and the glyphs stay in the batch
/// they would join anyway.
/// </summary>
public sealed class GradientGlyphs : IFontStashRenderer2
{
    private readonly IFontStashRenderer2 _target;
    private bool _measuring;
    // window pixels, y down: the highest vertex has the smallest y
    private float _top, _bottom;
    private FontGradient? _gradient;
    private float _alpha;

    public GradientGlyphs(IFontStashRenderer2 target) => _target = target;

    public GraphicsDevice GraphicsDevice => _target.GraphicsDevice;

    public void BeginMeasure()
    {
        _measuring = true;
        _top = float.PositiveInfinity;
        _bottom = float.NegativeInfinity;
    }

    /// <param name="alpha">The text's drawn alpha, multiplied into the gradient's.</param>
    public void BeginPaint(FontGradient gradient, float alpha)
    {
        _measuring = false;
        _gradient = gradient;
        _alpha = alpha;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_measuring)
        {
            Extend(topLeft.Position.Y);
            Extend(topRight.Position.Y);
            Extend(bottomLeft.Position.Y);
            Extend(bottomRight.Position.Y);
            return;
        }
        if (_gradient is null) return;
        Recolour(ref topLeft);
        Recolour(ref topRight);
        Recolour(ref bottomLeft);
        Recolour(ref bottomRight);
        _target.DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
    }

    private void Extend(float y)
    {
        _top = MathF.Min(_top, y);
        _bottom = MathF.Max(_bottom, y);
    }

    private void Recolour(ref VertexPositionColorTexture v)
    {
        // heights up the screen: the negated window y
        var c = _gradient!.ColorAt(-v.Position.Y, -_bottom, -_top);
        v.Color = WorldRenderer.ToXna(c.WithAlpha(c.a * _alpha));
    }
}
