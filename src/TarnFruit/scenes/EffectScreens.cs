using System.Numerics;
using Effects;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The effects over the board on their own canvas, above the HUD and under the panels: the 2048
/// celebration (a dim veil, turning rays, the big fruit with its title), bound to the board; and the
/// pieces nothing in play opens, built for the developer tour: the spinning coin, the flying icon
/// and the old count pop-up. None of them takes the pointer, so the board stays the player's.
/// </summary>
public static class EffectScreens
{
    public const string CanvasName = "EffectsCanvas";
    public const int CanvasOrder = 14;
    public const string CelebrationTitle = "恭喜合成2048";
    public const string CelebrationLine = "最大的水果诞生了！";
    private const int Rays = 12;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public sealed record Parts(BgTween Celebration, Rotate Spinner, ShowIcon FlyingIcon, General PopUp);

    /// <summary>Where the flying diamond rests, and the HUD's diamond counter seen from there.</summary>
    public static readonly Vector2 IconRest = new(0f, 200f);
    public static readonly Vector3 ToDiamonds = new(152f - IconRest.X, 744f - IconRest.Y, 0f);

    /// <summary>Every effect of the game screen; all but the celebration stay hidden until something shows them.</summary>
    public static Parts Build(GameRuntime runtime, ArtBook art, Camera camera)
    {
        var celebration = Celebration(runtime, art, camera);
        var spinner = Spinner(runtime, art, new Vector2(0f, 300f), 240f);
        spinner.GameObject.SetActive(false);
        var icon = FlyingIcon(runtime, art, ArtNames.IconDiamond, IconRest, ToDiamonds);
        return new Parts(celebration, spinner, icon, PopUp(runtime, art));
    }

    /// <summary>The canvas the effects share, made on first use.</summary>
    public static Transform Canvas(GameRuntime runtime)
    {
        var ui = runtime.Ui;
        for (int i = 0; i < ui.Canvases.Count; i++)
            if (ui.Canvases[i].Name == CanvasName) return ui.Canvases[i].Transform;
        return ui.CreateCanvas(CanvasName, CanvasOrder).Transform;
    }

    /// <summary>The celebration, hidden until a 2048 is made.</summary>
    public static BgTween Celebration(GameRuntime runtime, ArtBook art, Camera camera)
    {
        var ui = runtime.Ui;
        var overlay = ui.CreateElement("WinOverlay", Canvas(runtime));
        overlay.Stretch();
        overlay.GameObject.SetActive(false);
        var veil = ui.CreateElement("Veil", overlay.Transform);
        veil.Stretch();
        Picture(veil, art.Get(ArtNames.White), ImageType.Simple, raycast: false).Color = new Color(0.1f, 0.03f, 0f, 0.45f);

        // the rays turn about the picture's centre, which rests 118 above the middle
        var light = Element(ui, overlay.Transform, "Light", Centre, new Vector2(0, BgTween.RestPosition.Y), Vector2.Zero, Centre);
        for (int i = 0; i < Rays; i++)
        {
            var ray = Element(ui, light.Transform, "Ray", Centre, Vector2.Zero, new Vector2(i % 2 == 0 ? 150 : 90, 1700), Centre);
            ray.Transform.LocalRotation = 180f / Rays * i;
            Picture(ray, art.Get(ArtNames.Particle), ImageType.Simple, raycast: false).Color =
                i % 2 == 0 ? new Color(1f, 0.88f, 0.4f, 0.9f) : new Color(1f, 1f, 0.85f, 0.7f);
        }
        var glow = Element(ui, light.Transform, "Glow", Centre, Vector2.Zero, new Vector2(640, 640), Centre);
        Picture(glow, art.Get(ArtNames.Particle), ImageType.Simple, raycast: false).Color = new Color(1f, 0.9f, 0.5f, 0.75f);

        var bg = Element(ui, overlay.Transform, "Bg", Centre, new Vector2(0, BgTween.RestPosition.Y), new Vector2(900, 900), Centre);
        var fruit = Element(ui, bg.Transform, "Fruit", Centre, new Vector2(0, 40), new Vector2(460, 460), Centre);
        Picture(fruit, art.Get(ArtNames.Fruit(2048)), ImageType.Simple, raycast: false).PreserveAspect = true;
        var star = Element(ui, bg.Transform, "Star", Centre, new Vector2(230, 230), new Vector2(160, 160), Centre);
        Picture(star, art.Get(ArtNames.Star), ImageType.Simple, raycast: false).Color = new Color(1f, 0.95f, 0.7f);
        var title = Element(ui, bg.Transform, "Title", Centre, new Vector2(0, -290), new Vector2(900, 130), Centre);
        var titleText = Label(ui, title, "Text", CelebrationTitle, 96, Gold, TextAnchor.MiddleCenter);
        titleText.Bold = true;
        titleText.OutlineColor = DeepRed;
        titleText.OutlineWidth = 6;
        var line = Element(ui, bg.Transform, "Line", Centre, new Vector2(0, -390), new Vector2(900, 70), Centre);
        var lineText = Label(ui, line, "Text", CelebrationLine, 48, Color.White, TextAnchor.MiddleCenter);
        lineText.OutlineColor = Outline;
        lineText.OutlineWidth = 3;

        var celebration = overlay.GameObject.AddComponent<BgTween>();
        celebration.bg = bg.Transform;
        celebration.light = light.Transform;
        celebration.mainCamera = camera;
        return celebration;
    }

