using Engine.Graphics;
using Engine.MonoGame.Window;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Engine.Objects.Color;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Engine.MonoGame.Drawing;

/// <summary>
/// Draws what the world camera sees (sprites, lines, trails, particles) into the letterboxed
/// canvas area, in sorting order, into the frame's batch: with pictures in atlases, the world
/// shares its draw calls with the UI drawn from the same atlases.
/// </summary>
public sealed class WorldRenderer
{
    /// <summary>Canvas pixels per world unit: the canvas is 1920 px high and the camera 19.2 units.</summary>
    public const float CanvasPixelsPerUnit = 100f;

    private readonly TextureCache _textures;
    private readonly WorldDrawList _list = new();

    public WorldRenderer(TextureCache textures) => _textures = textures;

    public WorldDrawList List => _list;

    /// <summary>A white region of the world's atlas for lines and trails (else a texture of its own).</summary>
    public Sprite? White { get; set; }

    /// <summary>White regions of other atlases (each skin's). A line or trail takes the white of the
    /// atlas the sprite drawn just before it came from, so a board drawn from another atlas than
    /// <see cref="White"/>'s keeps its lines in the same draw call.</summary>
    public IReadOnlyList<Sprite> OtherWhites
    {
        get => _otherWhites;
        set
        {
            _otherWhites = value;
            _whiteOf.Clear();
            foreach (var white in value) _whiteOf[white.Texture] = white;
        }
    }

    private IReadOnlyList<Sprite> _otherWhites = [];
    private readonly Dictionary<Engine.Graphics.Texture, Sprite> _whiteOf = new();
    // the atlas of the last sprite or particle drawn this frame
    private Engine.Graphics.Texture? _lastAtlas;

    /// <summary>Window pixels per world unit of the last drawn frame.</summary>
    public float PixelsPerUnit { get; private set; }

    private View _view;

    /// <summary>A world point in window pixels, as last drawn.</summary>
    public Vector2 ToWindow(NVector3 world) => _view.ToWindow(world.X, world.Y);

    /// <summary>How far a camera may stand off its rest at the origin and still count as shaking.</summary>
    public const float MaxShake = 0.5f;
    // shakes are covered in steps, so a shake's world texts come in a few sizes, not one a frame
    private const float ShakeStep = 0.05f;

    /// <summary>The zoom that keeps a shaking camera's view inside the canvas-sized world around the
    /// origin, where the board's background lies: a shake moves the board but never uncovers the
    /// window's edge. 1 at rest and for a camera moved on purpose (past <see cref="MaxShake"/>).</summary>
    public static float ShakeCover(NVector3 camera, float halfHeight)
    {
        float x = MathF.Abs(camera.X), y = MathF.Abs(camera.Y);
        if ((x == 0f && y == 0f) || x > MaxShake || y > MaxShake || !(halfHeight > MaxShake * 4f)) return 1f;
        float halfWidth = halfHeight * Letterbox.CanvasWidth / Letterbox.CanvasHeight;
        x = MathF.Ceiling(x / ShakeStep) * ShakeStep;
        y = MathF.Ceiling(y / ShakeStep) * ShakeStep;
        return MathF.Max(halfWidth / (halfWidth - x), halfHeight / (halfHeight - y));
    }

    /// <summary>Draws what <see cref="List"/> collected this frame into <paramref name="batch"/>.</summary>
    public void Draw(PrimitiveBatch batch, Letterbox box, Camera? fallbackCamera = null)
    {
        var camera = _list.Camera ?? fallbackCamera;
        var camPos = camera?.Transform.Position ?? NVector3.Zero;
        float halfHeight = camera?.OrthographicSize ?? 9.6f;
        float ppu = Letterbox.CanvasHeight / (halfHeight * 2f) * box.Scale * ShakeCover(camPos, halfHeight);
        var view = new View(camPos, ppu, box);
        _view = view;
        PixelsPerUnit = ppu;

        _lastAtlas = null;
        foreach (var item in _list.Items)
        {
            switch (item.Kind)
            {
                case WorldDrawKind.Sprite: DrawSprite(batch, (SpriteRenderer)item.Component, view); break;
                case WorldDrawKind.Line: DrawLine(batch, (LineRenderer)item.Component, view); break;
                case WorldDrawKind.Trail: DrawTrail(batch, (TrailRenderer)item.Component, view); break;
                case WorldDrawKind.Particles: DrawParticles(batch, (ParticleSystem)item.Component, view); break;
            }
        }
    }

    private readonly record struct View(NVector3 Camera, float PixelsPerUnit, Letterbox Box)
    {
        public Vector2 ToWindow(float x, float y)
        {
            var canvas = new NVector2(
                Letterbox.CanvasWidth / 2f + (x - Camera.X) * PixelsPerUnit / Box.Scale,
                Letterbox.CanvasHeight / 2f - (y - Camera.Y) * PixelsPerUnit / Box.Scale);
            var w = Box.CanvasToWindow(canvas);
            return new Vector2(w.X, w.Y);
        }
    }

