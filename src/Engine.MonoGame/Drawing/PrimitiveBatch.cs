using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.MonoGame.Drawing;

/// <summary>
/// Collects a frame's textured, coloured triangles in window pixels (the world's sprites, the UI's
/// pictures and the glyph quads of the font library) and draws them at <see cref="End"/>, a call
/// per batch that <see cref="BatchPlanner{TKey}"/> made: shapes of one texture and clip share a
/// call unless a shape of another texture lies between them in painter's order and overlaps.
/// Shapes wholly inside the clip need no scissor and batch with the unclipped ones; shapes wholly
/// outside it are dropped.
/// </summary>
public sealed class PrimitiveBatch : IFontStashRenderer2, IDisposable
{
    private readonly record struct Key(Texture2D Texture, Rectangle? Clip) : IEquatable<Key>
    {
        public bool Equals(Key other) => ReferenceEquals(Texture, other.Texture) && Clip == other.Clip;
        public override int GetHashCode() => HashCode.Combine(Texture, Clip);
    }

    private sealed class Vertices
    {
        public VertexPositionColorTexture[] Items = new VertexPositionColorTexture[1024];
        public int Count;

        public void Reserve(int more)
        {
            if (Count + more > Items.Length) Array.Resize(ref Items, Math.Max(Items.Length * 2, Count + more));
        }
    }

    // covers the rasteriser's snapping of vertices to its sub-pixel grid
    private const float Slack = 1f / 64f;

    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _plain = new() { CullMode = CullMode.None };
    private readonly BatchPlanner<Key> _planner = new();
    private readonly List<Vertices> _batches = new();
    private Rectangle? _clip;

    public PrimitiveBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void Begin()
    {
        for (int i = 0; i < _planner.Count; i++) _batches[i].Count = 0;
        _planner.Clear();
        _clip = null;
    }

    /// <summary>Clip later triangles to <paramref name="clip"/> (window pixels), or not at all.</summary>
    public void SetClip(Rectangle? clip) => _clip = clip;

