/*
 * Exports the painted art as PNG files for a person to look at; it asserts nothing. Write drives
 * it all: the atlases are encoded straight from their pixels, while the contact sheets and the
 * mock boards are composed with Skia and passed to Save. Sheet and Board each keep a dictionary
 * with one Skia image per atlas texture, which their calls to Draw fill and share, and they
 * dispose those images before returning. The finished picture then belongs to Save, which disposes
 * it once it is on disk.
 */
using Engine.Graphics;
using SkiaSharp;
using TarnFruit.Art;

namespace TarnFruit.Tests.Art;

/// <summary>
/// Writes the atlases, a contact sheet of every skin and a mock board to a folder, for looking at
/// the pictures: set TARNFRUIT_DUMP_ART=/some/dir and run the art tests.
/// </summary>
internal static class ArtDump
{
    public const string Variable = "TARNFRUIT_DUMP_ART";

    public static void Write(ArtBook book, string dir)
    {
        // Does nothing when the folder already exists, so a repeated dump overwrites the files of
        // the same names.
        Directory.CreateDirectory(dir);
        // A slash in an atlas name would be taken as a subfolder, which is not created here, so it
        // becomes an underscore.
        foreach (var atlas in book.Atlases)
            File.WriteAllBytes(Path.Combine(dir, atlas.Name.Replace('/', '_') + ".png"), ArtBook.EncodePng(atlas));
        // Takes the pictures before the background, BackgroundIndex of them per skin. The sheet
        // has the same number of columns, so each skin fills one row.
        var sheet = book.Skins.SelectMany(s => s.Pictures.Take(Skin.BackgroundIndex)).ToList();
        Save(Sheet(sheet, Skin.BackgroundIndex, 0.5f), Path.Combine(dir, "sheet_skins.png"));
        // Ordinal order keeps each picture in the same cell from run to run while the set of names
        // is unchanged.
        var ui = book.Names.Where(n => n.StartsWith("ui/", StringComparison.Ordinal) || n.StartsWith("icon/", StringComparison.Ordinal) || n.StartsWith("overlay/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Select(book.Get).ToList();
        Save(Sheet(ui, 8, 1f), Path.Combine(dir, "sheet_ui.png"));
        for (int s = 0; s < book.Skins.Count; s++)
            Save(Board(book, book.Skins[s]), Path.Combine(dir, $"board_{s}.png"));
    }

    private static SKImage Image(Texture t)
    {
        // Atlas bytes are R, G, B, A with alpha not multiplied in; another colour or alpha type
        // here would show wrong colours or edges. The image gets its own copy of the pixels.
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, t.Pixels);
    }

    /// <summary>Draws a sprite into <paramref name="dest"/>, nine-sliced when it has a border, as the game would.</summary>
    private static void Draw(SKCanvas canvas, Dictionary<Texture, SKImage> images, Sprite sprite, SKRect dest)
    {
        // The whole atlas is converted at its first use and reused for later sprites on it. The
        // caller owns the dictionary and must dispose its images.
        if (!images.TryGetValue(sprite.Texture, out var image)) images[sprite.Texture] = image = Image(sprite.Texture);
        var r = sprite.Rect;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        var b = sprite.Border;
        // No border means the whole sprite is stretched over the destination in one piece.
        if (b == System.Numerics.Vector4.Zero)
        {
            canvas.DrawImage(image, new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height), dest, sampling, null);
            return;
        }
        // left, bottom, right, top; the corners keep their size (shrunk only if the destination is too small)
        float scale = Math.Min(1f, Math.Min(dest.Width / (b.X + b.Z + 1), dest.Height / (b.Y + b.W + 1)));
        float[] sx = [r.X, r.X + b.X, r.X + r.Width - b.Z, r.X + r.Width];
        // Rows run downwards from the top, so the top border (W) comes first and the bottom one
        // (Y) last.
        float[] sy = [r.Y, r.Y + b.W, r.Y + r.Height - b.Y, r.Y + r.Height];
        float[] dx = [dest.Left, dest.Left + b.X * scale, dest.Right - b.Z * scale, dest.Right];
        float[] dy = [dest.Top, dest.Top + b.W * scale, dest.Bottom - b.Y * scale, dest.Bottom];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            // A side without a border gives a strip of no width or height, which has nothing to
            // draw.
            if (sx[i + 1] <= sx[i] || sy[j + 1] <= sy[j]) continue;
            canvas.DrawImage(image, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, null);
        }
    }

    private static SKImage Sheet(IReadOnlyList<Sprite> sprites, int columns, float scale)
    {
        // The largest sprite sets the size of all cells, with 6 pixels spare on each side. An
        // empty list makes Max throw.
        int cellW = (int)(sprites.Max(s => s.Rect.Width) * scale) + 12;
        int cellH = (int)(sprites.Max(s => s.Rect.Height) * scale) + 12;
        // Division rounded up: 17 sprites in 8 columns give (17 + 7) / 8 = 3 rows.
        int rows = (sprites.Count + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * cellW, rows * cellH));
        surface.Canvas.Clear(new SKColor(0xEE, 0xE6, 0xDC));
        var images = new Dictionary<Texture, SKImage>();
        for (int i = 0; i < sprites.Count; i++)
        {
            // Fills row by row: with 8 columns, sprite 9 lands in column 1 of row 1.
            float x = i % columns * cellW + 6, y = i / columns * cellH + 6;
            Draw(surface.Canvas, images, sprites[i], new SKRect(x, y, x + sprites[i].Rect.Width * scale, y + sprites[i].Rect.Height * scale));
        }
        // The drawings are already in the surface's own pixels, so the atlas images can go before
        // the snapshot is taken.
        foreach (var image in images.Values) image.Dispose();
        return surface.Snapshot();
    }

    /// <summary>A half-size mock of the game screen: background, a pile of balls on the base, a bit of HUD.</summary>
    private static SKImage Board(ArtBook book, Skin skin)
    {
        const int w = 540, h = 960;
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var c = surface.Canvas;
        var images = new Dictionary<Texture, SKImage>();
        Draw(c, images, skin.Background, new SKRect(0, 0, w, h));
        float floor = 800;
        // a pile, biggest at the bottom; a ball of level l has a radius growing with l
        (int level, float x, float y)[] pile =
        [
            (10, 120, 0), (9, 330, 0), (7, 470, 0), (8, 230, 1), (6, 400, 1), (5, 60, 1), (4, 150, 2),
            (3, 300, 2), (2, 460, 2), (1, 370, 3), (0, 230, 3), (0, 90, 3),
        ];
        float[] rows = [0, 0, 0, 0];
        foreach (var (level, x, row) in pile)
        {
            // Level 0 gets a radius of 16 and level 10 one of 91.
            float r = 16 + level * 7.5f;
            float y = floor - r - rows[(int)row];
            Draw(c, images, skin.Level(level), new SKRect(x - r, y - r, x + r, y + r));
            if (level == 3) Draw(c, images, skin.RedPacketOverlay, new SKRect(x - 16, y - 16, x + 16, y + 16));
        }
        for (int i = 0; i < rows.Length; i++) rows[i] = 0;
        Draw(c, images, skin.HeavyBall, new SKRect(200, 190, 260, 250));
        Draw(c, images, skin.ColourBall, new SKRect(280, 190, 340, 250));
        // Drawn after the balls, so it lies over the lowest 20 pixels above the floor line. It
        // runs 6 pixels past both sides of the canvas, which cuts it off there.
        Draw(c, images, skin.Base, new SKRect(-6, floor - 20, w + 6, floor + 100));
        // HUD
        var hud = book.Get(ArtNames.PanelHeader);
        Draw(c, images, hud, new SKRect(150, 24, 390, 84));
        // Calls run from back to front: the panel must come before the buttons, slider and toggles
        // that lie on it.
        Draw(c, images, book.Get(ArtNames.Panel), new SKRect(110, 300, 430, 520));
        Draw(c, images, book.Get(ArtNames.ButtonRed), new SKRect(150, 440, 390, 490));
        Draw(c, images, book.Get(ArtNames.Close), new SKRect(400, 290, 440, 330));
        Draw(c, images, book.Get(ArtNames.SliderTrack), new SKRect(150, 360, 390, 376));
        Draw(c, images, book.Get(ArtNames.SliderFill), new SKRect(150, 360, 280, 376));
        // Centred on x = 280, where the fill ends, and on y = 368, the middle of the track.
        Draw(c, images, book.Get(ArtNames.SliderKnob), new SKRect(266, 354, 294, 382));
        Draw(c, images, book.Get(ArtNames.ToggleOn), new SKRect(170, 396, 234, 428));
        Draw(c, images, book.Get(ArtNames.ToggleOff), new SKRect(306, 396, 370, 428));
        Draw(c, images, book.Get(ArtNames.IconCoin), new SKRect(16, 24, 64, 72));
        Draw(c, images, book.Get(ArtNames.IconDiamond), new SKRect(476, 24, 524, 72));
        Draw(c, images, book.Get(ArtNames.ProgressTrack), new SKRect(150, 118, 390, 138));
        Draw(c, images, book.Get(ArtNames.ProgressFill), new SKRect(150, 118, 300, 138));
        Draw(c, images, book.Get(ArtNames.ButtonYellow), new SKRect(40, 900, 190, 950));
        Draw(c, images, book.Get(ArtNames.ButtonGreen), new SKRect(350, 900, 500, 950));
        Draw(c, images, book.Get(ArtNames.IconRedPacket), new SKRect(16, 160, 72, 216));
        // Comes after the red packet icon so that it sits on top of the icon's upper right corner.
        Draw(c, images, book.Get(ArtNames.RedDot), new SKRect(58, 158, 74, 174));
        foreach (var image in images.Values) image.Dispose();
        return surface.Snapshot();
    }

    private static void Save(SKImage image, string path)
    {
        // Takes ownership of the image: callers pass a fresh one and must not use it afterwards.
        using (image)
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(path, data.ToArray());
    }
}
