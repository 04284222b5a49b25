using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using Managers;
using TarnFruit.Art;
using Views;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The customise button at the HUD's lower right, mirroring the prop buttons at its lower left,
/// with its hint bubble above it, and the <see cref="SaveByteToSprite"/> object behind them, which
/// dresses the same pictures the skins shop does.
/// </summary>
public static class CustomPictureScreens
{
    public const string ButtonName = "CustomBtn";
    public const string Caption = "自定义";
    public const string Hint = "换成自己的图片";
    private static readonly Vector2 BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    /// <summary>Builds the button on the HUD's canvas and the object, which starts up at once.</summary>
    public static SaveByteToSprite Build(GameRuntime runtime, ArtBook art, Transform hudRoot, Data.BallData table,
        ChangeSkinPanel shop, Transform balls)
    {
        var ui = runtime.Ui;
        var button = PictureButton(ui, hudRoot, ButtonName, art.Get(ArtNames.Badge), ImageType.Simple, BottomRight,
            new Vector2(-40, 40), new Vector2(140, 140));
        button.RectTransform.GameObject.GetComponent<Image>()!.Color = new Color(1f, 0.95f, 0.85f);
        button.RectTransform.Pivot = Centre;
        button.RectTransform.AnchoredPosition = new Vector2(-110, 110);
        var face = button.RectTransform.Transform;
        var fruit = Element(ui, face, "Ball", Centre, new Vector2(0, 10), new Vector2(92, 92), Centre);
        var fruitImage = Picture(fruit, art.Skins[0].Level(ChangeSkinPanel.CustomiseLevel), ImageType.Simple, raycast: false);
        fruitImage.PreserveAspect = true;
        shop.img_customise = fruitImage;
        var under = Element(ui, face, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(130, 44), new Vector2(0.5f, 0f));
        Picture(under, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, under, "Text", Caption, 28, Color.White, TextAnchor.MiddleCenter).Bold = true;

        // The hint sits above the button, on the HUD (not the button, which turns); it never takes a press.
        var tip = Element(ui, hudRoot, "CustomTip", BottomRight, new Vector2(-24, 196), new Vector2(250, 64), BottomRight);
        Picture(tip, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        var words = Label(ui, tip, "Text", Hint, 28, Color.White, TextAnchor.MiddleCenter);
        words.Bold = true;
        words.OutlineColor = Outline;
        words.OutlineWidth = 2;

        var obj = runtime.CreateObject(SaveByteToSprite.ObjectName);
        obj.SetActive(false);
        var pictures = obj.AddComponent<SaveByteToSprite>();
        pictures.ballData = table;
        pictures.ballsParent = balls;
        pictures.customBtn = button;
        pictures.tween = face;
        pictures.tip = tip.GameObject;
        pictures.img_Big = shop.ig_big11;
        pictures.img_10t = shop.img_10t;
        pictures.tip_10t = shop.adimg_10t;
        pictures.img_Settlement10t = shop.img_share10t;
        pictures.img_Color = shop.img_color;
        pictures.tip_Color = shop.adimg_color;
        pictures.banner = shop.baseSprite;
        pictures.bg = shop.bgSprite;
        obj.SetActive(true);
        return pictures;
    }
}
