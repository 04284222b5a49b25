using Engine.MonoGame.Text;
using Engine.MonoGame.Window;
using Engine.UI;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;

namespace Engine.MonoGame.Drawing;

/// <summary>
/// Draws the UI draw list in painter's order: triangles for pictures and fills, glyph quads for
/// text at the window's pixel size (so text is crisp at any window size), clipped where a scroll
/// list masks its content.
/// </summary>
public sealed class UiRenderer
{
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly PrimitiveBatch _batch;
    private readonly UiDrawList _list = new();
    private readonly GradientGlyphs _gradient;

    /// <param name="batch">The frame's batch, shared with the world, begun and ended by the caller.</param>
    public UiRenderer(PrimitiveBatch batch, TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _batch = batch;
        _gradient = new GradientGlyphs(batch);
    }

    public UiDrawList List => _list;

    /// <summary>A white region of the UI's atlas for solid fills, so they batch with the pictures
    /// and text (else the cache's own white texture).</summary>
    public Engine.Graphics.Sprite? White { get; set; }

    public void Draw(GameRuntime runtime, Letterbox box)
    {
        _list.Clear();
        runtime.Ui.CollectDrawList(_list);
        foreach (var item in _list.Items)
        {
            _batch.SetClip(item.Clipped ? ToWindowRect(item.ClipRect, box) : null);
            if (item.Kind == UiDrawKind.Geometry) DrawGeometry(item, box);
            else DrawText(item, box);
        }
        _batch.SetClip(null);
    }

    /// <summary>Draws world labels centred on their objects, after the world's sprites.</summary>
    /// <param name="toWindow">World point to window pixels.</param>
    /// <param name="pixelsPerUnit">Window pixels per world unit.</param>
    public void DrawWorldTexts(IReadOnlyList<Engine.Graphics.WorldText> texts, Func<System.Numerics.Vector3, Vector2> toWindow, float pixelsPerUnit)
    {
        foreach (var label in texts)
        {
            var t = label.Transform;
            float pixels = label.Size * MathF.Abs(t.LossyScale.Y) * pixelsPerUnit;
            if (pixels < 4f) continue;
            var font = _fonts.Get(pixels);
            float fit = pixels / font.FontSize;
            var size = font.MeasureString(label.Text) * fit;
            var centre = toWindow(t.Position);
            var at = new Vector2(MathF.Round(centre.X - size.X / 2f), MathF.Round(centre.Y - size.Y / 2f));
            int bold = label.Bold ? FontLibrary.BoldStroke(pixels) : 0;
            int outline = (int)MathF.Round(label.Outline * pixels);
            var chars = _fonts.Scratch(label.Text);
            if (outline > 0 && label.OutlineColor.a > 0f) Glyphs(_batch, font, chars, at, label.OutlineColor, new Vector2(fit, fit), bold, outline);
            Glyphs(_batch, font, chars, at, label.Color, new Vector2(fit, fit), bold);
        }
    }

    private void DrawGeometry(in UiDrawItem item, Letterbox box)
    {
        var sprite = item.Sprite;
        var vertices = _list.Vertices;
        int end = item.VertexStart + item.VertexCount;
        if (sprite is null && White is { } white)
        {
            // a fill samples one texel in the middle of the white region: white, as from a texture of its own
            var texture = _textures.Get(white.Texture);
            var r = white.Rect;
            var uv = new Vector2((r.X + r.Width / 2 + 0.5f) / white.Texture.Width, (r.Y + r.Height / 2 + 0.5f) / white.Texture.Height);
            for (int i = item.VertexStart; i + 2 < end; i += 3)
                _batch.Triangle(texture, Vertex(vertices[i], box, uv), Vertex(vertices[i + 1], box, uv), Vertex(vertices[i + 2], box, uv));
        }
        else
        {
            var texture = sprite is null ? _textures.White : _textures.Get(sprite.Texture);
            float invW = sprite is null ? 1f : 1f / sprite.Texture.Width, invH = sprite is null ? 1f : 1f / sprite.Texture.Height;
            for (int i = item.VertexStart; i + 2 < end; i += 3)
                _batch.Triangle(texture, Vertex(vertices[i], box, Uv(vertices[i], invW, invH)), Vertex(vertices[i + 1], box, Uv(vertices[i + 1], invW, invH)),
                    Vertex(vertices[i + 2], box, Uv(vertices[i + 2], invW, invH)));
        }
    }

    private static Vector2 Uv(in UiVertex v, float invW, float invH) => new(v.Uv.X * invW, v.Uv.Y * invH);

