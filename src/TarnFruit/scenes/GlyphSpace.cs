using Engine.Graphics;
using TarnFruit.Art;

namespace TarnFruit.Scenes;

/// <summary>Where the window may cache glyphs: the UI atlas below the pictures packed into it.</summary>
public static class GlyphSpace
{
    public static Texture Atlas(ArtBook art) => art.Get(ArtNames.Panel).Texture;

    /// <summary>The top band of <paramref name="atlas"/> that holds pictures (full width).</summary>
    public static PixelRect Used(ArtBook art, Texture atlas)
    {
        int bottom = 0;
        foreach (var name in art.Names)
        {
            var s = art.Get(name);
            if (ReferenceEquals(s.Texture, atlas)) bottom = Math.Max(bottom, s.Rect.Y + s.Rect.Height + ArtBook.Padding);
        }
        return new PixelRect(0, 0, atlas.Width, Math.Min(atlas.Height, bottom + 2));
    }
}
