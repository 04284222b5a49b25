using Engine.UI;
using FontStashSharp;

namespace Engine.MonoGame.Text;

/// <summary>
/// The game's two font systems (regular and bold), each with the Latin face first and the
/// Chinese face as fallback, on 2048 × 2048 glyph atlases. Fonts are fetched at whole pixel
/// sizes, so text drawn at the window's pixel size stays crisp. Also the measurer the UI uses
/// for line breaking (in canvas units).
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string Latin = "DejaVuSans.ttf", LatinBold = "DejaVuSans-Bold.ttf", Chinese = "DroidSansFallbackFull.ttf";

    private readonly FontSystem _regular, _bold;

    private FontLibrary(FontSystem regular, FontSystem bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static FontLibrary Load(string? folder = null)
    {
        folder ??= FindFontsFolder();
        var chinese = File.ReadAllBytes(Path.Combine(folder, Chinese));
        return new FontLibrary(Make(File.ReadAllBytes(Path.Combine(folder, Latin)), chinese),
            Make(File.ReadAllBytes(Path.Combine(folder, LatinBold)), chinese));
    }

    private static FontSystem Make(byte[] latin, byte[] chinese)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true });
        system.AddFont(latin);
        system.AddFont(chinese);
        return system;
    }

    /// <summary>The fonts folder next to the executable, else the repository's.</summary>
    public static string FindFontsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(beside, Latin))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, Latin))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/fonts with the game's fonts was not found");
    }

    public DynamicSpriteFont Get(float pixelSize, bool bold = false) =>
        (bold ? _bold : _regular).GetFont(Math.Clamp(MathF.Round(pixelSize), 6f, 320f));

    /// <summary>Rasterises the glyphs of <paramref name="text"/> ahead of use (while the logo plays).</summary>
    public void Prewarm(string text, float pixelSize, bool bold = false) => Get(pixelSize, bold).MeasureString(text);

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        return Get(fontSize, bold).MeasureString(text).X * (fontSize / MathF.Round(Math.Clamp(fontSize, 6f, 320f)));
    }

    public float LineHeight(float fontSize) => Get(fontSize).LineHeight * (fontSize / MathF.Round(Math.Clamp(fontSize, 6f, 320f)));

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
