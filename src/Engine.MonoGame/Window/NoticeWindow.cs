using System.Diagnostics;
using Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.MonoGame.Window;

/// <summary>
/// A small window that shows one line in the game's fonts for a few seconds, then closes: what a
/// player who started the game from a desktop menu sees when it cannot start. With a screenshot
/// path it writes what it drew there and closes at once.
/// </summary>
public sealed class NoticeWindow : Game
{
    /// <summary>Logged, with the text, once the notice has been drawn.</summary>
    public const string DrawnMessage = "notice shown";
    public const float DefaultSeconds = 3f;
    public const int Width = 480, Height = 160;
    private const float TextPixels = 34f;

    private readonly string _text;
    private readonly float _seconds;
    private readonly string? _screenshot;
    private readonly float _screenshotAfter;
    private readonly long _opened = Stopwatch.GetTimestamp();
    private SpriteBatch _batch = null!;
    private Text.FontLibrary _fonts = null!;
    private bool _drawn;
    private volatile bool _exitRequested;

    public NoticeWindow(string text, float seconds = DefaultSeconds, string? screenshotPath = null, float screenshotAfter = 0f)
    {
        _text = text;
        _seconds = seconds;
        _screenshot = screenshotPath;
        _screenshotAfter = Math.Min(screenshotAfter, seconds);
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = Width, PreferredBackBufferHeight = Height };
        // a still picture: a few frames a second, never a busy loop
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 20.0);
        Window.Title = "TarnFruit";
    }

    /// <summary>Closes the notice early, from any thread (a signal handler).</summary>
    public void RequestExit() => _exitRequested = true;

    private double Elapsed => Stopwatch.GetElapsedTime(_opened).TotalSeconds;

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = Text.FontLibrary.Load();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested || Elapsed >= _seconds) Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(12, 10, 16));
        var font = _fonts.Get(TextPixels);
        var size = font.MeasureString(_text);
        var at = new Vector2(MathF.Round((Width - size.X) / 2f), MathF.Round((Height - size.Y) / 2f));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        font.DrawText(_batch, _text, at, Color.White);
        _batch.End();
        if (!_drawn)
        {
            _drawn = true;
            Log.Info($"{DrawnMessage}: {_text}");
        }
        if (_screenshot is { } path && Elapsed >= _screenshotAfter)
        {
            Screenshot.ScreenCapture.TrySave(GraphicsDevice, path);
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _fonts?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
