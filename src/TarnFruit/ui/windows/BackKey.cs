using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using Managers;

namespace Windows;

/// <summary>What one press of the back key did.</summary>
public enum BackKeyAnswer
{
    /// <summary>Ended the edit of the focused input field.</summary>
    EndedEdit,
    /// <summary>Pressed the close (or cancel) of the screen on top: a host overlay or a game panel.</summary>
    Closed,
    /// <summary>Hid the top window of the window manager.</summary>
    HidWindow,
    /// <summary>Told the game through the host's back-key callback, which closes the skins shop.</summary>
    ToldGame,
    /// <summary>Opened the pause window over the board.</summary>
    Paused,
    /// <summary>Asked the host for its exit confirmation.</summary>
    AskedExit,
    /// <summary>The screen on top has no close (yet): it is left as it is, and nothing under it acts.</summary>
    LeftAlone,
    /// <summary>The previous press is still on its way through the host.</summary>
    Waiting,
}

/// <summary>
/// The back key (Escape, and the gamepad's B, which arrives as Escape): the one place that decides
/// what a press does, so one press does one thing, top first. In order: an input field being
/// edited; the screen covering the middle of the screen (a host overlay or a game panel: its close
/// is pressed; the skins shop goes through the host's back-key callback, as on the phone; one
/// without a close is left alone); the window manager's top window; on the board the pause window;
/// elsewhere the host's exit confirmation. Screens are found as a player sees them, by a hit test
/// at the middle of the screen, so host overlays, game panels and windows need no hooks of their own.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>Button names that leave a screen without taking anything, in the order preferred.</summary>
    public static readonly string[] CloseNames = ["Close", "Cancel"];

    private readonly List<Graphic> _hits = new();
    private readonly List<Button> _buttons = new();
    private float _toldAt = float.NegativeInfinity;

    /// <summary>Unscaled seconds a press waits for the host's callback to close the skins shop.</summary>
    public const float HostPatience = 1f;

    /// <summary>
    /// Reports the back key to the game manager through the host's back-key callback
    /// ("onBackPressed"). Unset, the game manager hears it at once.
    /// </summary>
    public Action? ReportToGame { get; set; }

    /// <summary>The answer of the latest press.</summary>
    public BackKeyAnswer? LastAnswer { get; private set; }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape)) Press();
    }

    /// <summary>Does the one thing a press of the back key does now.</summary>
    public BackKeyAnswer Press()
    {
        var answer = Decide();
        LastAnswer = answer;
        Log.Debug($"back key: {answer}");
        return answer;
    }

    private BackKeyAnswer Decide()
    {
        // The callback lands a frame or two later: a press before it would tell the game a second
        // time, and the game would pass that one on to the host's exit confirmation.
        if (Time.UnscaledTime - _toldAt < HostPatience && SkinShopOpen) return BackKeyAnswer.Waiting;
        if (Runtime.Ui.FocusedField is { } field)
        {
            field.DeactivateInputField();
            return BackKeyAnswer.EndedEdit;
        }
        var windows = WindowManager.Instance;
        var top = windows is { IsDestroyed: false } ? windows.TopWindow : null;
        var cover = Cover();
        if (cover is not null && !(top is not null && cover.IsChildOf(top.Transform)))
            return CloseScreen(cover);
        if (top is not null && top.isCanHideWindow)
        {
            windows!.HideWindow(top);
            return BackKeyAnswer.HidWindow;
        }
        // Only the menu, which cannot be hidden, or nothing at all is left.
        if (UiManager.Instance is { IsDestroyed: false } ui && ui.TryShowPauseWindow()) return BackKeyAnswer.Paused;
        // The menu's answer whatever the advert switch: the exit confirmation is the host's own screen.
        RivizUtility.SendMessageToAnroid(HostOperations.OnBackPressed);
        return BackKeyAnswer.AskedExit;
    }

    /// <summary>The topmost raycast target over the middle of the screen, where every modal screen lies.</summary>
    private Transform? Cover()
    {
        Runtime.Ui.RaycastAll(System.Numerics.Vector2.Zero, _hits);
        return _hits.Count > 0 ? _hits[0].Transform : null;
    }

    private BackKeyAnswer CloseScreen(Transform cover)
    {
        var screen = ScreenOf(cover);
        if (IsSkinShop(cover)) return TellGame();
        if (CloseOf(screen.GameObject) is not { } close) return BackKeyAnswer.LeftAlone;
        close.OnClick.Invoke();
        return BackKeyAnswer.Closed;
    }

    /// <summary>The screen (a child of its canvas) that holds <paramref name="hit"/>.</summary>
    private static Transform ScreenOf(Transform hit)
    {
        var at = hit;
        while (at.Parent is { } parent && parent.Parent is not null) at = parent;
        return at;
    }

    // The two ways the game manager knows the shop by: its panel, and the transform it scales.
    private static Transform? OpenSkinShop() =>
        Views.ChangeSkinPanel.inatance is { IsDestroyed: false, IsOpen: true } shop ? shop.Transform
        : GameManager.Instance is { IsDestroyed: false, skinShop: { } skins } && skins.LocalScale != System.Numerics.Vector3.Zero ? skins
        : null;

    private static bool SkinShopOpen => OpenSkinShop() is not null;

    private static bool IsSkinShop(Transform cover) => OpenSkinShop() is { } shop && cover.IsChildOf(shop);

    // The skins shop closes through the documented path: the host reports the key, the game manager closes the shop.
    private BackKeyAnswer TellGame()
    {
        _toldAt = Time.UnscaledTime;
        if (ReportToGame is { } report) report();
        else GameManager.Instance?.onBackPressed("");
        return BackKeyAnswer.ToldGame;
    }

    /// <summary>
    /// The close a press would reach: by name (<see cref="CloseNames"/>, first preferred), shown,
    /// interactable and not covered; the one drawn last among those of a name, so the inner of
    /// two nested screens answers.
    /// </summary>
    private Button? CloseOf(GameObject screen)
    {
        _buttons.Clear();
        screen.GetComponentsInChildren(_buttons);
        foreach (var name in CloseNames)
        {
            Button? found = null;
            foreach (var button in _buttons)
                if (button.Name == name && button.IsInteractable() && Reachable(button)) found = button;
            if (found is not null) return found;
        }
        return null;
    }

    private bool Reachable(Button button)
    {
        Runtime.Ui.RaycastAll(button.RectTransform.GetWorldRect().Center, _hits);
        return _hits.Count > 0 && _hits[0].Transform.IsChildOf(button.Transform);
    }
}
