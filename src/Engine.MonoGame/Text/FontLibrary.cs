using System.Text;
using Engine.UI;
using FontStashSharp;

namespace Engine.MonoGame.Text;

/// <summary>
/// The game's font system: the Latin face first and the Chinese face as fallback. Glyphs are
/// cached in the free part of a texture the UI already draws from (the UI atlas) when one is
/// given, so pictures and text of a screen share draw calls; further glyph pages are 2048 × 2048.
/// Bold is the regular face drawn a little grown (the Chinese face has no bold), so one glyph
/// cache serves both. Fonts are fetched at whole pixel sizes, so text drawn at the window's pixel
/// size stays crisp. Also the measurer the UI uses for line breaking (in canvas units).
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string Latin = "DejaVuSans.ttf", Chinese = "DroidSansFallbackFull.ttf";

    private readonly FontSystem _system;

    private FontLibrary(FontSystem system) => _system = system;

    /// <param name="shared">A texture whose area outside <paramref name="used"/> may hold glyphs.</param>
    public static FontLibrary Load(string? folder = null, Microsoft.Xna.Framework.Graphics.Texture2D? shared = null,
        Microsoft.Xna.Framework.Rectangle used = default) => Load(ReadFaces(folder), shared, used);

    /// <summary>The font files' bytes (megabytes of the Chinese face), read where no device is needed.</summary>
    public static FontFaces ReadFaces(string? folder = null)
    {
        folder ??= FindFontsFolder();
        return new FontFaces(File.ReadAllBytes(Path.Combine(folder, Latin)), File.ReadAllBytes(Path.Combine(folder, Chinese)));
    }

    public static FontLibrary Load(FontFaces faces, Microsoft.Xna.Framework.Graphics.Texture2D? shared = null,
        Microsoft.Xna.Framework.Rectangle used = default)
    {
        ArgumentNullException.ThrowIfNull(faces);
        var settings = new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true };
        if (shared is not null)
        {
            settings.ExistingTexture = shared;
            settings.ExistingTextureUsedSpace = used;
        }
        var system = new FontSystem(settings);
        system.AddFont(faces.Latin);
        system.AddFont(faces.Chinese);
        return new FontLibrary(system);
    }

    /// <summary>Stroke width, in pixels, that thickens regular glyphs into bold at a pixel size.</summary>
    public static int BoldStroke(float pixelSize) => pixelSize < 16f ? 0 : Math.Max(1, (int)MathF.Round(pixelSize / 30f));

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

    public DynamicSpriteFont Get(float pixelSize) => _system.GetFont(Math.Clamp(MathF.Round(pixelSize), 6f, 320f));

    /// <summary>Rasterises the glyphs of <paramref name="text"/> ahead of use (while the logo plays).</summary>
    public void Prewarm(string text, float pixelSize) => Get(pixelSize).MeasureString(text);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return 0f;
        float width = Get(fontSize).MeasureString(Scratch(text)).X + (bold ? BoldStroke(fontSize) : 0);
        return width * (fontSize / MathF.Round(Math.Clamp(fontSize, 6f, 320f)));
    }

    private readonly StringBuilder _scratch = new(64);

    /// <summary>The characters in a builder kept for the purpose: the fonts take a string or a builder, and a
    /// string per measured word would be garbage on every layout. Valid until the next call (main thread).</summary>
    internal StringBuilder Scratch(ReadOnlySpan<char> text) => _scratch.Clear().Append(text);

    public float LineHeight(float fontSize) => Get(fontSize).LineHeight * (fontSize / MathF.Round(Math.Clamp(fontSize, 6f, 320f)));

    public void Dispose() => _system.Dispose();
}