    public void Triangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        var bounds = Bounds(a.Position, b.Position).Union(Bounds(c.Position, c.Position));
        if (Target(texture, bounds) is not { } into) return;
        into.Reserve(3);
        into.Items[into.Count++] = a;
        into.Items[into.Count++] = b;
        into.Items[into.Count++] = c;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var bounds = Bounds(topLeft.Position, topRight.Position).Union(Bounds(bottomLeft.Position, bottomRight.Position));
        if (Target(texture, bounds) is not { } into) return;
        into.Reserve(6);
        var v = into.Items;
        int n = into.Count;
        v[n] = topLeft;
        v[n + 1] = topRight;
        v[n + 2] = bottomLeft;
        v[n + 3] = topRight;
        v[n + 4] = bottomRight;
        v[n + 5] = bottomLeft;
        into.Count = n + 6;
    }

    /// <summary>A sprite as the framework's sprite batch places it (position at the scaled origin,
    /// rotated about it, source rectangle in texels, flips swapping texture coordinates), so the
    /// world draws the same pixels through this batch.</summary>
    public void Sprite(Texture2D texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin,
        Vector2 scale, SpriteEffects effects)
    {
        origin *= scale;
        float w = source.Width * scale.X, h = source.Height * scale.Y;
        float texelW = 1f / texture.Width, texelH = 1f / texture.Height;
        var tl = new Vector2(source.X * texelW, source.Y * texelH);
        var br = new Vector2((source.X + source.Width) * texelW, (source.Y + source.Height) * texelH);
        if ((effects & SpriteEffects.FlipVertically) != 0) (tl.Y, br.Y) = (br.Y, tl.Y);
        if ((effects & SpriteEffects.FlipHorizontally) != 0) (tl.X, br.X) = (br.X, tl.X);
        VertexPositionColorTexture a, b, c, d;
        if (rotation == 0f)
        {
            float x = position.X - origin.X, y = position.Y - origin.Y;
            a = new(new Vector3(x, y, 0f), color, tl);
            b = new(new Vector3(x + w, y, 0f), color, new Vector2(br.X, tl.Y));
            c = new(new Vector3(x, y + h, 0f), color, new Vector2(tl.X, br.Y));
            d = new(new Vector3(x + w, y + h, 0f), color, br);
        }
        else
        {
            float sin = (float)Math.Sin(rotation), cos = (float)Math.Cos(rotation);
            float x = position.X, y = position.Y, dx = -origin.X, dy = -origin.Y;
            a = new(new Vector3(x + dx * cos - dy * sin, y + dx * sin + dy * cos, 0f), color, tl);
            b = new(new Vector3(x + (dx + w) * cos - dy * sin, y + (dx + w) * sin + dy * cos, 0f), color, new Vector2(br.X, tl.Y));
            c = new(new Vector3(x + dx * cos - (dy + h) * sin, y + dx * sin + (dy + h) * cos, 0f), color, new Vector2(tl.X, br.Y));
            d = new(new Vector3(x + (dx + w) * cos - (dy + h) * sin, y + (dx + w) * sin + (dy + h) * cos, 0f), color, br);
        }
        DrawQuad(texture, ref a, ref b, ref c, ref d);
    }

    /// <summary>A solid rectangle: every corner samples <paramref name="texel"/>, a point inside a
    /// white region, so the colour comes out as from a white texture of its own.</summary>
    public void Fill(Texture2D texture, Vector2 texel, Rectangle area, Color color)
    {
        float l = area.Left, t = area.Top, r = area.Right, b = area.Bottom;
        var tl = new VertexPositionColorTexture(new Vector3(l, t, 0f), color, texel);
        var tr = new VertexPositionColorTexture(new Vector3(r, t, 0f), color, texel);
        var bl = new VertexPositionColorTexture(new Vector3(l, b, 0f), color, texel);
        var br = new VertexPositionColorTexture(new Vector3(r, b, 0f), color, texel);
        DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

    private static PixelBounds Bounds(Vector3 p, Vector3 q) =>
        new(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));

    /// <summary>The vertices of the batch a shape joins, or null when the clip hides all of it.</summary>
    private Vertices? Target(Texture2D texture, PixelBounds bounds)
    {
        var clip = Scissor(ref bounds, _clip, out bool hidden);
        if (hidden) return null;
        int index = _planner.Place(new Key(texture, clip), bounds.Inflate(Slack));
        if (index == _batches.Count) _batches.Add(new Vertices());
        return _batches[index];
    }

    /// <summary>The scissor a shape needs under <paramref name="clip"/>, with its bounds cut to it.
    /// A pixel is drawn when its centre is inside the shape, so bounds within the clip's edges
    /// leave the scissor nothing to cut (none is needed, and the shape batches with unclipped
    /// ones), and bounds beyond them leave nothing to show (<paramref name="hidden"/>).</summary>
    internal static Rectangle? Scissor(ref PixelBounds bounds, Rectangle? clip, out bool hidden)
    {
        hidden = false;
        if (clip is not { } c) return null;
        if (bounds.Left >= c.Left && bounds.Right <= c.Right && bounds.Top >= c.Top && bounds.Bottom <= c.Bottom) return null;
        if (bounds.Right <= c.Left || bounds.Left >= c.Right || bounds.Bottom <= c.Top || bounds.Top >= c.Bottom)
        {
            hidden = true;
            return null;
        }
        bounds = new PixelBounds(MathF.Max(bounds.Left, c.Left), MathF.Max(bounds.Top, c.Top), MathF.Min(bounds.Right, c.Right), MathF.Min(bounds.Bottom, c.Bottom));
        return clip;
    }

    /// <summary>Draws every batch of the frame in order.</summary>
    public void End()
    {
        var device = GraphicsDevice;
        var vp = device.Viewport;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // window pixels, whatever part of the window the viewport is
        _effect.Projection = Matrix.CreateOrthographicOffCenter(vp.X, vp.X + vp.Width, vp.Y + vp.Height, vp.Y, 0, 1);
        for (int i = 0; i < _planner.Count; i++)
        {
            var batch = _batches[i];
            if (batch.Count == 0) continue;
            var key = _planner.KeyOf(i);
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.SamplerStates[0] = SamplerState.LinearClamp;
            if (key.Clip is { } clip)
            {
                device.RasterizerState = _scissor;
                device.ScissorRectangle = clip;
            }
            else device.RasterizerState = _plain;
            _effect.Texture = key.Texture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawUserPrimitives(PrimitiveType.TriangleList, batch.Items, 0, batch.Count / 3);
            }
            batch.Count = 0;
        }
        _planner.Clear();
    }

    public void Dispose()
    {
        _effect.Dispose();
        _scissor.Dispose();
        _plain.Dispose();
    }
}