    private static VertexPositionColorTexture Vertex(in UiVertex v, Letterbox box, Vector2 uv)
    {
        var w = box.CanvasToWindow(UiSystem.CanvasToScreen(v.Position));
        return new VertexPositionColorTexture(new Vector3(w.X, w.Y, 0), WorldRenderer.ToXna(v.Color), uv);
    }

    private void DrawText(in UiDrawItem item, Letterbox box)
    {
        var text = item.Text;
        if (text is null || item.Lines is null) return;
        if (text.Gradient is { } gradient)
        {
            _gradient.BeginMeasure();
            DrawSpans(item, text, box, measure: true);
            _gradient.BeginPaint(gradient, item.Color.a);
        }
        DrawSpans(item, text, box, measure: false);
    }

    /// <summary>Shadow, outline and glyphs span by span; a text with a gradient sends its glyphs through
    /// the gradient, and when <paramref name="measure"/> sends only them, to find its height.</summary>
    private void DrawSpans(in UiDrawItem item, Engine.UI.Text text, Letterbox box, bool measure)
    {
        float pixelScale = item.Scale.Y * box.Scale;
        bool outline = !measure && text.OutlineWidth > 0 && text.OutlineColor.a > 0;
        bool shadow = !measure && text.ShadowColor.a > 0;
        IFontStashRenderer2 glyphs = text.Gradient is null ? _batch : _gradient;
        foreach (var line in item.Lines!)
        {
            foreach (var span in line.Spans)
            {
                if (span.Chars.IsEmpty) continue;
                var chars = _fonts.Scratch(span.Chars.Span);
                float pixels = span.FontSize * pixelScale;
                var font = _fonts.Get(pixels);
                int bold = span.Bold ? FontLibrary.BoldStroke(pixels) : 0;
                // whole-pixel font sizes: scale the small rounding back so layout and drawing agree
                float fit = span.FontSize * pixelScale / font.FontSize;
                var canvas = item.TextPoint(line.X + span.X, line.Top + span.Y);
                var at = box.CanvasToWindow(UiSystem.CanvasToScreen(canvas));
                var position = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                var scale = new Vector2(fit, fit);
                if (shadow)
                {
                    var offset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * pixelScale;
                    Glyphs(_batch, font, chars, position + offset, text.ShadowColor.WithAlpha(text.ShadowColor.a * item.Alpha), scale, bold);
                }
                if (outline)
                    Glyphs(_batch, font, chars, position, text.OutlineColor.WithAlpha(text.OutlineColor.a * item.Alpha), scale,
                        bold, Math.Max(1, (int)MathF.Round(text.OutlineWidth * pixelScale)));
                Glyphs(glyphs, font, chars, position, item.SpanColor(span), scale, bold);
            }
        }
    }

    private static readonly Vector2[] Around =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>Draws glyphs (held in the font library's builder: no string per frame), emboldened by <paramref name="bold"/> pixels (copies shifted sideways)
    /// and grown by <paramref name="outline"/> pixels all round (copies in a ring): both keep the
    /// glyph's own colour and need no second glyph cache.</summary>
    private static void Glyphs(IFontStashRenderer2 renderer, DynamicSpriteFont font, System.Text.StringBuilder text, Vector2 position,
        Engine.Objects.Color color, Vector2 scale, int bold, int outline = 0)
    {
        var c = WorldRenderer.ToXna(color);
        for (int ring = 1; ring <= outline; ring++)
            foreach (var d in Around)
                Bold(renderer, font, text, position + d * ring, c, scale, bold);
        Bold(renderer, font, text, position, c, scale, bold);
    }

    private static void Bold(IFontStashRenderer2 renderer, DynamicSpriteFont font, System.Text.StringBuilder text, Vector2 position,
        Microsoft.Xna.Framework.Color c, Vector2 scale, int bold)
    {
        for (int x = 0; x <= bold; x++) font.DrawText(renderer, text, position + new Vector2(x, 0), c, 0f, Vector2.Zero, scale);
    }

    private static Rectangle ToWindowRect(UiRect r, Letterbox box)
    {
        var topLeft = box.CanvasToWindow(UiSystem.CanvasToScreen(new NVector2(r.XMin, r.YMax)));
        var bottomRight = box.CanvasToWindow(UiSystem.CanvasToScreen(new NVector2(r.XMax, r.YMin)));
        int x = (int)MathF.Floor(topLeft.X), y = (int)MathF.Floor(topLeft.Y);
        return new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x), Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y));
    }

}
