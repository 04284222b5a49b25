namespace Engine.Input;

/// <summary>
/// What the player did this frame, fed by the window (or a test) before each <see cref="GameRuntime.Step"/>
/// and read by game code during it. The pointer is the mouse's left button; positions are in
/// canvas pixels of the 1080 × 1920 reference screen, origin top left. Edge flags (went down,
/// went up, keys pressed, typed text) last exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _pendingDown, _pendingUp;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }
    /// <summary>Scroll wheel movement this frame, in notches (positive: away from the player).</summary>
    public float Scroll { get; private set; }
    public string TypedText => _typed.ToString();

    /// <summary>Set by the UI while it handles a press that landed on a control, so the game ignores it.</summary>
    public bool PointerOverUI { get; set; }

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKey(Key key) => _keysHeld.Contains(key);
    public bool AnyKeyDown => _keysDown.Count > 0;

    // ---- fed by the window or a test, between frames ----

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        _pendingDown = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) return;
        PointerHeld = false;
        _pendingUp = true;
    }

    public void PressKey(Key key)
    {
        _keysDown.Add(key);
        _keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => _keysHeld.Remove(key);

    /// <summary>Spends this frame's press of <paramref name="key"/>: the reader that acted on it keeps
    /// later readers from acting again (the key still counts as held).</summary>
    public void UseKey(Key key) => _keysDown.Remove(key);

    public void TypeText(string text) => _typed.Append(text);

    public void AddScroll(float notches) => Scroll += notches;

    /// <summary>Start of a frame: publishes the pointer edges gathered since the last frame.</summary>
    internal void BeginFrame()
    {
        PointerDown = _pendingDown;
        PointerUp = _pendingUp;
        _pendingDown = _pendingUp = false;
    }

    /// <summary>End of a frame: one-frame events are spent.</summary>
    internal void EndFrame()
    {
        PointerDown = PointerUp = false;
        _keysDown.Clear();
        _typed.Clear();
        Scroll = 0;
        PointerOverUI = false;
    }
}