    private void DrawSprite(PrimitiveBatch batch, SpriteRenderer r, View view)
    {
        var sprite = r.Sprite!;
        var t = r.Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        var rect = sprite.Rect;
        float unitsPerPixel = 1f / sprite.PixelsPerUnit;
        var origin = new Vector2(sprite.Pivot.X * rect.Width, (1f - sprite.Pivot.Y) * rect.Height);
        var drawScale = new Vector2(MathF.Abs(scale.X) * unitsPerPixel * view.PixelsPerUnit, MathF.Abs(scale.Y) * unitsPerPixel * view.PixelsPerUnit);
        var effects = SpriteEffects.None;
        if (r.FlipX ^ scale.X < 0) effects |= SpriteEffects.FlipHorizontally;
        if (r.FlipY ^ scale.Y < 0) effects |= SpriteEffects.FlipVertically;
        _lastAtlas = sprite.Texture;
        batch.Sprite(_textures.Get(sprite.Texture), view.ToWindow(pos.X, pos.Y),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToXna(r.Color),
            -t.Rotation * MathF.PI / 180f, origin, drawScale, effects);
    }

    private void DrawLine(PrimitiveBatch batch, LineRenderer line, View view)
    {
        int n = line.PositionCount;
        float total = 0;
        for (int i = 1; i < n; i++) total += NVector3.Distance(line.GetWorldPosition(i - 1), line.GetWorldPosition(i));
        float run = 0;
        for (int i = 1; i < n; i++)
        {
            var a = line.GetWorldPosition(i - 1);
            var b = line.GetWorldPosition(i);
            float len = NVector3.Distance(a, b);
            float t0 = total <= 0 ? 0 : run / total, t1 = total <= 0 ? 1 : (run + len) / total;
            run += len;
            float width = (line.StartWidth + (line.EndWidth - line.StartWidth) * (t0 + t1) / 2f);
            var color = EColor.LerpUnclamped(line.StartColor, line.EndColor, (t0 + t1) / 2f);
            if (line.DashLength > 0f)
            {
                int dashes = (int)MathF.Max(1, MathF.Floor(len / line.DashLength));
                for (int d = 0; d < dashes; d += 2)
                {
                    var p0 = NVector3.Lerp(a, b, d / (float)dashes);
                    var p1 = NVector3.Lerp(a, b, MathF.Min(1f, (d + 1) / (float)dashes));
                    Segment(batch, view, p0, p1, width, color);
                }
            }
            else Segment(batch, view, a, b, width, color);
        }
    }

    private void DrawTrail(PrimitiveBatch batch, TrailRenderer trail, View view)
    {
        int n = trail.PointCount;
        var prev = trail.GetPoint(0, out float prevAge);
        for (int i = 1; i < n; i++)
        {
            var p = trail.GetPoint(i, out float age);
            float k = 1f - (prevAge + age) / 2f; // 1 at the newest end
            float width = trail.EndWidth + (trail.StartWidth - trail.EndWidth) * k;
            var color = EColor.LerpUnclamped(trail.EndColor, trail.StartColor, k);
            Segment(batch, view, prev, p, width, color);
            prev = p;
            prevAge = age;
        }
    }

    private void DrawParticles(PrimitiveBatch batch, ParticleSystem system, View view)
    {
        var sprite = system.Sprite;
        var (texture, src) = sprite is null ? WhitePixel() : (_textures.Get(sprite.Texture), new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height));
        if (sprite is not null) _lastAtlas = sprite.Texture;
        var origin = new Vector2(src.Width / 2f, src.Height / 2f);
        foreach (ref readonly var p in system.Particles)
        {
            system.Appearance(p, out var color, out float size);
            float px = size * view.PixelsPerUnit / src.Width;
            batch.Sprite(texture, view.ToWindow(p.Position.X, p.Position.Y), src, ToXna(color),
                -p.Rotation * MathF.PI / 180f, origin, new Vector2(px, size * view.PixelsPerUnit / src.Height), SpriteEffects.None);
        }
    }

    private void Segment(PrimitiveBatch batch, View view, NVector3 a, NVector3 b, float width, EColor color)
    {
        var wa = view.ToWindow(a.X, a.Y);
        var wb = view.ToWindow(b.X, b.Y);
        var d = wb - wa;
        float length = d.Length();
        if (length < 0.01f) return;
        var (texture, src) = WhitePixel();
        batch.Sprite(texture, wa, src, ToXna(color), MathF.Atan2(d.Y, d.X), new Vector2(0f, src.Height / 2f),
            new Vector2(length / src.Width, MathF.Max(1f, width * view.PixelsPerUnit) / src.Height), SpriteEffects.None);
    }

    /// <summary>The white source for solid shapes: the centre of <see cref="White"/> (away from its
    /// filtered edges), or the cache's own white texture.</summary>
    private (Texture2D texture, Rectangle src) WhitePixel()
    {
        var white = _lastAtlas is { } atlas && _whiteOf.TryGetValue(atlas, out var same) ? same : White;
        if (white is null) return (_textures.White, new Rectangle(0, 0, 1, 1));
        var r = white.Rect;
        return (_textures.Get(white.Texture), new Rectangle(r.X + r.Width / 2, r.Y + r.Height / 2, 1, 1));
    }

    /// <summary>The texture and the texture coordinate of one texel in the middle of the white
    /// source, for flat fills.</summary>
    public (Texture2D texture, Vector2 texel) WhiteTexel()
    {
        // a fill under the world takes the white of the atlas the world starts with
        _lastAtlas = null;
        foreach (var item in _list.Items)
        {
            if (item.Kind != WorldDrawKind.Sprite || ((SpriteRenderer)item.Component).Sprite is not { } first) continue;
            _lastAtlas = first.Texture;
            break;
        }
        var (texture, src) = WhitePixel();
        return (texture, new Vector2((src.X + 0.5f) / texture.Width, (src.Y + 0.5f) / texture.Height));
    }

    /// <summary>Engine colours are straight alpha; the batch blends premultiplied.</summary>
    public static Microsoft.Xna.Framework.Color ToXna(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }
}
