using Engine;
using Engine.Objects;
using Managers;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using Views;

namespace App;

/// <summary>
/// A developer's tour of the red-packet screens over the board (<c>--scene RedPacketScreens</c>),
/// one every two seconds: the full HUD with its drop-down, marquee and bubbles; the red-packet
/// offer as a merge and as a surprise red packet; the opened amount; the sign-in red packet as the
/// first, the third-day gift and an ordinary one; the tip panel after a host red packet; the flight
/// of an amount to the balance; a "coming soon" tip. It writes to the store (the sign-in gifts'
/// flags, an ordinary sign-in credit): use a throwaway data folder.
/// </summary>
public sealed class RedPacketScreensScene : Component
{
    public const string SceneName = "RedPacketScreens";
    public const float StepSeconds = 2f;

    private sealed class StandInSignIn : ISignInRecord
    {
        public int LeijiQDHB { get; set; }
        public bool WriteSignIn(Engine.Store.StoreBatch batch) => false;
        public void OnclickQianDao() { }
    }

    private readonly StandInSignIn _signIn = new();
    private int _next;
    private float _at = StepSeconds;
    private Action[] _steps = [];

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        runtime.CreateObject("RedPacketScreensTour").AddComponent<RedPacketScreensScene>();
    }

    protected override void Start()
    {
        var hud = GamePanel.instance!;
        var getHb = hud.hbPanel!;
        var surprise = getHb.surpriseHbPanel!;
        var signIn = (GiveHBDoubleView)hud.awardDialogs.First(d => d is GiveHBDoubleView)!;
        signIn.signIn = _signIn;
        var prefs = Runtime.Prefs;
        var manager = GameManager.Instance!;
        _steps =
        [
            () =>
            {
                // The sign-in card opens by itself on an unsigned day; this tour is about the red packets.
                MeiRiQianDao.Instance?.Hide();
                if (!hud.isopensetting) hud.OpenSettingView();
                hud.HongbaoBall?.GameObject.SetActive(true);
                hud.HBCallBackBall?.GameObject.SetActive(true);
                hud.ShowBanner();
            },
            () =>
            {
                HideAll(hud);
                getHb.key = GetHbPanel.Compose;
                getHb.GameObject.SetActive(true);
            },
            () =>
            {
                Hide(getHb);
                getHb.key = GetHbPanel.Surprise;
                getHb.GameObject.SetActive(true);
            },
            () =>
            {
                Hide(getHb);
                surprise.key = SurpriseHbPanel.ComposeDouble;
                surprise.ShowTxtValue(0.0123f);
            },
            () =>
            {
                Hide(surprise);
                prefs.DeleteKey("FirstComeIn");
                signIn.GameObject.SetActive(true);
            },
            () =>
            {
                Hide(signIn);
                prefs.Batch().SetInt("FirstComeIn", 1).SetInt("Give66HB", 0).Commit();
                _signIn.LeijiQDHB = 2;
                signIn.GameObject.SetActive(true);
            },
            () =>
            {
                Hide(signIn);
                _signIn.LeijiQDHB = 3;
                signIn.GameObject.SetActive(true);
            },
            () =>
            {
                Hide(signIn);
                manager.isTips = true;
                manager.MoneyCallback("0.0321,97.25,true");
            },
            () =>
            {
                manager.tipPanel?.SetActive(false);
                manager.isTips = false;
                manager.MoneyCallback("0.0321,97.28,true");
            },
            () => manager.ShowTip(GamePanel.ComingSoon),
        ];
    }

    /// <summary>Hides a dialog as its own buttons do, its native card with it.</summary>
    private static void Hide(ModalView dialog)
    {
        HostBridge.RivizUtility.SendMessageToAnroid(HostBridge.HostOperations.DestoryExpressAD, dialog.Name);
        dialog.Hide();
    }

    private static void HideAll(GamePanel hud)
    {
        if (hud.isopensetting) hud.OpenSettingView();
        hud.HongbaoBall?.GameObject.SetActive(false);
        hud.HBCallBackBall?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_next >= _steps.Length || Time.Time < _at) return;
        _at += StepSeconds;
        _steps[_next++]();
    }
}
