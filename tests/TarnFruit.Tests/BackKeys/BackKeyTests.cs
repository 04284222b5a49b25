/*
 * Checks what one press of the back key does on the board and in the main menu, with the desktop
 * host and the game's windows in place. A BackKeyScene builds either scene, Show opens things by
 * name, Escape sends one key press through the input and returns the chain's answer, and Open
 * names what is showing. A test therefore opens, presses, lets time run and compares. The scene
 * writes to static state such as RivizUtility.Host, so it has to be disposed before the next one
 * is built.
 */
using Engine.Headless;
using Engine.Input;
using Host.Desktop;
using HostBridge;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Tests.Spawning;
using Views;
using Windows;

namespace TarnFruit.Tests.BackKeys;

/// <summary>The board or the menu with the App's parts around it: the window canvas, the desktop host and the back key.</summary>
internal sealed class BackKeyScene : IDisposable
{
    /// <summary>
    /// Generated when Value is first read and then shared, so later scenes in the same run reuse
    /// the pictures.
    /// </summary>
    private static readonly Lazy<ArtBook> Art = new(ArtBook.Generate);

    /// <summary>
    /// Null in the menu. When set, the fixture came from this board and is disposed through it.
    /// </summary>
    private readonly GameBoard? _board;
    private readonly List<ModalView> _views = new();

    public BackKeyScene(bool menu, bool ads)
    {
        if (menu)
        {
            // Persistent objects are built before the menu scene is registered and loaded, and
            // UiManager.Instance must exist by the time the menu is shown.
            Fixture = new SceneFixture();
            AppScenes.BuildPersistent(Fixture.Runtime, Art.Value);
            Fixture.Runtime.Scenes.Register(1, AppScenes.MainMenuName, _ => AppScenes.BuildMainMenu(Fixture.Runtime, Art.Value));
            Fixture.Runtime.Scenes.LoadNow(AppScenes.MainMenuName);
            UiManager.Instance!.ShowMainMenuUi();
            RivizUtility.isVelAd = ads;
        }
        else
        {
            _board = new GameBoard(switches: new GameScene.Switches(Ads: ads), before: rt => AppScenes.BuildPersistent(rt, Art.Value));
            Fixture = _board.Fixture;
            AppScenes.GameWindows(Fixture.Runtime);
            _board.Open();
        }
        // The picture folder sits inside the fixture's data folder and is created before the host
        // is given its path.
        string pictures = Path.Combine(Fixture.DataFolder, "pictures");
        Directory.CreateDirectory(pictures);
        Host = new DesktopHost(Fixture.Runtime, new HostCallbacks(Fixture.Runtime),
            new DesktopHostSettings { DataFolder = Fixture.DataFolder, PictureFolder = pictures });
        RivizUtility.Host = Host;
        // Counts confirmed exits, so a test can tell an exit that was only asked for from one that
        // went through.
        Host.QuitConfirmed += () => Quits++;
        Chain = Fixture.Create("BackKey").AddComponent<BackKey>();
        Chain.ReportToGame = Host.PressBack;
        // Half a second runs here, so a test's first press meets a scene that has already started.
        Fixture.AdvanceSeconds(0.5f);
    }

    public SceneFixture Fixture { get; }
    public DesktopHost Host { get; }
    public BackKey Chain { get; }
    public int Quits { get; private set; }

    /// <summary>Everything shown that a press could close or open, by name, sorted.</summary>
    public string Open()
    {
        // The names are the ones Show accepts, plus the types of windows and modal views. Ordinal
        // order puts capitals before small letters, so the menu with the exit question reads
        // "MainMenuWindow exit".
        var open = new List<string>();
        // The property patterns also fail on null, so a part that does not exist yet counts as
        // closed.
        if (Host.Advert is { IsShowing: true }) open.Add("advert");
        if (Host.Interstitial is not null) open.Add("interstitial");
        if (Host.FullScreenVideo is not null) open.Add("video");
        if (Host.Pictures is { IsShowing: true }) open.Add("pictures");
        if (Host.Exit is { IsShowing: true }) open.Add("exit");
        if (ChangeSkinPanel.inatance is { IsDestroyed: false, IsOpen: true }) open.Add("shop");
        if (WindowManager.Instance is { } windows)
            foreach (var type in new[] { typeof(MainMenuWindow), typeof(SettingsWindow) })
                if (windows.GetWindowByType(type) is { IsShown: true } window) open.Add(window.GetType().Name);
        // Cleared once before the loop, not per canvas: the tally over several canvases relies on
        // the call adding to the list.
        _views.Clear();
        foreach (var canvas in Fixture.Runtime.Ui.Canvases) canvas.GameObject.GetComponentsInChildren(_views);
        open.AddRange(_views.Select(v => v.GetType().Name));
        return string.Join(" ", open.Order(StringComparer.Ordinal));
    }

