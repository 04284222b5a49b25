using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using Views;
using static TarnFruit.Scenes.RedPacketDialogs;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The panels that end or interrupt a game: the game-over summary, the restart, the defeat, the
/// win and the level-up. Each is on an object named after its component (the host addresses the
/// restart by that name) behind a dim backdrop, above the HUD and under the red-packet dialogs.
/// The button that goes on is named "Accept", the one that leaves "Close".
/// </summary>
public static class GamePanels
{
    public const int CanvasOrder = 15;
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);
    private static readonly Color Accent = new(0.85f, 0.3f, 0.1f);

    /// <summary>Canvas pixels from the bottom of the screen to the top of the host's native card.</summary>
    public const float CardTop = 670f;

    public sealed record Parts(SettlementPanel Settlement, RestartPanel Restart, DefeatPanel Defeat, VictorPanel Victor, LevelUpPanel LevelUp);

    public static Parts Build(GameRuntime runtime, ArtBook art, Text? hudScore, Camera boardCamera)
    {
        var ui = runtime.Ui;
        var root = ui.CreateCanvas("PanelCanvas", CanvasOrder).Transform;
        var settlement = Settlement(ui, art, root, hudScore, boardCamera);
        var restart = Restart(ui, art, root);
        var defeat = WithScores<DefeatPanel>(ui, art, root, "游戏失败", "重新开始");
        defeat.View.restartBtn = defeat.Accept;
        var victor = WithScores<VictorPanel>(ui, art, root, "恭喜胜利", "继续游戏");
        victor.View.continueBtn = victor.Accept;
        return new Parts(settlement, restart, defeat.View, victor.View, LevelUp(ui, art, root));
    }

    private static SettlementPanel Settlement(UiSystem ui, ArtBook art, Transform root, Text? hudScore, Camera boardCamera)
    {
        var (dialog, panel) = Dialog(ui, art, root, SettlementPanel.ObjectName, ArtNames.Panel, new Vector2(720, 880));
        var view = dialog.AddComponent<SettlementPanel>();
        view.mainScoreText = hudScore;
        view.mainCamera = boardCamera;
        Header(ui, art, panel, "游戏结束");
        Line(ui, panel, "ScoreCaption", new Vector2(0, -150), new Vector2(600, 50), "本局得分", 36, Ink);
        view.scoreText = Line(ui, panel, "Score", new Vector2(0, -200), new Vector2(600, 140), "0", 110, Accent, bold: true);
        view.highestText = ScoreRow(ui, panel, "Best", "最高分", 360);
        view.contentText = Line(ui, panel, "Beaten", new Vector2(0, -440), new Vector2(640, 60), "", 40, Accent, bold: true);
        view.bigText = Line(ui, panel, "TopFruits", new Vector2(0, -510), new Vector2(640, 56), "", 34, Ink);
        view.startBtn = PictureButton(ui, panel.Transform, "Accept", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Bottom, new Vector2(0, 170), new Vector2(440, 120), "重新开始", 50);
        view.shareBtn = PictureButton(ui, panel.Transform, "Share", art.Get(ArtNames.ButtonGreen), ImageType.Sliced, Bottom, new Vector2(0, 50), new Vector2(360, 96), "分享得10t球", 38);
        // Beside the top right of the game-over card, off the panel.
        view.cardCloseBtn = PictureButton(ui, dialog.Transform, "CardClose", art.Get(ArtNames.Close), ImageType.Simple, BottomRight, new Vector2(-24, CardTop + 8), new Vector2(60, 60));
        view.WireButtons();
        return view;
    }

    private static RestartPanel Restart(UiSystem ui, ArtBook art, Transform root)
    {
        var (view, panel, accept) = WithScores<RestartPanel>(ui, art, root, "重新开始", "重新开始", rowsFrom: 250);
        Line(ui, panel, "Hint", new Vector2(0, -160), new Vector2(620, 56), "看完视频即可重新开始一局", 36, Ink);
        VideoMark(ui, art, accept.RectTransform);
        view.okBtn = accept;
        return view;
    }

    /// <summary>A panel with a title, the score and best-score rows, a close cross and an "Accept" button.</summary>
    /// <param name="rowsFrom">Pixels from the panel's top to the score row; the panel grows with it.</param>
    private static (T View, RectTransform Panel, Button Accept) WithScores<T>(UiSystem ui, ArtBook art, Transform root, string title, string accept, float rowsFrom = 190)
        where T : ScorePanel, new()
    {
        var (dialog, panel) = Dialog(ui, art, root, typeof(T).Name, ArtNames.Panel, new Vector2(700, rowsFrom + 370));
        var view = dialog.AddComponent<T>();
        Header(ui, art, panel, title);
        view.scoreTxt = ScoreRow(ui, panel, "Score", "本局得分", rowsFrom);
        view.highScoreTxt = ScoreRow(ui, panel, "Best", "最高分", rowsFrom + 76);
        view.closeBtn = CloseCross(ui, art, panel);
        var button = PictureButton(ui, panel.Transform, "Accept", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Bottom, new Vector2(0, 60), new Vector2(440, 120), accept, 50);
        return (view, panel, button);
    }

    private static LevelUpPanel LevelUp(UiSystem ui, ArtBook art, Transform root)
    {
        var (dialog, panel) = Dialog(ui, art, root, nameof(LevelUpPanel), ArtNames.Panel, new Vector2(640, 560));
        var view = dialog.AddComponent<LevelUpPanel>();
        Header(ui, art, panel, "恭喜升级");
        var badge = Element(ui, panel.Transform, "Badge", Centre, new Vector2(0, 40), new Vector2(220, 220), Centre);
        Picture(badge, art.Get(ArtNames.Badge), ImageType.Simple, raycast: false);
        view.levelNum = Label(ui, badge, "Text", "Lv.1", 64, Color.White, TextAnchor.MiddleCenter);
        view.levelNum.Bold = true;
        view.levelNum.OutlineColor = Outline;
        view.levelNum.OutlineWidth = 4;
        view.closeBtn = CloseCross(ui, art, panel);
        view.continueBtn = PictureButton(ui, panel.Transform, "Accept", art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Bottom, new Vector2(0, 50), new Vector2(400, 110), "继续游戏", 46);
        return view;
    }

    /// <summary>A caption and its number on one row, <paramref name="fromTop"/> pixels below the panel's top; returns the number.</summary>
    private static Text ScoreRow(UiSystem ui, RectTransform panel, string name, string caption, float fromTop)
    {
        Line(ui, panel, name + "Caption", new Vector2(-130, -fromTop), new Vector2(240, 56), caption, 38, Ink).Alignment = TextAnchor.MiddleRight;
        var value = Line(ui, panel, name, new Vector2(140, -fromTop), new Vector2(260, 56), "0", 44, Accent, bold: true);
        value.Alignment = TextAnchor.MiddleLeft;
        return value;
    }
}
