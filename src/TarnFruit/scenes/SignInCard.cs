using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using Views;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The daily sign-in card on its own canvas, above the HUD and under the red-packet dialogs (its
/// red packet opens over it), and the HUD's sign-in button at the left edge under the HUD band,
/// across the board from the red-packet bubble. Seven slots: four on the first row, three on the
/// second with the seventh wide. The first cycle's ribbons name the special slots (0.2 yuan, the
/// withdrawal, 66 yuan, the two big red packets); the last three pulse until reached.
/// </summary>
public static class SignInCard
{
    public const int CanvasOrder = 15;
    /// <summary>The HUD button's place, from the HUD canvas's top-left corner.</summary>
    public static readonly Vector2 ButtonAt = new(24, -344);

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopLeft = new(0f, 1f);
    private static readonly Vector2 SlotSize = new(196, 250);
    private const float SlotStep = 212f;

    /// <summary>The first cycle's ribbons by slot (1-based) and which of them pulse, in the order of the card's highlights.</summary>
    private static readonly (int Slot, string Text)[] Ribbons = [(1, "0.2元"), (2, "可提现"), (3, "66元"), (5, "大红包"), (7, "超级红包")];
    private static readonly int[] Pulsing = [2, 5, 7];

    public sealed record Parts(MeiRiQianDao Card, QianDao Button);

    /// <param name="hudRoot">The HUD canvas, where the sign-in button goes.</param>
    /// <param name="gift">The sign-in red packet, which records its day with this card.</param>
    public static Parts Build(GameRuntime runtime, ArtBook art, Transform hudRoot, GiveHBDoubleView gift)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas("SignInCanvas", CanvasOrder);
        var (dialog, panel) = RedPacketDialogs.Dialog(ui, art, canvas.Transform, MeiRiQianDao.ObjectName, ArtNames.Panel, new Vector2(940, 1010));
        var card = dialog.AddComponent<MeiRiQianDao>();
        RedPacketDialogs.Header(ui, art, panel, "每日签到");
        card.Close = RedPacketDialogs.CloseCross(ui, art, panel);
        card.txt = RedPacketDialogs.Line(ui, panel, "Count", new Vector2(0, -140), new Vector2(840, 64), "当前已累计签到0天", 46, Ink, bold: true);
        RedPacketDialogs.Line(ui, panel, "Rule", new Vector2(0, -204), new Vector2(840, 50), "每天签到领红包，断签不清零", 34, new Color(0.55f, 0.35f, 0.2f));

        var ribbons = new Dictionary<int, RectTransform>();
        for (int day = 1; day <= MeiRiQianDao.CardSize; day++)
        {
            var slot = Slot(ui, art, panel, day);
            card.finishList.Add(Mark(ui, art, slot));
            if (Array.FindIndex(Ribbons, r => r.Slot == day) is var r and >= 0) ribbons[day] = Ribbon(ui, art, slot, Ribbons[r].Text);
        }
        foreach (var (slot, _) in Ribbons) card.firstweekShow.Add(ribbons[slot].GameObject.GetComponent<Image>()!);
        foreach (int slot in Pulsing)
        {
            var pulse = ribbons[slot].GameObject.AddComponent<LoopAnimation>();
            pulse.amplitude = 0.1f;
            pulse.Play();
            card.anis.Add(pulse);
        }

        card.LingQuBtn = PictureButton(ui, panel.Transform, MeiRiQianDao.ClaimName, art.Get(ArtNames.ButtonRed), ImageType.Sliced,
            Bottom, new Vector2(0, 50), new Vector2(540, 130), "立即签到", 58);
        card.LingQuBtn.GameObject.AddComponent<LoopAnimation>().amplitude = 0.04f;
        var mask = ui.CreateElement("Mask", card.LingQuBtn.RectTransform.Transform);
        mask.Stretch();
        // Presses go through to the button, which tips that today is done.
        card.btnMask = Picture(mask, art.Get(ArtNames.ButtonGrey), ImageType.Sliced, raycast: false);
        Label(ui, mask, "Text", "今日已签到", 52, Color.White, TextAnchor.MiddleCenter).Bold = true;
        mask.GameObject.SetActive(false);

        card.hbView = gift.GameObject;
        gift.signIn = card;

        return new Parts(card, HudButton(ui, art, hudRoot, dialog));
    }

    private static RectTransform Slot(UiSystem ui, ArtBook art, RectTransform panel, int day)
    {
        bool firstRow = day <= 4;
        bool wide = day == MeiRiQianDao.CardSize;
        float x = firstRow ? (day - 2.5f) * SlotStep : day == 5 ? -1.5f * SlotStep : day == 6 ? -0.5f * SlotStep : SlotStep;
        var size = wide ? new Vector2(SlotStep + SlotSize.X, SlotSize.Y) : SlotSize;
        var slot = Element(ui, panel.Transform, "Slot" + day.ToString(CultureInfo.InvariantCulture), Top, new Vector2(x, firstRow ? -280 : -556), size, Top);
        Picture(slot, art.Get(ArtNames.Panel), ImageType.Sliced, raycast: false).Color = new Color(1f, 0.9f, 0.78f);
        var title = Element(ui, slot.Transform, "Day", Top, new Vector2(0, -18), new Vector2(size.X - 20, 44), Top);
        Label(ui, title, "Text", "第" + day.ToString(CultureInfo.InvariantCulture) + "天", 34, Ink, TextAnchor.MiddleCenter).Bold = true;
        var icon = Element(ui, slot.Transform, "Icon", Centre, new Vector2(0, -4), wide ? new Vector2(130, 130) : new Vector2(104, 104), Centre);
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var prize = Element(ui, slot.Transform, "Prize", Bottom, new Vector2(0, 16), new Vector2(size.X - 20, 42), Bottom);
        Label(ui, prize, "Text", "红包", 30, new Color(0.8f, 0.2f, 0.12f), TextAnchor.MiddleCenter).Bold = true;
        return slot;
    }

    /// <summary>The signed mark laid over a slot.</summary>
    private static Image Mark(UiSystem ui, ArtBook art, RectTransform slot)
    {
        var mark = ui.CreateElement("Signed", slot.Transform);
        mark.Stretch(10, 10, 10, 10);
        var image = Picture(mark, art.Get(ArtNames.White), ImageType.Simple, raycast: false);
        image.Color = new Color(0.35f, 0.12f, 0.05f, 0.6f);
        var text = Label(ui, mark, "Text", "已签到", 40, Gold, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = DeepRed;
        text.OutlineWidth = 3;
        mark.GameObject.SetActive(false);
        return image;
    }

    /// <summary>A first-cycle ribbon across a slot's top corner.</summary>
    private static RectTransform Ribbon(UiSystem ui, ArtBook art, RectTransform slot, string text)
    {
        var ribbon = Element(ui, slot.Transform, "Ribbon", new Vector2(1f, 1f), new Vector2(14, 18), new Vector2(150, 50), new Vector2(1f, 1f));
        Picture(ribbon, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, ribbon, "Text", text, 28, Color.White, TextAnchor.MiddleCenter).Bold = true;
        return ribbon;
    }

    private static QianDao HudButton(UiSystem ui, ArtBook art, Transform hudRoot, GameObject card)
    {
        var button = PictureButton(ui, hudRoot, nameof(QianDao), art.Get(ArtNames.Badge), ImageType.Simple, TopLeft, ButtonAt, new Vector2(112, 112));
        var rt = button.RectTransform;
        var icon = Element(ui, rt.Transform, "Icon", Centre, new Vector2(0, 8), new Vector2(70, 70), Centre);
        Picture(icon, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false).PreserveAspect = true;
        var under = Element(ui, rt.Transform, "Caption", Bottom, new Vector2(0, -8), new Vector2(120, 36), Bottom);
        var caption = Label(ui, under, "Text", "签到", 28, Color.White, TextAnchor.MiddleCenter);
        caption.Bold = true;
        caption.OutlineColor = Outline;
        caption.OutlineWidth = 3;
        var entry = button.GameObject.AddComponent<QianDao>();
        entry.btn = button;
        entry.qiandaoPanel = card;
        return entry;
    }
}
