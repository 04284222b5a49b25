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
/// The two diamond dialogs on the dialog canvas: the reward of the HUD's get-diamonds button
/// (on the object "DiamondPanel", run by <see cref="DiamondManager"/>) and the red-packet ball's
/// diamond gift (on "DiamondBallPanel"). Each has a countdown badge in its top corner, where the
/// close appears after three seconds, and the close button ("Close") under its offer.
/// </summary>
public static class DiamondDialogs
{
    public const string RewardTitle = "恭喜获得钻石", GiftTitle = "钻石礼包";
    public const string DoubleLabel = "再领45钻石", GiftLabel = "领取60钻石";
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), TopRight = new(1f, 1f);

    public const string OfferTitle = "道具不足", OfferLine = "观看视频免费领取1个", OfferLabel = "免费领取";

    public sealed record Parts(GameObject RewardPanel, DiamondBallPanel Gift, ShwoTipPanel Offer);

    /// <summary>Builds both on <paramref name="root"/> (the dialog canvas) and wires the reward dialog into <paramref name="diamonds"/>.</summary>
    public static Parts Build(GameRuntime runtime, ArtBook art, Transform root, DiamondManager diamonds, Camera camera)
    {
        var ui = runtime.Ui;
        var countdown = Countdown(art);

        var (reward, rewardPanel) = RedPacketDialogs.Dialog(ui, art, root, "DiamondPanel", ArtNames.Panel, new Vector2(760, 720));
        RedPacketDialogs.Header(ui, art, rewardPanel, RewardTitle);
        Gem(ui, art, rewardPanel, "x" + DiamondManager.FirstReward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        diamonds.diamondPanel = reward;
        diamonds.diamondPanelBtn = Offer(ui, art, rewardPanel, "Double", DoubleLabel);
        (diamonds.closeBtn, diamonds.closeText) = CloseLine(ui, art, rewardPanel);
        diamonds.timeImg = Badge(ui, art, rewardPanel);
        diamonds.mysprite = countdown;
        diamonds.mainCamera = camera;

        var (giftObject, giftPanel) = RedPacketDialogs.Dialog(ui, art, root, nameof(DiamondBallPanel), ArtNames.Panel, new Vector2(760, 720));
        RedPacketDialogs.Header(ui, art, giftPanel, GiftTitle);
        Gem(ui, art, giftPanel, "x" + DiamondBallPanel.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // wired while switched off: its buttons are taken when it wakes
        var gift = giftObject.AddComponent<DiamondBallPanel>();
        gift.rewardBtn = Offer(ui, art, giftPanel, "Reward", GiftLabel);
        (gift.closeBtn, gift.closeText) = CloseLine(ui, art, giftPanel);
        gift.timeImg = Badge(ui, art, giftPanel);
        gift.mysprite = countdown;
        gift.mainCamera = camera;
        return new Parts(reward, gift, PropOffer(ui, art, root, camera));
    }

    /// <summary>The offer of one more prop for a video, with the icon of the prop it is for.</summary>
    private static ShwoTipPanel PropOffer(UiSystem ui, ArtBook art, Transform root, Camera camera)
    {
        var (dialog, panel) = RedPacketDialogs.Dialog(ui, art, root, nameof(ShwoTipPanel), ArtNames.Panel, new Vector2(720, 640));
        RedPacketDialogs.Header(ui, art, panel, OfferTitle);
        var view = dialog.AddComponent<ShwoTipPanel>();
        view.color_Icon = PropIcon(ui, art, panel, "ColorIcon", ArtNames.ColourBall);
        view.t10_Icon = PropIcon(ui, art, panel, "T10Icon", ArtNames.HeavyBall);
        RedPacketDialogs.Line(ui, panel, "Line", new Vector2(0, -330), new Vector2(640, 60), OfferLine, 40, Ink);
        view.adBtn = Offer(ui, art, panel, "Watch", OfferLabel);
        view.adBtn.RectTransform.AnchoredPosition = new Vector2(0, -200);
        view.closeBtn = RedPacketDialogs.CloseCross(ui, art, panel);
        view.mainCamera = camera;
        return view;
    }

    private static GameObject PropIcon(UiSystem ui, ArtBook art, RectTransform panel, string name, string picture)
    {
        var icon = Element(ui, panel.Transform, name, Centre, new Vector2(0, 90), new Vector2(200, 200), Centre);
        Picture(icon, art.Get(picture), ImageType.Simple, raycast: false).PreserveAspect = true;
        return icon.GameObject;
    }

    // The art has no digit pictures: each count is the badge, and the badge's label shows the digit.
    private static Sprite?[] Countdown(ArtBook art)
    {
        var badge = art.Get(ArtNames.Badge);
        return [badge, badge, badge];
    }

    private static void Gem(UiSystem ui, ArtBook art, RectTransform panel, string amount)
    {
        var icon = Element(ui, panel.Transform, "Gem", Centre, new Vector2(-150, 90), new Vector2(200, 200), Centre);
        Picture(icon, art.Get(ArtNames.IconDiamond), ImageType.Simple, raycast: false).PreserveAspect = true;
        var count = Element(ui, panel.Transform, "Amount", Centre, new Vector2(110, 90), new Vector2(300, 150), Centre);
        var text = Label(ui, count, "Text", amount, 110, new Color(0.12f, 0.42f, 0.88f), TextAnchor.MiddleCenter);
        text.Bold = true;
        text.OutlineColor = Color.White;
        text.OutlineWidth = 4;
    }

    private static Button Offer(UiSystem ui, ArtBook art, RectTransform panel, string name, string label)
    {
        var button = PictureButton(ui, panel.Transform, name, art.Get(ArtNames.ButtonYellow), ImageType.Sliced, Centre, new Vector2(0, -120), new Vector2(500, 130));
        RedPacketDialogs.VideoMark(ui, art, button.RectTransform);
        var face = Element(ui, button.RectTransform.Transform, "Label", Centre, new Vector2(36, 0), new Vector2(400, 120), Centre);
        var text = Label(ui, face, "Text", label, 50, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        return button;
    }

    private static (Button, Text) CloseLine(UiSystem ui, ArtBook art, RectTransform panel)
    {
        var button = PictureButton(ui, panel.Transform, "Close", art.Get(ArtNames.White), ImageType.Simple, Bottom, new Vector2(0, 40), new Vector2(300, 72));
        button.RectTransform.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        var text = Label(ui, button.RectTransform, "Label", ClaimCountdown.GiveUp, 38, Ink, TextAnchor.MiddleCenter);
        return (button, text);
    }

    /// <summary>The countdown badge in the panel's top corner; its label shows the seconds left.</summary>
    private static Image Badge(UiSystem ui, ArtBook art, RectTransform panel)
    {
        var rt = Element(ui, panel.Transform, "Countdown", TopRight, new Vector2(20, 20), new Vector2(96, 96), TopRight);
        var image = Picture(rt, art.Get(ArtNames.Badge), ImageType.Simple, raycast: false);
        var digit = Label(ui, rt, "Seconds", "3", 56, Color.White, TextAnchor.MiddleCenter);
        digit.Bold = true;
        rt.GameObject.SetActive(false);
        return image;
    }
}
