using Engine.MonoGame.Drawing;
using Engine.MonoGame.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;

namespace Engine.MonoGame.Window;

/// <summary>
/// The native window: feeds the pointer and keys into the game instance, calls its one
/// <see cref="GameRuntime.Step"/> with the measured frame time (zero while the window has no
/// focus, which also mutes), and draws inside that step. F11 or Alt+Enter toggles borderless full
/// screen; the close button quits at once.
/// </summary>
public sealed class WindowHost : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowOptions _options;
    // made when something draws over the frame: few runs do
    private SpriteBatch? _batch;
    private PrimitiveBatch _frame = null!;
    private TextureCache _textures = null!;
    private WorldRenderer _world = null!;
    private UiRenderer _ui = null!;
    private Text.FontLibrary _fonts = null!;
    private readonly Task<Text.FontFaces> _faces;
    private Letterbox _box;
    private bool _wasHeld, _screenshotTaken;
    private int _lastWheel, _framesDrawn, _lastMouseX = int.MinValue, _lastMouseY = int.MinValue;
    private long _lastTicks;
    private volatile bool _exitRequested;

    public WindowHost(GameRuntime runtime, WindowOptions options) : this(options) => Attach(runtime);

    /// <summary>A window made before its game instance (making it is the longest step of a start,
    /// and needs the main thread): <see cref="Attach"/> gives it the instance before it runs.</summary>
    public WindowHost(WindowOptions options)
    {
        _options = options;
        SoftwareRenderer.LimitThreads();
        // read while the window and its device are made; the fonts are made once the device is there
        _faces = Task.Run(() => Text.FontLibrary.ReadFaces());
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += (_, e) => Runtime.Input.ReleaseKey(KeyMap.From(e.Key));
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character)) Runtime.Input.TypeText(e.Character.ToString());
        };
    }

    private GameRuntime? _runtime;

    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("the window has no game instance yet");

    /// <summary>The game instance this window feeds and draws; once, before it runs.</summary>
    public void Attach(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_runtime is not null) throw new InvalidOperationException("the window already has a game instance");
        _runtime = runtime;
    }

    /// <summary>The window's size and mode when it opens, where they were not known when it was made.</summary>
    public void SetStartSize(int width, int height, bool fullscreen)
    {
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _windowed = new Point(width, height);
        // without a window manager full screen is a borderless window over the display, made once the window is
        _startOwnFullScreen = fullscreen && !CanFullScreen;
        _graphics.IsFullScreen = fullscreen && !_startOwnFullScreen;
    }

    private bool? _canFullScreen;
    private bool CanFullScreen => _canFullScreen ??= WindowManager.CanFullScreen();
    private bool _startOwnFullScreen, _ownFullScreen;

    private bool IsFull => _graphics.IsFullScreen || _ownFullScreen;

    // Full screen done by the window itself: no border, the display's size, its top-left corner.
    private void EnterOwnFullScreen()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _ownFullScreen = true;
        Window.IsBorderless = true;
        Window.Position = Point.Zero;
        _graphics.PreferredBackBufferWidth = display.Width;
        _graphics.PreferredBackBufferHeight = display.Height;
        _graphics.ApplyChanges();
        Window.Position = Point.Zero;
    }

    private void LeaveOwnFullScreen()
    {
        _ownFullScreen = false;
        Window.IsBorderless = false;
        _graphics.PreferredBackBufferWidth = _windowed.X;
        _graphics.PreferredBackBufferHeight = _windowed.Y;
        _graphics.ApplyChanges();
        if (_windowedAt is { } at) Window.Position = at;
    }

    /// <summary>Where the window opens on the desktop (its top-left corner), as it was left; kept
    /// on a display of this machine.</summary>
    public void SetStartPosition(int x, int y) => _startPosition = new Point(x, y);

    /// <summary>The window was resized, moved, or went in or out of full screen (reported from the
    /// frame loop, once per change; the state it opened in is not a change).</summary>
    public event Action<WindowPlacement>? PlacementChanged;

    private Point? _startPosition;
    // the size and place full screen returns to
    private Point _windowed = new(540, 960);
    private Point? _windowedAt;
    private WindowPlacement? _reported;

    protected override void Initialize()
    {
        base.Initialize();
        if (_startOwnFullScreen) EnterOwnFullScreen();
        else if (_startPosition is { } at && !_graphics.IsFullScreen)
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            // a window left on a display that is gone comes back where it can be seen and taken
            const int Grip = 64;
            int x = Math.Clamp(at.X, Grip - _windowed.X, Math.Max(0, display.Width - Grip));
            int y = Math.Clamp(at.Y, 0, Math.Max(0, display.Height - Grip));
            Window.Position = new Point(x, y);
            _windowedAt = Window.Position;
            _settling = Window.Position;
        }
    }

    // A window manager may place a new window's frame where its inside was asked to go (a later
    // move places the inside): the first frames ask once more, so a window does not creep by its
    // border at each start.
    private const int SettleFrames = 60, MaxBorder = 100;
    private Point? _settling;

    private bool Settling()
    {
        if (_settling is not { } asked) return false;
        var at = Window.Position;
        int dx = at.X - asked.X, dy = at.Y - asked.Y;
        if ((dx != 0 || dy != 0) && Math.Abs(dx) < MaxBorder && Math.Abs(dy) < MaxBorder)
        {
            Window.Position = asked;
            _settling = null;
        }
        else if (_framesDrawn >= SettleFrames) _settling = null;
        return true;
    }

    // Compared each frame (no allocation): a change is reported once, so the App can save it.
    private void TrackPlacement()
    {
        if (Settling()) return;
        bool full = IsFull;
        if (!full)
        {
            var bounds = Window.ClientBounds;
            if (bounds.Width > 0 && bounds.Height > 0) _windowed = new Point(bounds.Width, bounds.Height);
            _windowedAt = Window.Position;
        }
        var now = new WindowPlacement(_windowed.X, _windowed.Y, _windowedAt?.X, _windowedAt?.Y, full);
        if (_reported is not { } last)
        {
            _reported = now;
            return;
        }
        if (last == now) return;
        _reported = now;
        PlacementChanged?.Invoke(now);
    }

    /// <summary>Logged once, when the first frame has been drawn: start-up measurements look for it.</summary>
    public const string FirstFrameMessage = "first frame drawn";

    /// <summary>A texture the UI draws from whose area outside <see cref="GlyphCacheUsed"/> is
    /// free: glyphs are cached there, so text and pictures share draw calls. Set before running.</summary>
    public Engine.Graphics.Texture? GlyphCacheTexture { get; set; }
    public Engine.Graphics.PixelRect GlyphCacheUsed { get; set; }

    /// <summary>A white region inside the world's atlas for lines, trails and the canvas's
    /// background, so they batch with the sprites.</summary>
    public Engine.Graphics.Sprite? WorldWhite { get; set; }

    /// <summary>White regions of the other world atlases (each skin's), so lines drawn over a board in
    /// another atlas join its draw call.</summary>
    public IReadOnlyList<Engine.Graphics.Sprite> WorldOtherWhites { get; set; } = [];

    /// <summary>A white region inside the UI's atlas for its solid fills, so they batch with its pictures and text.</summary>
    public Engine.Graphics.Sprite? UiWhite { get; set; }
    public Letterbox Letterbox => _box;
    public TextureCache Textures => _textures;
    public Text.FontLibrary Fonts => _fonts;
    public int DrawCallsLastFrame { get; private set; }

    // frames by their draw calls (the last slot: that many or more), for a report at the end
    private readonly int[] _callsSeen = new int[65];

    /// <summary>The most draw calls of any frame drawn so far.</summary>
    public int DrawCallsMax { get; private set; }

    /// <summary>The median of the draw calls of the frames drawn so far (0 before the first).</summary>
    public int DrawCallsMedian
    {
        get
        {
            long half = (_framesDrawn + 1) / 2, seen = 0;
            for (int calls = 0; calls < _callsSeen.Length; calls++)
                if ((seen += _callsSeen[calls]) >= half && seen > 0) return calls;
            return 0;
        }
    }

    /// <summary>Called once the graphics device exists, before the fonts are loaded and the first frame.</summary>
    public event Action<WindowHost>? Ready;
    /// <summary>Extra drawing after the world (the UI), in the same frame.</summary>
    public event Action<WindowHost, SpriteBatch>? DrawOverlay;
    /// <summary>Window focus changed: true when the window is in front.</summary>
    public event Action<bool>? FocusChanged;

    protected override void LoadContent()
    {
        StartupTrace.Mark("device ready");
        _textures = new TextureCache(GraphicsDevice);
        // The game builds its first scene here and may name the glyph cache's texture.
        Ready?.Invoke(this);
        _world = new WorldRenderer(_textures) { White = WorldWhite, OtherWhites = WorldOtherWhites };
        StartupTrace.Mark("fonts begin");
        _fonts = GlyphCacheTexture is { } shared
            ? Text.FontLibrary.Load(_faces.GetAwaiter().GetResult(), _textures.Get(shared), new Rectangle(GlyphCacheUsed.X, GlyphCacheUsed.Y, GlyphCacheUsed.Width, GlyphCacheUsed.Height))
            : Text.FontLibrary.Load(_faces.GetAwaiter().GetResult());
        StartupTrace.Mark("fonts end");
        _frame = new PrimitiveBatch(GraphicsDevice);
        _ui = new UiRenderer(_frame, _textures, _fonts) { White = UiWhite };
        Runtime.Ui.TextMeasurer = _fonts;
        Runtime.DrawHook += Render;
        _pointerEvents = PointerEvents.Watch(Window.Handle, out var problem);
        if (_pointerEvents is null) Engine.Logging.Log.Debug($"window: no pointer events ({problem}); the pointer is read once a frame");
        int refresh = DisplayRefresh.Of(Window.Handle);
        _pacer = new FramePacer(refresh);
        Engine.Logging.Log.Debug(refresh > 0 ? $"display refresh {refresh} Hz" : $"display refresh unknown: {FramePacer.UnknownRefreshHz} Hz assumed");
        _lastTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        FocusChanged?.Invoke(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        FocusChanged?.Invoke(false);
    }

    // how long each frame may be: vertical sync that does not hold the loop, and idle windows
    private FramePacer _pacer = new(FramePacer.UnknownRefreshHz);
    private bool _vsyncAsked = true;

    // The game's time stands still without focus (a screenshot run counts it anyway: Xvfb windows
    // may never get focus).
    private bool TimeHeld => !IsActive && _options.ScreenshotPath is null;

    /// <summary>Closes the window as its close button does, from any thread (a signal handler):
    /// the game loop's next update exits.</summary>
    public void RequestExit() => _exitRequested = true;

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested)
        {
            Exit();
            return;
        }
        FitBackBuffer();
        TrackPlacement();
        bool vsync = Runtime.VSyncCount > 0;
        if (_graphics.SynchronizeWithVerticalRetrace != vsync)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
        }
        _vsyncAsked = vsync;
        double shortest = _pacer.ShortestFrame(vsync, Runtime.TargetFrameRate, TimeHeld);
        double spent = System.Diagnostics.Stopwatch.GetElapsedTime(_lastTicks).TotalSeconds;
        // the first frame follows the loading at once
        if (spent < shortest && _framesDrawn > 0) Thread.Sleep(TimeSpan.FromSeconds(shortest - spent));
    }

    protected override void Draw(GameTime gameTime)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double length = System.Diagnostics.Stopwatch.GetElapsedTime(_lastTicks, now).TotalSeconds;
        _lastTicks = now;
        bool held = TimeHeld;
        // the first frame's length is the loading
        if (_framesDrawn > 0) ObserveFrame(length, held);
        float dt = Math.Clamp((float)length, 0f, _options.MaxFrameTime);
        if (held) dt = 0f;

        _box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        FeedPointer();
        if (IsActive) _pad.Feed(Runtime.Input, GamePad.GetState(PlayerIndex.One));
        if (_framesDrawn == 0) StartupTrace.Mark("first step begin");
        Runtime.Step(dt);
        if (_framesDrawn == 0)
        {
            Engine.Logging.Log.Debug(FirstFrameMessage);
            _firstFrameTicks = now;
        }
        if (_captureNext is { } shot)
        {
            _captureNext = null;
            SaveFrame(shot);
        }
        MaybeScreenshot();
        if (++_framesDrawn >= _options.MaxFrames) Exit();
    }

    private void ObserveFrame(double length, bool held)
    {
        bool ignored = _pacer.VSyncIgnored;
        _pacer.Observe(length, _vsyncAsked, held);
        if (_pacer.VSyncIgnored && !ignored)
            Engine.Logging.Log.Debug("vertical sync does not hold the frames: capped at "
                + _pacer.RefreshHz.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " a second");
    }

    private long _firstFrameTicks;

    /// <summary>"window: N frames drawn, F a second" since the first frame (a developer line at the end of a run).</summary>
    public string FramesLine()
    {
        double seconds = _framesDrawn > 1 ? System.Diagnostics.Stopwatch.GetElapsedTime(_firstFrameTicks).TotalSeconds : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"window: {_framesDrawn} frames drawn, {(seconds > 0 ? (_framesDrawn - 1) / seconds : 0):0.#} a second");
    }

    private string? _captureNext;

    /// <summary>Writes a PNG of the next frame drawn to <paramref name="path"/>; asked during the
    /// game's step, that is the step's own frame. A failure is logged.</summary>
    public void CaptureNextFrame(string path) => _captureNext = path;

    /// <summary>Shakes the drawn picture (not the pointer mapping) for <paramref name="seconds"/>: the desktop's vibration.</summary>
    public void Jolt(float seconds)
    {
        if (!(seconds > 0f)) return;
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(Math.Min(seconds, 1f) * System.Diagnostics.Stopwatch.Frequency);
        _joltUntil = Math.Max(_joltUntil, until);
    }

    public const float JoltPixels = 6f;
    private long _joltUntil;

    // Canvas pixels the picture swings sideways this frame: left and right while a jolt lasts.
    private float JoltNow() =>
        System.Diagnostics.Stopwatch.GetTimestamp() >= _joltUntil ? 0f : (_framesDrawn & 1) == 0 ? JoltPixels : -JoltPixels;

    private void Render()
    {
        // the picture grows to keep the canvas covered (a dialog's shade too); a jolt is always
        // the same size, so its text comes in one more size only
        float jolt = JoltNow();
        var box = jolt == 0f ? _box : _box.Jolted(jolt);
        long callsBefore = GraphicsDevice.Metrics.DrawCount;
        var window = new Viewport(0, 0, _box.WindowWidth, _box.WindowHeight);
        GraphicsDevice.Viewport = window;
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(12, 10, 16));
        // Nothing of the game draws past the canvas: the bars stay the letterbox's own colour
        // (a panel slid off the canvas does not show in them), and a jolt or a camera shake moves
        // the picture inside the canvas, which stays covered.
        var canvas = CanvasRectangle();
        canvas = Rectangle.Intersect(canvas, window.Bounds);
        if (canvas.Width > 0 && canvas.Height > 0) GraphicsDevice.Viewport = new Viewport(canvas);
        if (_framesDrawn == 0) StartupTrace.Mark("first render begin");
        _world.List.Collect(Runtime);
        var bg = _world.List.Camera?.BackgroundColor ?? new Engine.Objects.Color(0.1f, 0.1f, 0.12f);
        // one batch for the whole frame: the world, its labels and the UI share draw calls where
        // they draw from the same atlas
        _frame.Begin();
        var (white, texel) = _world.WhiteTexel();
        _frame.Fill(white, texel, canvas, WorldRenderer.ToXna(bg));
        // The camera's depth puts the world under the UI (below 0) or over it.
        bool worldFirst = (_world.List.Camera?.Depth ?? -1) < 0;
        if (worldFirst) DrawWorld(box);
        _ui.Draw(Runtime, box);
        if (!worldFirst) DrawWorld(box);
        _frame.End();
        if (_framesDrawn == 0)
        {
            StartupTrace.Mark("first render end");
            StartupTrace.Mappings();
        }
        GraphicsDevice.Viewport = window;
        if (DrawOverlay is { } overlay) overlay(this, _batch ??= new SpriteBatch(GraphicsDevice));
        DrawCallsLastFrame = (int)(GraphicsDevice.Metrics.DrawCount - callsBefore);
        DrawCallsMax = Math.Max(DrawCallsMax, DrawCallsLastFrame);
        _callsSeen[Math.Min(DrawCallsLastFrame, _callsSeen.Length - 1)]++;
    }

    private void DrawWorld(Letterbox box)
    {
        _world.Draw(_frame, box);
        _ui.DrawWorldTexts(_world.List.Texts, _world.ToWindow, _world.PixelsPerUnit);
    }

    public Rectangle CanvasRectangle() => new(
        (int)MathF.Round(_box.Offset.X), (int)MathF.Round(_box.Offset.Y),
        (int)MathF.Round(Letterbox.CanvasWidth * _box.Scale), (int)MathF.Round(Letterbox.CanvasHeight * _box.Scale));

    /// <summary>Passes the mouse on only when it changed, so a pointer driven by code (the
    /// autoplay bot, a test) is not overwritten by a mouse resting somewhere.</summary>
    private void FeedPointer()
    {
        var mouse = Mouse.GetState(Window);
        if (_pointerEvents is { } events) FeedPointerEvents(events, mouse);
        else
        {
            var canvas = _box.WindowToCanvas(new NVector2(mouse.X, mouse.Y));
            bool held = mouse.LeftButton == ButtonState.Pressed && IsActive;
            if (held && !_wasHeld) Runtime.Input.PressPointer(canvas);
            else if (!held && _wasHeld) Runtime.Input.ReleasePointer(canvas);
            else if (mouse.X != _lastMouseX || mouse.Y != _lastMouseY) Runtime.Input.MovePointer(canvas);
            _wasHeld = held;
            _lastMouseX = mouse.X;
            _lastMouseY = mouse.Y;
        }
        int wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel) Runtime.Input.AddScroll((wheel - _lastWheel) / 120f);
        _lastWheel = wheel;
    }

    private readonly GamepadFeed _pad = new();
    private PointerEvents? _pointerEvents;
    private readonly PointerEvent[] _drained = new PointerEvent[PointerEvents.MaxEvents];

    // Every press, release and move since the last frame, in order: a click shorter than a frame
    // still presses, and absolute pointer devices steer as relative ones do.
    private void FeedPointerEvents(PointerEvents events, MouseState mouse)
    {
        int n = events.Drain(_drained);
        _wasHeld = PointerFeed.Apply(Runtime.Input, _drained.AsSpan(0, n), _box, _wasHeld);
        // a press of ours still held when another window took the focus may never see its release;
        // a pointer driven by code (the bot) is left alone
        if (_wasHeld && !IsActive && _options.ScreenshotPath is null)
        {
            Runtime.Input.ReleasePointer(_box.WindowToCanvas(new NVector2(mouse.X, mouse.Y)));
            _wasHeld = false;
        }
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var keyboard = Keyboard.GetState();
        bool alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
        if (e.Key == Keys.F11 || (e.Key == Keys.Enter && alt))
        {
            ToggleFullScreen();
            return;
        }
        Runtime.Input.PressKey(KeyMap.From(e.Key));
    }

    /// <summary>In or out of borderless full screen; out of it the window takes back the size and
    /// place the player had, not the ones it opened with.</summary>
    public void ToggleFullScreen()
    {
        _graphics.HardwareModeSwitch = false;
        bool leaving = IsFull;
        if (!leaving) TrackPlacement();
        if (_ownFullScreen || (!leaving && !CanFullScreen))
        {
            if (leaving) LeaveOwnFullScreen();
            else EnterOwnFullScreen();
            return;
        }
        _graphics.PreferredBackBufferWidth = _windowed.X;
        _graphics.PreferredBackBufferHeight = _windowed.Y;
        _graphics.ToggleFullScreen();
        if (leaving && _windowedAt is { } at) Window.Position = at;
        FitBackBuffer();
    }

    // Without a window manager a full-screen window may keep its old size: a back buffer of the
    // display's size would then be cropped and offset. The back buffer follows the window as it is.
    private void FitBackBuffer()
    {
        var bounds = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        if (bounds.Width <= 0 || bounds.Height <= 0 || (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height)) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        if (!IsFull) _windowed = new Point(bounds.Width, bounds.Height);
    }

    private void MaybeScreenshot()
    {
        if (_screenshotTaken || _options.ScreenshotPath is not { } path) return;
        // Unscaled: a window that holds the game clock (the pause) does not hold the screenshot back.
        if (Runtime.Time.UnscaledTimeAsDouble + 1e-6 < _options.ScreenshotAfter) return;
        _screenshotTaken = true;
        SaveFrame(path);
        Exit();
    }

    private void SaveFrame(string path) => Screenshot.ScreenCapture.TrySave(GraphicsDevice, path);

    protected override void UnloadContent()
    {
        _frame?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        _batch?.Dispose();
        _pointerEvents?.Dispose();
        _pointerEvents = null;
        base.UnloadContent();
    }
}