    public void Show(string what)
    {
        // Host overlays are opened through the same operations the game invokes, the rest through
        // the game's own objects. An unknown name throws, so a misspelt test row fails instead of
        // testing an empty screen.
        switch (what)
        {
            case "advert": Host.Invoke(HostOperations.ShowVelRewardAD, ["GetHbPanel"]); break;
            case "interstitial": Host.Invoke(HostOperations.ShowVelInterstitialAD, [""]); break;
            case "video": Host.Invoke(HostOperations.ShowFullScreenVideo, [""]); break;
            case "pictures": Host.Invoke(HostOperations.StartPicChoose, []); break;
            case "exit": Host.Invoke(HostOperations.OnBackPressed, []); break;
            case "shop": ChangeSkinPanel.inatance!.Open(); break;
            case "SettingsWindow": UiManager.Instance!.ShowPauseWindow(); break;
            case "GetHbPanel": Panel<GetHbPanel>(); break;
            case "SettlementPanel": Panel<SettlementPanel>(); break;
            default: throw new ArgumentException(what);
        }
        Fixture.Advance();
    }

    /// <summary>
    /// Returns what the chain answered to this press, or null if it has answered nothing yet. The
    /// key is down for one frame and then released, so a second call is a new press and not a held
    /// key.
    /// </summary>
    public BackKeyAnswer? Escape()
    {
        Fixture.Runtime.Input.PressKey(Key.Escape);
        Fixture.Advance();
        Fixture.Runtime.Input.ReleaseKey(Key.Escape);
        return Chain.LastAnswer;
    }

    /// <summary>
    /// The panels start switched off, so the search has to include inactive objects.
    /// </summary>
    private void Panel<T>() where T : ModalView => Fixture.Runtime.FindObjectOfType<T>(includeInactive: true)!.GameObject.SetActive(true);

