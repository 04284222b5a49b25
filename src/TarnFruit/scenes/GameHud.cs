using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using Views;

namespace TarnFruit.Scenes;

/// <summary>
/// The game screen's top band: best score and main-fruit icon on the left, the score in the
/// middle, and the short tip window over the board. The canvas never takes the pointer, so the
/// whole board below stays the player's.
/// </summary>
public static class GameHud
{
    public const int CanvasOrder = 10;
    private static readonly Color Ink = new(0.45f, 0.24f, 0.1f);
    private static readonly Color Outline = new(0.55f, 0.22f, 0.05f);

    public sealed record Parts(GamePanel Panel, Image MainFruit, GameObject TipWindow, Text TipText);

    public static Parts Build(GameRuntime runtime, ArtBook art, GameObject hudObject)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("GameCanvas", CanvasOrder);
        var panel = hudObject.AddComponent<GamePanel>();

        var best = Box(ui, canvas.Transform, "Best", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(300, 150));
        Picture(best, art.Get(ArtNames.Panel), ImageType.Sliced).Color = new Color(1f, 1f, 1f, 0.92f);
        var icon = Box(ui, best.Transform, "MainFruit", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(100, 100));
        var mainFruit = Picture(icon, art.Get(ArtNames.Fruit(16)), ImageType.Simple);
        mainFruit.PreserveAspect = true;
        var caption = Box(ui, best.Transform, "Caption", new Vector2(0f, 1f), new Vector2(130, -18), new Vector2(160, 50));
        Label(ui, caption, "最高分", 34, Ink, TextAnchor.MiddleLeft);
        var bestValue = Box(ui, best.Transform, "Value", new Vector2(0f, 0f), new Vector2(130, 18), new Vector2(160, 64));
        panel.highestScoreText = Label(ui, bestValue, "0", 48, Ink, TextAnchor.MiddleLeft);
        panel.highestScoreText.Bold = true;

        var score = Box(ui, canvas.Transform, "Score", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(360, 150));
        panel.scoreText = Label(ui, score, "0", 96, Color.White, TextAnchor.MiddleCenter);
        panel.scoreText.Bold = true;
        panel.scoreText.OutlineColor = Outline;
        panel.scoreText.OutlineWidth = 5;

        var tip = Box(ui, canvas.Transform, "TipWindow", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(820, 130));
        Picture(tip, art.Get(ArtNames.White), ImageType.Simple).Color = new Color(0.2f, 0.1f, 0.05f, 0.82f);
        var tipText = Label(ui, tip, "", 44, Color.White, TextAnchor.MiddleCenter);
        tip.GameObject.SetActive(false);

        return new Parts(panel, mainFruit, tip.GameObject, tipText);
    }

    private static RectTransform Box(UiSystem ui, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Element(ui, parent, name, anchor, position, size, anchor);

    private static Image Picture(RectTransform rt, Engine.Graphics.Sprite sprite, ImageType type) =>
        UiParts.Picture(rt, sprite, type, raycast: false);

    private static Text Label(UiSystem ui, RectTransform parent, string content, float size, Color color, TextAnchor align) =>
        UiParts.Label(ui, parent, "Text", content, size, color, align);
}
