using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>
/// Projects points of a ball's surface onto the picture, the north pole tilted towards the viewer
/// by <see cref="TiltDeg"/>, so stripes, pores and stems sit on the ball rather than on a disc.
/// </summary>
internal readonly record struct Sphere(SKPoint Centre, float Radius, float TiltDeg)
{
    /// <summary>Latitude 90 is the north pole; longitude 0 faces the viewer. Z is the facing (1 front, below 0 hidden).</summary>
    public SKPoint Project(float latDeg, float lonDeg, out float z)
    {
        float lat = latDeg * MathF.PI / 180f, lon = lonDeg * MathF.PI / 180f, t = TiltDeg * MathF.PI / 180f;
        float x = MathF.Cos(lat) * MathF.Sin(lon);
        float y = MathF.Sin(lat);
        float zz = MathF.Cos(lat) * MathF.Cos(lon);
        float y2 = y * MathF.Cos(t) - zz * MathF.Sin(t);
        z = y * MathF.Sin(t) + zz * MathF.Cos(t);
        return new SKPoint(Centre.X + Radius * x, Centre.Y - Radius * y2);
    }

    public SKPoint Project(float latDeg, float lonDeg) => Project(latDeg, lonDeg, out _);

    public SKPoint Pole => Project(90, 0);

    /// <summary>
    /// Draws a small round mark lying on the surface: squashed along the radius by the facing.
    /// </summary>
    public void SurfaceOval(SKCanvas canvas, SKPoint p, float z, float size, SKPaint paint)
    {
        float dx = p.X - Centre.X, dy = p.Y - Centre.Y;
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        float squash = Math.Clamp(z, 0.15f, 1f);
        canvas.Save();
        canvas.Translate(p.X, p.Y);
        canvas.RotateDegrees(angle);
        canvas.DrawOval(0, 0, size * squash, size, paint);
        canvas.Restore();
    }

    /// <summary>A uniformly spread point on the visible half (facing above <paramref name="minZ"/>).</summary>
    public SKPoint RandomVisible(ref ArtRng rng, float minZ, out float z)
    {
        while (true)
        {
            float lat = MathF.Asin(rng.Range(-1f, 1f)) * 180f / MathF.PI;
            float lon = rng.Range(-180f, 180f);
            var p = Project(lat, lon, out z);
            if (z > minZ) return p;
        }
    }
}