    /// <summary>
    /// The statics are reset first because they would otherwise carry this host and ad switch into
    /// the next test.
    /// </summary>
    public void Dispose()
    {
        RivizUtility.Host = null!;
        RivizUtility.isVelAd = false;
        if (_board is not null) _board.Dispose();
        else Fixture.Dispose();
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the shared statics and singletons
/// require.
/// </summary>
[Collection("Board")]
public sealed class BackKeyTests
{
    /// <summary>
    /// The wait column matters where closing depends on time: the video ignores a press after 0.5
    /// seconds but closes after 2.2, and GetHbPanel does the same at 1 and 4 seconds. In the
    /// "advert exit" row only the exit question closes and the advert stays.
    /// </summary>
    [Theory]
    // what is open (shown in this order) → what one press does → what is open after it
    [InlineData("board", true, "advert", 0.5f, BackKeyAnswer.Closed, "")]
    [InlineData("board", true, "interstitial", 0.5f, BackKeyAnswer.Closed, "")]
    [InlineData("board", true, "video", 0.5f, BackKeyAnswer.LeftAlone, "video")]
    [InlineData("board", true, "video", 2.2f, BackKeyAnswer.Closed, "")]
    [InlineData("board", true, "pictures", 0.5f, BackKeyAnswer.Closed, "")]
    [InlineData("board", true, "exit", 0.5f, BackKeyAnswer.Closed, "")]
    [InlineData("board", true, "advert exit", 0.5f, BackKeyAnswer.Closed, "advert")]
    [InlineData("board", true, "GetHbPanel", 1f, BackKeyAnswer.LeftAlone, "GetHbPanel")] // its close shows later
    [InlineData("board", true, "GetHbPanel", 4f, BackKeyAnswer.Closed, "")]
    [InlineData("board", true, "GetHbPanel advert", 1f, BackKeyAnswer.Closed, "GetHbPanel")]
    [InlineData("board", true, "SettlementPanel", 1f, BackKeyAnswer.LeftAlone, "SettlementPanel")]
    [InlineData("board", true, "SettingsWindow", 0.5f, BackKeyAnswer.HidWindow, "")]
    [InlineData("board", true, "", 0f, BackKeyAnswer.Paused, "SettingsWindow")]
    [InlineData("board", false, "", 0f, BackKeyAnswer.Paused, "SettingsWindow")]
    [InlineData("menu", true, "", 0f, BackKeyAnswer.AskedExit, "MainMenuWindow exit")]
    [InlineData("menu", false, "", 0f, BackKeyAnswer.AskedExit, "MainMenuWindow exit")]
    [InlineData("menu", false, "exit", 0.5f, BackKeyAnswer.Closed, "MainMenuWindow")]
    [InlineData("menu", true, "SettingsWindow", 0.5f, BackKeyAnswer.HidWindow, "MainMenuWindow")]
    public void One_press_does_the_one_thing_on_top(string where, bool ads, string shown, float wait, BackKeyAnswer answer, string after)
    {
        using var scene = new BackKeyScene(menu: where == "menu", ads);
        // Without RemoveEmptyEntries the rows that open nothing would call Show with an empty
        // name, which throws.
        foreach (var what in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries)) scene.Show(what);
        scene.Fixture.AdvanceSeconds(wait);
        string before = scene.Open();

        Assert.Equal(answer, scene.Escape());
        // The answer comes at once but a window may still be moving, so a second passes before the
        // screen is compared.
        scene.Fixture.AdvanceSeconds(1f);

        Assert.Equal(after, scene.Open());
        // Exactly one of the two must be true: either the press was left alone or the screen
        // changed. For the video at 0.5 seconds that is true and false; for a pause it is false
        // and true.
        Assert.NotEqual(answer is BackKeyAnswer.LeftAlone, before != after);
        Assert.Equal(0, scene.Quits);
    }

    /// <summary>
    /// Closing the shop takes two steps: the press is answered ToldGame and the shop goes away a
    /// little later. A press in between must answer Waiting.
    /// </summary>
    [Fact]
    public void The_skins_shop_closes_through_the_hosts_callback_and_a_press_meanwhile_waits_for_it()
    {
        using var scene = new BackKeyScene(menu: false, ads: true);
        scene.Show("shop");
        scene.Fixture.AdvanceSeconds(0.5f);
        // Taken after the shop is open, so the later comparison covers just the presses made
        // below.
        int presses = scene.Host.BackPresses;

        Assert.Equal(BackKeyAnswer.ToldGame, scene.Escape());
        // the callback is on its way: a second press must not reach the shop again, nor the exit confirmation
        Assert.Equal(BackKeyAnswer.Waiting, scene.Chain.Press());
        scene.Fixture.AdvanceSeconds(0.5f);

        Assert.Equal("", scene.Open());
        Assert.Equal(presses, scene.Host.BackPresses);
        // Shows that the waiting state ended with the callback: the next press pauses the game as
        // on an empty board.
        Assert.Equal(BackKeyAnswer.Paused, scene.Escape());
    }

    /// <summary>
    /// Two presses are needed here: the first takes the focus from the field, the second closes the
    /// form.
    /// </summary>
    [Fact]
    public void A_press_while_typing_ends_the_edit_and_leaves_the_form_open()
    {
        using var scene = new BackKeyScene(menu: false, ads: true);
        var form = scene.Fixture.Runtime.Find("WithdrawalCanvas")!.Transform.Find("AddressUI")!.GameObject;
        form.SetActive(true);
        var field = form.GetComponentInChildren<Engine.UI.InputField>()!;
        field.ActivateInputField();
        // The field gets a frame to take the focus before the key arrives.
        scene.Fixture.Advance();

        Assert.Equal(BackKeyAnswer.EndedEdit, scene.Escape());
        Assert.False(field.IsFocused);
        Assert.True(form.ActiveSelf);
        Assert.Equal(BackKeyAnswer.Closed, scene.Escape());
        scene.Fixture.AdvanceSeconds(0.5f);
        Assert.False(form.ActiveSelf);
    }
}
