using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Engine.Graphics;
using SkiaSharp;

namespace TarnFruit.Art;

/// <summary>
/// Every picture of the game, painted by code and packed into atlases: the board atlas (default
/// fruit, prop balls, red-packet overlay, background, base, effects), the UI atlas (kit and icons)
/// and one atlas for each further skin, which carries its own copies of the board's shared pictures.
/// </summary>
public sealed class ArtBook
{
    public const int AtlasSize = 2048;
    public const int Padding = 2;
    /// <summary>Every ball picture (fruit, skins' levels, prop balls) is this square size.</summary>
    public const int BallSize = 256;
    /// <summary>The ball fills the circle of diameter <see cref="BallSize"/> minus twice this margin.</summary>
    public const int BallMargin = 4;

    private readonly Dictionary<string, Sprite> _sprites;

    private ArtBook(Dictionary<string, Sprite> sprites, IReadOnlyList<Texture> atlases, IReadOnlyList<Skin> skins)
    {
        _sprites = sprites;
        Atlases = atlases;
        Skins = skins;
    }

    public IReadOnlyList<Texture> Atlases { get; }
    public IReadOnlyList<Skin> Skins { get; }
    public IReadOnlyCollection<string> Names => _sprites.Keys;

    /// <summary>A book read back from <see cref="ArtCache"/>.</summary>
    internal static ArtBook Restore(Dictionary<string, Sprite> sprites, IReadOnlyList<Texture> atlases, IReadOnlyList<Skin> skins) =>
        new(sprites, atlases, skins);

    public static ArtBook Generate()
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var atlases = new List<Texture>();
        var packer = new AtlasPacker(AtlasSize, AtlasSize, Padding);

        var shared = new[]
        {
            PropPainter.RenderRedPacketOverlay(),
            BoardPainter.RenderParticle(),
            BoardPainter.RenderStar(),
            BoardPainter.RenderLine(),
        };
        var themes = SkinPainter.Themes;
        var skins = new List<Skin>();

        // Paint every group at once (each picture is independent), then pack in a fixed order.
        var painted = new IReadOnlyList<Picture>[themes.Count];
        IReadOnlyList<Picture> uiKit = [], icons = [];
        var jobs = new List<Action>
        {
            () => uiKit = UiKitPainter.RenderAll().ToList(),
            () => icons = IconPainter.RenderAll().ToList(),
        };
        for (int s = 0; s < themes.Count; s++)
        {
            int skin = s;
            jobs.Add(() => painted[skin] = SkinPainter.Render(skin));
        }
        Parallel.Invoke(jobs.ToArray());

        // board atlas: the default skin with everything a board draws
        var fruit = painted[0];
        var board = new List<Picture>(fruit);
        board.AddRange(shared);
        var boardSprites = AddAtlas("board", board, packer, sprites, atlases);
        skins.Add(MakeSkin(themes[0].Name, 0, boardSprites, fruit.Count, sprites));

        var ui = new List<Picture>(uiKit);
        ui.AddRange(icons);
        // the UI page is kept whole: the window caches glyphs in the room below the pictures, so
        // text and the UI kit draw from one texture
        AddAtlas("ui", ui, packer, sprites, atlases, fullPage: true);

        for (int s = 1; s < themes.Count; s++)
        {
            var pictures = new List<Picture>(painted[s]);
            int own = pictures.Count;
            pictures.AddRange(shared);
            var placed = AddAtlas("skin" + s.ToString(System.Globalization.CultureInfo.InvariantCulture), pictures, packer, null, atlases);
            for (int k = 0; k < own; k++) sprites.Add(placed[k].Name, placed[k]);
            skins.Add(MakeSkin(themes[s].Name, s, placed, own, sprites));
        }
        return new ArtBook(sprites, atlases, skins);
    }

    private static Skin MakeSkin(string name, int index, IReadOnlyList<Sprite> placed, int own, Dictionary<string, Sprite> sprites)
    {
        var pictures = placed.Take(own).ToArray();
        if (index == 0)
        {
            for (int k = 0; k < own; k++) sprites.Add(ArtNames.SkinPicture(0, k), pictures[k]);
        }
        // the shared pictures follow the skin's own, in the order Generate put them
        return new Skin(name, pictures, placed[own], placed[own + 1], placed[own + 2], placed[own + 3]);
    }

    /// <summary>Packs one group onto one page; a group that needs two pages is a painting mistake.</summary>
    private static Sprite[] AddAtlas(string name, IReadOnlyList<Picture> pictures, AtlasPacker packer,
        Dictionary<string, Sprite>? register, List<Texture> atlases, bool fullPage = false)
    {
        var layout = packer.Pack(pictures.Select(p => (p.Width, p.Height)).ToArray());
        if (layout.Pages.Count != 1)
            throw new InvalidOperationException($"the {name} atlas needs {layout.Pages.Count} pages of {packer.MaxWidth}x{packer.MaxHeight}");
        if (fullPage) layout = new AtlasLayout(layout.Placements, [(packer.MaxWidth, packer.MaxHeight)]);
        var texture = AtlasBuilder.Build("atlas/" + name, pictures, layout, packer.Padding)[0];
        atlases.Add(texture);
        var result = new Sprite[pictures.Count];
        for (int i = 0; i < pictures.Count; i++)
        {
            result[i] = new Sprite(pictures[i].Name, texture, layout.Placements[i].Rect, null, 100f, pictures[i].Border);
            register?.Add(pictures[i].Name, result[i]);
        }
        return result;
    }

    /// <exception cref="KeyNotFoundException">No picture has that name.</exception>
    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"no sprite named \"{name}\" in the art book");

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite) => _sprites.TryGetValue(name, out sprite);

    /// <summary>A PNG of a texture, straight alpha, for screenshots and inspection.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), texture.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"cannot encode {texture} as PNG");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
