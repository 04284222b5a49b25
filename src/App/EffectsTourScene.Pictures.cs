using System.Collections;
using System.Globalization;
using System.Numerics;
using Host.Desktop;
using Managers;
using SkiaSharp;

namespace App;

public sealed partial class EffectsTourScene
{
    /// <summary>Folder in the data folder where the tour paints the player's pictures.</summary>
    public const string TourPictures = "tour-pictures";

    /// <summary>The customise button with its hint over a board that fills, then the player's own
    /// pictures (painted by the tour: a coloured pattern with the slot's number, some not square) on
    /// the board and the HUD, and the host's chooser the button opens.</summary>
    partial void AddPictureSteps(List<(string, Action)> steps)
    {
        steps.Add(("customise hint", () =>
        {
            // the sign-in card opens by itself at the start
            Views.MeiRiQianDao.Instance?.Hide();
            StartCoroutine(DropBalls(10));
        }));
        steps.Add(("custom pictures on board and HUD", () =>
        {
            if (SaveByteToSprite.instance is not { } pictures) return;
            var paths = PaintPictures(Path.Combine(HostBridge.RivizUtility.DataFolder, TourPictures));
            pictures.savePicChoose(DesktopHost.PictureChoiceText(paths));
        }));
        steps.Add(("custom pictures, the picture chooser", () =>
        {
            SaveByteToSprite.instance?.BtnClick();
            Hide = () => Runtime.FindObjectOfType<PictureChooser>()?.Cancel();
        }));
    }

    // Drops balls across the board, as a player would, while input is open.
    private IEnumerator DropBalls(int count)
    {
        var input = Runtime.Input;
        for (int i = 0; i < count; i++)
        {
            while (Managers.GameManager.Instance is not { canPressed: true } || Controllers.ItemSpawner.Instance is not { isRelease: true })
                yield return null;
            var at = new Vector2(300f + 480f * ((i * 7) % 10) / 9f, 1200f);
            input.PressPointer(at);
            yield return null;
            input.ReleasePointer(at);
            yield return null;
        }
    }

    private static IReadOnlyList<string> PaintPictures(string folder)
    {
        Directory.CreateDirectory(folder);
        using var typeface = Typeface();
        var paths = new List<string>();
        for (int slot = 0; slot < SaveByteToSprite.MaxSlots; slot++)
        {
            string file = Path.Combine(folder, slot.ToString(CultureInfo.InvariantCulture) + ".png");
            File.WriteAllBytes(file, Paint(slot, typeface));
            paths.Add(file);
        }
        return paths;
    }

    private static SKTypeface Typeface()
    {
        string font = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");
        return (File.Exists(font) ? SKTypeface.FromFile(font) : null) ?? SKTypeface.Default;
    }

    // Stripes in the slot's hue round its number; every third one is wider than tall, to be cropped.
    private static byte[] Paint(int slot, SKTypeface typeface)
    {
        int width = slot % 3 == 0 ? 360 : 240, height = 240;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("cannot paint a tour picture");
        var canvas = surface.Canvas;
        float hue = slot * 360f / SaveByteToSprite.MaxSlots;
        canvas.Clear(SKColor.FromHsl(hue, 70f, 55f));
        using (var stripe = new SKPaint { Color = SKColor.FromHsl(hue, 70f, 70f), IsAntialias = true, StrokeWidth = 18f, Style = SKPaintStyle.Stroke })
            for (float x = -height; x < width; x += 48f) canvas.DrawLine(x, height, x + height, 0, stripe);
        using (var ring = new SKPaint { Color = SKColors.White, IsAntialias = true, StrokeWidth = 10f, Style = SKPaintStyle.Stroke })
            canvas.DrawCircle(width / 2f, height / 2f, 80f, ring);
        using var font = new SKFont(typeface, 96f);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        string number = (slot + 1).ToString(CultureInfo.InvariantCulture);
        canvas.DrawText(number, width / 2f, height / 2f + 34f, SKTextAlign.Center, font, ink);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("cannot encode a tour picture");
        return data.ToArray();
    }
}
