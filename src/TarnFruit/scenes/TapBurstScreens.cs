using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.UI;
using TarnFruit.Art;
using TarnFruit.Sound;
using Views;
using static TarnFruit.Scenes.UiColours;
using static TarnFruit.Scenes.UiParts;

namespace TarnFruit.Scenes;

/// <summary>
/// The tap-burst red packet in the HUD's right column, in the lower half of the board's side: the
/// red packet inside its progress ring with a caption, the bonus red packet above it, and the
/// tutorial hand to its left. All of it sits right of the band the bot presses in (x up to 940 of
/// 1080) and above its line (1200 from the top), clear of the host's card at the bottom.
/// The logic sits on its own root object, made after the balance's (see <see cref="LianDianHB"/>).
/// </summary>
public static class TapBurstScreens
{
    public const string CoinTemplate = "Prefabs/LianDianCoin";
    public const string CoinBurstTemplate = "Prefabs/LianDianCoinBurst";
    public const string Caption = "连点红包";
    public const string HandText = "点我领红包";
    /// <summary>The button's and the bonus's centres, from the HUD canvas's right edge at mid-height.</summary>
    public static readonly Vector2 ButtonAt = new(-10, -130), BonusAt = new(-10, 30);

    private static readonly Vector2 Right = new(1f, 0.5f), Centre = new(0.5f, 0.5f);
    private const float Side = 130f;

    /// <param name="hudRoot">The HUD canvas.</param>
    /// <param name="balance">Where the coins fly: the balance display.</param>
    public static LianDianHB Build(GameRuntime runtime, ArtBook art, SoundBank sounds, Transform hudRoot, Transform balance)
    {
        var ui = runtime.Ui;
        var logic = runtime.CreateObject(LianDianHB.ObjectName);
        logic.SetActive(false);
        var burst = logic.AddComponent<LianDianHB>();

        var rt = Element(ui, hudRoot, "LianDianButton", Right, ButtonAt, new Vector2(Side, Side), Right);
        var track = Picture(rt, art.Get(ArtNames.Badge), ImageType.Simple);
        track.Color = new Color(0.45f, 0.12f, 0.08f, 0.85f);
        var ringRt = ui.CreateElement("Ring", rt.Transform);
        ringRt.Stretch();
        var ring = Picture(ringRt, art.Get(ArtNames.Badge), ImageType.Filled, raycast: false);
        ring.Color = Gold;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        var inner = Element(ui, rt.Transform, "Inner", Centre, Vector2.Zero, new Vector2(Side - 24, Side - 24), Centre);
        Picture(inner, art.Get(ArtNames.Badge), ImageType.Simple, raycast: false).Color = new Color(1f, 0.93f, 0.8f);
        var packet = Element(ui, rt.Transform, "HB", Centre, Vector2.Zero, new Vector2(84, 84), Centre);
        var packetImg = Picture(packet, art.Get(ArtNames.IconRedPacket), ImageType.Simple, raycast: false);
        packetImg.PreserveAspect = true;
        var under = Element(ui, rt.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -36), new Vector2(Side + 10, 42), new Vector2(0.5f, 0f));
        Picture(under, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, under, "Text", Caption, 28, Color.White, TextAnchor.MiddleCenter).Bold = true;
        burst.onclik_btn = rt.GameObject.AddComponent<Button>();
        burst.liandianHB_Img = packetImg;
        burst.JinDu_Img = ring;

        var hand = Element(ui, hudRoot, "GuildShou", Right, ButtonAt + new Vector2(-Side - 14, 0), new Vector2(190, 60), Right);
        Picture(hand, art.Get(ArtNames.PanelHeader), ImageType.Sliced, raycast: false);
        Label(ui, hand, "Text", HandText, 30, Color.White, TextAnchor.MiddleCenter).Bold = true;
        hand.GameObject.SetActive(false);
        burst.guildShou = hand.GameObject;

        burst.rewardView = Bonus(ui, art, hudRoot).GameObject;
        burst.targetPos = balance;
        burst.effectParent = hudRoot;
        burst.coinTemplate = runtime.Templates.Load(CoinTemplate) ?? runtime.Templates.Register(CoinTemplate, r => Coin(r, art));
        burst.coinBurstTemplate = runtime.Templates.Load(CoinBurstTemplate) ?? runtime.Templates.Register(CoinBurstTemplate, r => CoinBurstCopy(r, art));
        burst.audioSource = logic.AddComponent<AudioSource>();
        burst.audioSource.OutputGroup = AudioMixer.Effects;
        foreach (string note in SoundNames.Taps) burst.audioClips.Add(sounds.Get(note));
        // The hand shows in the first game ever, before any day of bursts was recorded.
        burst.playerFirstCome = !runtime.Prefs.HasKey(LianDianHB.CountKey);
        logic.SetActive(true);
        return burst;
    }

    private static LianDianRewardView Bonus(UiSystem ui, ArtBook art, Transform hudRoot)
    {
        var rt = Element(ui, hudRoot, LianDianRewardView.ObjectName, Right, BonusAt, new Vector2(Side, 150), Right);
        Picture(rt, art.Get(ArtNames.IconRedPacket), ImageType.Simple).PreserveAspect = true;
        var amount = Element(ui, rt.Transform, "Amount", Centre, new Vector2(0, -14), new Vector2(Side, 50), Centre);
        var txt = Label(ui, amount, "Text", "", 34, Gold, TextAnchor.MiddleCenter);
        txt.Bold = true;
        txt.OutlineColor = Outline;
        txt.OutlineWidth = 3;
        // Off before it gets its logic: showing asks the host for a card.
        rt.GameObject.SetActive(false);
        var view = rt.GameObject.AddComponent<LianDianRewardView>();
        view.txt = txt;
        view.btn = rt.GameObject.AddComponent<Button>();
        return view;
    }

    private static GameObject Coin(GameRuntime runtime, ArtBook art)
    {
        var rt = runtime.CreateObject("LianDianCoin").AddComponent<RectTransform>();
        rt.SetSize(56, 56);
        Picture(rt, art.Get(ArtNames.IconCoin), ImageType.Simple, raycast: false).PreserveAspect = true;
        return rt.GameObject;
    }

    private static GameObject CoinBurstCopy(GameRuntime runtime, ArtBook art)
    {
        var rt = runtime.CreateObject("LianDianCoinBurst").AddComponent<RectTransform>();
        rt.SetSize(0, 0);
        for (int i = 0; i < 6; i++)
        {
            var coin = Element(runtime.Ui, rt.Transform, "Coin", Centre, Vector2.Zero, new Vector2(36, 36), Centre);
            Picture(coin, art.Get(ArtNames.IconCoin), ImageType.Simple, raycast: false).PreserveAspect = true;
        }
        rt.GameObject.AddComponent<CoinBurst>();
        return rt.GameObject;
    }
}
