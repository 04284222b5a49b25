using System.Buffers;
using System.Runtime.CompilerServices;
using Engine.Graphics;
using Engine.Objects;

namespace TarnFruit.Scenes;

/// <summary>
/// The tint a level's picture is drawn with: the fruit's own pale wash (<see cref="LevelTable.Tint"/>)
/// for the game's fruit, and for any other skin's picture a wash of that picture's own mean colour,
/// so a sweet or a planet is not muddied by the hue of the fruit whose level it takes (the tint
/// multiplies the picture and colours the merge bursts).
/// </summary>
public static class PictureTint
{
    private static readonly ConditionalWeakTable<Sprite, object> Seen = new();

    public static Color For(int level, Sprite picture)
    {
        if (picture.Name == Art.ArtNames.Fruit(2 << level)) return LevelTable.Tint(level);
        if (Seen.TryGetValue(picture, out var known)) return (Color)known;
        var tint = Color.Lerp(MeanColour(picture), Color.White, LevelTable.TintWash);
        Seen.AddOrUpdate(picture, tint);
        return tint;
    }

    /// <summary>The mean colour of the picture's opaque pixels, weighted by their cover (white when
    /// it has none); its rows are read once, so a released atlas is not kept in memory.</summary>
    public static Color MeanColour(Sprite picture)
    {
        var texture = picture.Texture;
        var rect = picture.Rect;
        int top = Math.Max(0, rect.Y), bottom = Math.Min(texture.Height, rect.Y + rect.Height);
        int left = Math.Max(0, rect.X), right = Math.Min(texture.Width, rect.X + rect.Width);
        if (bottom <= top || right <= left) return Color.White;
        int stride = texture.Width * 4, length = stride * (bottom - top);
        var rows = ArrayPool<byte>.Shared.Rent(length);
        double r = 0, g = 0, b = 0, cover = 0;
        try
        {
            texture.ReadRows(top, rows.AsSpan(0, length));
            for (int y = 0; y < bottom - top; y++)
                for (int x = left; x < right; x++)
                {
                    int i = y * stride + x * 4;
                    double a = rows[i + 3] / 255.0;
                    if (a < 0.5) continue;
                    r += rows[i] * a;
                    g += rows[i + 1] * a;
                    b += rows[i + 2] * a;
                    cover += a;
                }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
        }
        if (cover <= 0) return Color.White;
        return new Color((float)(r / cover / 255.0), (float)(g / cover / 255.0), (float)(b / cover / 255.0));
    }
}