    /// <summary>A gold coin turning on its upright axis, <paramref name="side"/> canvas units across.</summary>
    public static Rotate Spinner(GameRuntime runtime, ArtBook art, Vector2 at, float side)
    {
        var coin = Element(runtime.Ui, Canvas(runtime), "Spinner", Centre, at, new Vector2(side, side), Centre);
        Picture(coin, art.Get(ArtNames.IconCoin), ImageType.Simple, raycast: false).PreserveAspect = true;
        return coin.GameObject.AddComponent<Rotate>();
    }

    /// <summary>An icon resting at <paramref name="at"/> that flies to each of <paramref name="targets"/>
    /// (positions relative to its resting place), shown only while it flies.</summary>
    public static ShowIcon FlyingIcon(GameRuntime runtime, ArtBook art, string picture, Vector2 at, params Vector3[] targets)
    {
        var ui = runtime.Ui;
        var root = Element(ui, Canvas(runtime), "FlyingIcon", Centre, at, Vector2.Zero, Centre);
        root.GameObject.SetActive(false);
        var mover = Element(ui, root.Transform, "Mover", Centre, Vector2.Zero, Vector2.Zero, Centre);
        var glow = Element(ui, mover.Transform, "Glow", Centre, Vector2.Zero, new Vector2(220, 220), Centre);
        Picture(glow, art.Get(ArtNames.Star), ImageType.Simple, raycast: false).Color = new Color(1f, 0.9f, 0.5f, 0.9f);
        var icon = Element(ui, mover.Transform, "Icon", Centre, Vector2.Zero, new Vector2(130, 130), Centre);
        var image = Picture(icon, art.Get(picture), ImageType.Simple, raycast: false);
        image.PreserveAspect = true;
        var view = root.GameObject.AddComponent<ShowIcon>();
        view.icon = image;
        view.targetList.AddRange(targets);
        return view;
    }

    /// <summary>The old count pop-up: a red packet with its "X" amount, grown from nothing.</summary>
    public static General PopUp(GameRuntime runtime, ArtBook art)
    {
        var ui = runtime.Ui;
        var root = Element(ui, Canvas(runtime), "CountPopUp", Centre, Vector2.Zero, new Vector2(1080, 1920), Centre);
        root.GameObject.SetActive(false);
        var scale = Element(ui, root.Transform, "ScaleUI", Centre, Vector2.Zero, Vector2.Zero, Centre);
        scale.LocalScale = Vector3.Zero;
        var glow = Element(ui, scale.Transform, "Glow", Centre, new Vector2(0, 60), new Vector2(620, 620), Centre);
        Picture(glow, art.Get(ArtNames.Star), ImageType.Simple, raycast: false).Color = new Color(1f, 0.85f, 0.35f, 0.8f);
        var packet = Element(ui, scale.Transform, "Packet", Centre, new Vector2(0, 60), new Vector2(300, 300), Centre);
        Picture(packet, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var count = Element(ui, scale.Transform, "Count", Centre, new Vector2(0, -170), new Vector2(500, 130), Centre);
        var text = Label(ui, count, "Text", "X100", 110, Gold, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 6;
        var view = root.GameObject.AddComponent<General>();
        view.scaleUI = scale.Transform;
        view.countText = text;
        return view;
    }
}
