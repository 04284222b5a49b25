/*
 * Turns a finished AtlasLayout and its pictures into one texture per page. Build allocates a
 * zeroed RGBA buffer for each page, lets Blit copy the pictures in, and creates the textures only
 * once the buffers are complete. Picture i belongs to placement i, so the list must be the one
 * whose sizes were packed, in the same order.
 */
using Engine.Graphics;

namespace TarnFruit.Art;

/// <summary>Copies packed pictures into atlas textures and extrudes their edges into the padding.</summary>
internal static class AtlasBuilder
{
    /// <summary>
    /// The padding must not exceed the one used for packing, or the extruded edges run into
    /// neighbouring pictures or off the page.
    /// </summary>
    public static IReadOnlyList<Texture> Build(string name, IReadOnlyList<Picture> pictures, AtlasLayout layout, int padding)
    {
        var pixels = layout.Pages.Select(p => new byte[p.Width * p.Height * 4]).ToArray();
        for (int i = 0; i < pictures.Count; i++)
        {
            var (page, rect) = layout.Placements[i];
            Blit(pixels[page], layout.Pages[page].Width, pictures[i], rect, padding);
        }
        // A single page keeps the plain name; two pages become name#0 and name#1.
        var textures = new Texture[pixels.Length];
        for (int p = 0; p < pixels.Length; p++)
            textures[p] = new Texture(pixels.Length == 1 ? name : $"{name}#{p}", layout.Pages[p].Width, layout.Pages[p].Height, pixels[p]);
        return textures;
    }

    internal static void Blit(byte[] atlas, int atlasWidth, Picture picture, PixelRect rect, int padding)
    {
        int rowBytes = picture.Width * 4;
        for (int y = 0; y < picture.Height; y++)
            Buffer.BlockCopy(picture.Rgba, y * rowBytes, atlas, ((rect.Y + y) * atlasWidth + rect.X) * 4, rowBytes);
        if (padding == 0) return;

        // left and right: repeat the first and last pixel of each row
        for (int y = 0; y < picture.Height; y++)
        {
            int row = (rect.Y + y) * atlasWidth;
            for (int d = 1; d <= padding; d++)
            {
                Buffer.BlockCopy(atlas, (row + rect.X) * 4, atlas, (row + rect.X - d) * 4, 4);
                Buffer.BlockCopy(atlas, (row + rect.X + rect.Width - 1) * 4, atlas, (row + rect.X + rect.Width - 1 + d) * 4, 4);
            }
        }
        // top and bottom: repeat the first and last rows, corners included
        int span = (rect.Width + 2 * padding) * 4;
        int left = rect.X - padding;
        for (int d = 1; d <= padding; d++)
        {
            Buffer.BlockCopy(atlas, (rect.Y * atlasWidth + left) * 4, atlas, ((rect.Y - d) * atlasWidth + left) * 4, span);
            int last = rect.Y + rect.Height - 1;
            Buffer.BlockCopy(atlas, (last * atlasWidth + left) * 4, atlas, ((last + d) * atlasWidth + left) * 4, span);
        }
    }
}
