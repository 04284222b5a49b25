/*
 * Tests how windows are created, stacked, faded, scaled and closed, using tiny window types made
 * in code. WindowScene registers the templates, switches a WindowManager on over a canvas and
 * records its visible and hide events in the order they come. Each test shows or hides windows
 * through the manager or the window itself, steps frames, then checks the stack, the containers
 * and the opacity or scale. Many set TimeScale to 0 to prove that the animations ignore the game
 * clock. The last class tests the button press animation on its own, with no manager.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Input;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using Windows;

namespace TarnFruit.Tests.Windows;

/// <summary>
/// The manager finds windows by type, so each behaviour under test needs a type of its own, even
/// though the classes add nothing.
/// </summary>
internal sealed class PlainWindow : BaseWindow;
internal sealed class OtherWindow : BaseWindow;
internal sealed class LockedWindow : BaseWindow;
internal sealed class AnimatedWindow : BaseWindow;
internal sealed class ClosableWindow : BaseWindow;
/// <summary>
/// No template is registered for this type, so that asking for it takes the manager's path for
/// unknown windows.
/// </summary>
internal sealed class UnlistedWindow : BaseWindow;

/// <summary>A canvas, tiny window templates and a window manager switched on over them.</summary>
internal sealed class WindowScene : IDisposable
{
    public const string Plain = "Windows/Plain", PlainCopy = "Windows/PlainCopy", Other = "Windows/Other",
        Locked = "Windows/Locked", Animated = "Windows/Animated", Closable = "Windows/Closable";

    /// <summary>
    /// PlainCopy is left out because it builds a PlainWindow too, and the duplicate would be logged
    /// in every test that uses the default set.
    /// </summary>
    public static readonly string[] AllTemplates = [Plain, Other, Locked, Animated, Closable];

    public readonly SceneFixture Fixture = new();
    public readonly Transform Canvas;
    public readonly WindowManager Manager;
    /// <summary>
    /// The handlers are attached after the manager is switched on, so the list holds nothing from
    /// start-up.
    /// </summary>
    public readonly List<string> Events = new();

    /// <param name="prepare">Runs on the manager before it is switched on, as a scene would.</param>
    public WindowScene(string[]? templates = null, Action<WindowScene, WindowManager>? prepare = null)
    {
        Register<PlainWindow>(Plain, "Plain");
        Register<PlainWindow>(PlainCopy, "PlainCopy");
        Register<OtherWindow>(Other, "Other");
        Register<LockedWindow>(Locked, "Locked", (_, w) => w.isCanHideWindow = false);
        Register<AnimatedWindow>(Animated, "Animated", (rt, w) =>
        {
            w.windowContent = rt.CreateObject("Content", w.Transform).Transform;
            // The scale takes 0.4 s and the fade 1 s, so a test can tell which of the two switched
            // the window off.
            w.isAnimate = true;
            w.animationDuration = 0.4f;
            w.fadeTimer = 1f;
            // t², so playing it backwards is told apart from shrinking along it
            w.animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
        });
        Register<ClosableWindow>(Closable, "Closable", (rt, w) =>
        {
            var close = rt.CreateObject("Close", w.Transform);
            close.AddComponent<Button>();
            w.closeButton = close.AddComponent<UIButton>();
        });

        Canvas = Fixture.Create("Canvas").AddComponent<Canvas>().Transform;
        var holder = Fixture.Create("Windows");
        // Kept off while the component is added and filled in, so the manager does not start
        // without its templates and canvas. The prepare step is the last chance to change them.
        holder.SetActive(false);
        Manager = holder.AddComponent<WindowManager>();
        Manager.windowPrefabs = [.. templates ?? AllTemplates];
        Manager.canvas = Canvas;
        prepare?.Invoke(this, Manager);
        holder.SetActive(true);
        Manager.OnSomeWindowVisible += w => Events.Add("visible " + w.Name);
        Manager.OnSomeWindowHide += w => Events.Add("hide " + w.Name);
        Fixture.Advance();
    }

    public GameRuntime Runtime => Fixture.Runtime;

    public T Window<T>() where T : BaseWindow => Manager.GetWindowByType<T>()!;

    /// <summary>
    /// Shows a window by short name, for tests driven by text rows. It works for the three names
    /// known to TypeNamed; any other throws.
    /// </summary>
    public BaseWindow Show(string name) => Manager.ShowWindow(TypeNamed(name))!;

    public static Type TypeNamed(string name) => name switch
    {
        "Plain" => typeof(PlainWindow),
        "Other" => typeof(OtherWindow),
        "Locked" => typeof(LockedWindow),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Turns seconds into frames at 60 a second. The product is rounded, because a plain cast would
    /// lose a frame whenever the float falls just under a whole number.
    /// </summary>
    public WindowScene Seconds(float seconds)
    {
        Fixture.Advance((int)MathF.Round(seconds * 60f));
        return this;
    }

    public void Dispose() => Fixture.Dispose();

    /// <summary>
    /// The factory runs when a template is instantiated, not here, and configures the window after
    /// its component is added, so each instance gets its own settings and child objects.
    /// </summary>
    private void Register<T>(string path, string name, Action<GameRuntime, T>? configure = null) where T : BaseWindow, new() =>
        Runtime.Templates.Register(path, rt =>
        {
            var o = rt.CreateObject(name);
            var window = o.AddComponent<T>();
            configure?.Invoke(rt, window);
            return o;
        });
}

/// <summary>
/// Shares a collection with the board tests, and xUnit does not run classes of one collection in
/// parallel.
/// </summary>
[Collection("Board")]
public sealed class WindowTests
{
    /// <summary>
    /// Names in child order, which is also the drawing order. Destroyed objects are skipped, so one
    /// that is still attached does not count as a child.
    /// </summary>
    private static List<string> Children(Transform? parent) =>
        Enumerable.Range(0, parent!.ChildCount).Select(i => parent.GetChild(i).GameObject)
            .Where(o => !o.IsDestroyed).Select(o => o.Name).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_on_clears_the_containers_and_makes_every_window_hidden_in_the_inactive_one(bool sceneGivesContainers)
    {
        using var scene = new WindowScene([WindowScene.Plain, WindowScene.Other], (s, m) =>
        {
            if (!sceneGivesContainers)
            {
                m.canvas = null; // the manager finds the canvas itself
                return;
            }
            m.activeWindowsContainer = s.Fixture.Create("Shown", s.Canvas).Transform;
            m.inactiveWindowsContainer = s.Fixture.Create("Hidden", s.Canvas).Transform;
            // One leftover in each container shows that both are emptied; either surviving would
            // break the exact lists below.
            s.Fixture.Create("Leftover", m.activeWindowsContainer);
            s.Fixture.Create("Leftover", m.inactiveWindowsContainer);
        });
        var manager = scene.Manager;

        Assert.Equal(["Plain", "Other"], Children(manager.inactiveWindowsContainer));
        Assert.Empty(Children(manager.activeWindowsContainer));
        Assert.False(scene.Window<PlainWindow>().GameObject.ActiveSelf);
        Assert.False(scene.Window<OtherWindow>().GameObject.ActiveSelf);
        Assert.Same(scene.Canvas, manager.activeWindowsContainer!.Parent);
        Assert.Same(scene.Canvas, manager.inactiveWindowsContainer!.Parent);
        if (!sceneGivesContainers)
        {
            Assert.Equal(WindowManager.ACTIVE_WINDOWS_CONTAINER_NAME, manager.activeWindowsContainer.Name);
            Assert.Equal(WindowManager.INACTIVE_WINDOWS_CONTAINER_NAME, manager.inactiveWindowsContainer.Name);
        }
    }

    /// <summary>
    /// The second object stays in the inactive container but loses its window component, so a
    /// lookup by type cannot reach it. The third template shows that start-up goes on after the
    /// duplicate.
    /// </summary>
    [Fact]
    public void A_second_template_of_a_window_type_is_logged_and_left_inert_and_the_first_is_the_one_shown()
    {
        using var scene = new WindowScene([WindowScene.Plain, WindowScene.PlainCopy, WindowScene.Other]);

        Assert.Contains("This window type is already registered: PlainWindow", scene.Fixture.LogLines);
        var copy = scene.Manager.inactiveWindowsContainer!.Find("PlainCopy");
        Assert.NotNull(copy);
        Assert.Null(copy.GameObject.GetComponent<BaseWindow>());
        Assert.False(copy.GameObject.ActiveSelf);

        Assert.Equal("Plain", scene.Manager.ShowWindow<PlainWindow>()!.Name);
        Assert.NotNull(scene.Window<OtherWindow>());
    }

    [Fact]
    public void An_unregistered_type_is_logged_and_neither_shown_nor_hidden()
    {
        using var scene = new WindowScene();

        Assert.Null(scene.Manager.ShowWindow<UnlistedWindow>());
        scene.Manager.HideWindow<UnlistedWindow>();

        // Two lines, one for the show and one for the hide: both report the unknown type and
        // return without an exception.
        Assert.Equal(2, scene.Fixture.LogLines.Count(l => l == "This window type is not registered: UnlistedWindow"));
        Assert.False(scene.Manager.IsHaveTopWindow);
        Assert.Empty(scene.Events);
    }

    /// <summary>
    /// Columns are the windows shown in order, those left after Escape, and whether a window took
    /// the key. With Locked on top, Plain below it stays as well: the key does not search further
    /// down for something to hide.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("Plain Locked", "Plain Locked", false)]
    [InlineData("Locked Plain", "Locked", true)]
    [InlineData("Plain Other", "Plain", true)]
    public void Escape_hides_only_a_hideable_top_window(string shown, string left, bool taken)
    {
        using var scene = new WindowScene();
        var backKey = scene.Fixture.Create("BackKey").AddComponent<BackKey>();
        // Empty entries are dropped, so an empty string gives no windows at all, and LastOrDefault
        // then gives null, which matches a missing top window.
        var names = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in names) scene.Show(name);

        scene.Runtime.Input.PressKey(Key.Escape);
        // A frame has to pass while the key is down, or BackKey would not get to see the press.
        scene.Fixture.Advance();
        scene.Runtime.Input.ReleaseKey(Key.Escape);

        var expected = left.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in names)
            Assert.Equal(expected.Contains(name), scene.Manager.GetWindowByType(WindowScene.TypeNamed(name))!.IsShown);
        Assert.Equal(expected.LastOrDefault(), scene.Manager.TopWindow?.Name);
        // with no hideable window on top the press goes on to the host's exit confirmation
        Assert.Equal(taken ? BackKeyAnswer.HidWindow : BackKeyAnswer.AskedExit, backKey.LastAnswer);
    }

    [Fact]
    public void Hiding_a_window_below_the_top_keeps_the_top_and_announces_it_again()
    {
        using var scene = new WindowScene();
        scene.Show("Plain");
        scene.Show("Other");
        scene.Events.Clear();

        scene.Manager.HideWindow<PlainWindow>();
        scene.Manager.HideWindow<PlainWindow>(); // no longer shown
        scene.Manager.HideWindow((BaseWindow?)null);

        // One hide takes effect and the remaining top window is announced again although it did
        // not change. The repeated hide and the null add no event.
        Assert.Equal(["hide Plain", "visible Other"], scene.Events);
        Assert.Same(scene.Window<OtherWindow>(), scene.Manager.TopWindow);
    }

    [Fact]
    public void An_unhideable_window_stays_shown_whoever_asks()
    {
        using var scene = new WindowScene();
        var locked = scene.Show("Locked");
        scene.Events.Clear();

        // Three ways in are tried: the window, the manager and the window's own OnHide. The half
        // second after them is longer than the 0.2 s fade, so a fade begun by mistake would show
        // in the opacity.
        locked.Hide();
        scene.Manager.HideWindow<LockedWindow>();
        locked.OnHide();
        scene.Seconds(0.5f);

        Assert.True(locked.IsShown);
        Assert.True(locked.GameObject.ActiveSelf);
        Assert.Equal(1f, locked.panel!.Alpha);
        Assert.Empty(scene.Events);
    }

    /// <summary>
    /// The stack behaves as if it held Plain, Other, Plain. The first hide drops the older Plain
    /// and leaves Other, Plain, so Plain stays on top with no hide event and no fade; the second
    /// leaves Other.
    /// </summary>
    [Fact]
    public void A_window_shown_twice_is_logged_and_stays_up_until_it_is_hidden_twice()
    {
        using var scene = new WindowScene();
        var plain = scene.Show("Plain");
        scene.Show("Other");
        scene.Show("Plain");

        var line = Assert.Single(scene.Fixture.LogLines, l => l.StartsWith("This window is already shown: "));
        Assert.StartsWith("This window is already shown: PlainWindow\n", line);
        // The log entry carries a stack trace after its first line, which lets a maintainer find
        // the call that showed the window again.
        Assert.Contains("WindowManager.ShowWindow", line);

        scene.Events.Clear();
        plain.Hide();
        scene.Seconds(0.5f);
        Assert.True(plain.IsShown);
        Assert.Same(plain, scene.Manager.TopWindow);
        Assert.True(plain.GameObject.ActiveSelf);
        Assert.Equal(1f, plain.panel!.Alpha);
        Assert.Equal(["visible Plain"], scene.Events);

        plain.Hide();
        Assert.False(plain.IsShown);
        Assert.Same(scene.Window<OtherWindow>(), scene.Manager.TopWindow);
        Assert.Equal(["visible Plain", "hide Plain", "visible Other"], scene.Events);
    }

    [Fact]
    public void The_shown_window_is_drawn_last_and_a_hidden_one_goes_last_into_the_inactive_container()
    {
        using var scene = new WindowScene();
        var manager = scene.Manager;

        scene.Show("Plain");
        scene.Show("Other");
        Assert.Equal(["Plain", "Other"], Children(manager.activeWindowsContainer));

        scene.Manager.HideWindow<PlainWindow>();
        Assert.Equal(["Other"], Children(manager.activeWindowsContainer));
        Assert.Equal("Plain", Children(manager.inactiveWindowsContainer)[^1]);

        // Showing it again moves it behind Other in child order, so it is drawn over it; returning
        // it to its old place would leave the top window covered.
        scene.Show("Plain");
        Assert.Equal(["Other", "Plain"], Children(manager.activeWindowsContainer));
        Assert.Same(scene.Window<PlainWindow>(), manager.TopWindow);
    }

    [Fact]
    public void The_fade_in_runs_on_unscaled_time_while_the_game_clock_is_held()
    {
        using var scene = new WindowScene();
        scene.Runtime.Time.TimeScale = 0f;
        float gameTime = scene.Runtime.Time.Time;

        var window = scene.Show("Plain");
        Assert.Same(window.GetComponent<CanvasGroup>(), window.panel);
        Assert.True(window.GameObject.ActiveSelf);

        scene.Fixture.Advance(5);
        // Five of the twelve frames have passed. The range is wide on purpose, as only a partly
        // finished fade matters here.
        Assert.InRange(window.panel!.Alpha, 0.2f, 0.8f);
        scene.Fixture.Advance(7); // 0.2 s since the show, counting the frame it was shown on
        Assert.Equal(1f, window.panel.Alpha, 3);
        // Game time has not moved at all, so the fade cannot have been driven by it.
        Assert.Equal(gameTime, scene.Runtime.Time.Time);
    }

    [Fact]
    public void A_hidden_window_fades_out_then_switches_off_unless_it_is_shown_again_meanwhile()
    {
        using var scene = new WindowScene();
        scene.Runtime.Time.TimeScale = 0f;
        var window = scene.Show("Plain");
        scene.Seconds(0.3f);

        window.Hide();
        scene.Fixture.Advance(3);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.InRange(window.panel!.Alpha, 0.2f, 0.8f);
        scene.Seconds(0.25f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(0f, window.panel.Alpha);

        window = scene.Show("Plain");
        scene.Seconds(0.3f);
        window.Hide();
        scene.Fixture.Advance(3);
        // Shown again three frames into the fade-out. The half second that follows runs past the
        // moment the abandoned fade would have ended, so a leftover completion that switched the
        // window off would be seen.
        scene.Show("Plain");
        scene.Seconds(0.5f);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(1f, window.panel!.Alpha);
    }

    [Fact]
    public void An_animated_window_scales_its_content_up_along_its_curve_and_back_down_along_the_curve_reversed()
    {
        using var scene = new WindowScene();
        scene.Runtime.Time.TimeScale = 0f;
        var window = scene.Window<AnimatedWindow>();
        var content = window.windowContent!;

        scene.Manager.ShowWindow<AnimatedWindow>();
        // The scale is already zero before any frame runs, otherwise the content would flash at
        // full size.
        Assert.Equal(Vector3.Zero, content.LocalScale);
        scene.Fixture.Advance(6); // a quarter of the way: t² = 1/16
        Assert.Equal(0.0625f, content.LocalScale.X, 3);
        scene.Seconds(0.4f);
        Assert.Equal(Vector3.One, content.LocalScale);

        window.Hide();
        scene.Fixture.Advance(6); // (1 − 1/4)²
        // Six frames are 0.1 s of 0.4 s. Shrinking along the curve from its start would give 1 −
        // 1/16 = 0.9375 here, so this value proves that the curve is read backwards.
        Assert.Equal(0.5625f, content.LocalScale.X, 3);
        Assert.True(window.GameObject.ActiveSelf);
        scene.Seconds(0.35f);
        // the scale ends before the one-second fade and switches the window off itself
        Assert.Equal(Vector3.Zero, content.LocalScale);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_cut_short_by_its_window_hiding_leaves_the_close_button_as_it_was_and_working()
    {
        using var scene = new WindowScene();
        scene.Runtime.Time.TimeScale = 0f;
        var window = scene.Manager.ShowWindow<ClosableWindow>()!;
        var close = window.closeButton!;
        var button = close.ButtonComponent!;
        int completions = 0;
        close.onClickAnimationComplete += () => completions++;
        // Lets the fade-in finish first, so that only the fade-out and the press overlap.
        scene.Seconds(0.3f);

        button.OnClick.Invoke();
        window.Hide();
        scene.Seconds(0.5f); // the fade switches the window off mid-press
        Assert.False(window.GameObject.ActiveSelf);
        // The cut-off animation has to undo itself: without this the button would come back
        // swollen, or disabled and unable to close the window. Its completion event must not fire,
        // as the press did not finish.
        Assert.Equal(Vector3.One, close.Transform.LocalScale);
        Assert.True(button.Interactable);
        Assert.Equal(0, completions);

        scene.Manager.ShowWindow<ClosableWindow>();
        scene.Seconds(0.3f);
        Assert.True(window.IsShown);
        button.OnClick.Invoke();
        scene.Seconds(0.5f);
        Assert.Equal(1, completions);
        // This time nobody calls Hide: the finished press closes the window, which shows that the
        // listener survived the switch-off.
        Assert.False(window.IsShown);
        Assert.Equal(Vector3.One, close.Transform.LocalScale);
    }
}

public sealed class PressAnimationTests
{
    [Fact]
    public void A_press_swells_the_button_from_its_own_scale_and_settles_back_raising_its_event_once()
    {
        using var fixture = new SceneFixture();
        fixture.Runtime.Time.TimeScale = 0f;
        var obj = fixture.Create("Button");
        var button = obj.AddComponent<Button>();
        var press = obj.AddComponent<UIButton>();
        // A starting scale other than 1 tells settling back to the button's own size apart from
        // resetting it to one.
        obj.Transform.LocalScale = new Vector3(2f);
        int completions = 0;
        press.AddOnClickAnimationCompleteListener(() => completions++);
        fixture.Advance();

        button.OnClick.Invoke();
        float peak = 0f;
        for (int i = 0; i < 10; i++)
        {
            fixture.Advance();
            peak = MathF.Max(peak, obj.Transform.LocalScale.X);
            if (i == 5) press.PlayButtonPressAnimation(); // taken while swelling, it must not restart from there
        }
        Assert.False(button.Interactable);
        // The peak is about 1.5 times the starting scale of 2. Had the second call taken the
        // swollen size as its base, the button would have grown past 3 or settled too large.
        Assert.InRange(peak, 2.9f, 3f);

        // Thirty frames in all, half a second, by which time the press must be over, the button
        // usable again and the event raised once in spite of the two starts.
        fixture.Advance(20);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.True(button.Interactable);
        Assert.Equal(1, completions);
    }
}
