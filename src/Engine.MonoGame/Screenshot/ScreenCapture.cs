using Microsoft.Xna.Framework.Graphics;

namespace Engine.MonoGame.Screenshot;

/// <summary>Writes what was just drawn (before it is presented) to a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>As <see cref="SaveBackBuffer"/>, logging the outcome instead of throwing: a
    /// screenshot is never worth ending the run for.</summary>
    public static void TrySave(GraphicsDevice device, string path)
    {
        try
        {
            SaveBackBuffer(device, path);
            Engine.Logging.Log.Debug($"screenshot written to {path}");
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Error($"screenshot failed: {e.Message}");
        }
    }

    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        int h = device.PresentationParameters.BackBufferHeight;
        var pixels = new Microsoft.Xna.Framework.Color[w * h];
        device.GetBackBufferData(pixels);
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255; // the window is opaque
        using var texture = new Texture2D(device, w, h);
        texture.SetData(pixels);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        using (var stream = File.Create(temp)) texture.SaveAsPng(stream, w, h);
        File.Move(temp, full, overwrite: true);
    }
}
