using StaticTools;
using System.Numerics;
using Engine.Graphics;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using Managers;

namespace InputSystems;

/// <summary>
/// Turns the pointer into the three aiming events, polled once a frame. The events are static, so
/// their handlers run in subscription order; the release must reach the input controller first,
/// then the spawner, then the balls.
/// <para>
/// The engine's pointer is in canvas pixels with y down; the events carry screen positions with y
/// up, as the aiming code expects. The conversion happens here once: x stays, y becomes
/// 1920 − y. <see cref="GetNewWorldPosition"/> converts back before asking the camera.
/// </para>
/// </summary>
public sealed class InputListener : Singleton<InputListener>
{
    public Camera? mainCamera;
    /// <summary>The waiting ball, set at each spawn; nothing reads it.</summary>
    public GameObject? obj;

    /// <summary>The pointer went down outside any UI control.</summary>
    public static event Action<Vector3>? OnPress { add => Pressed.Add(value); remove => Pressed.Remove(value); }
    /// <summary>The pointer is held (the threshold is measured from the screen origin, so nearly always).</summary>
    public static event Action<Vector3>? OnDrag { add => Dragged.Add(value); remove => Dragged.Remove(value); }
    /// <summary>The pointer went up while input was open.</summary>
    public static event Action? OnRelease { add => Released.Add(value); remove => Released.Remove(value); }

    // Lists rather than multicast delegates: balls join and leave at every spawn and merge.
    private static readonly HandlerList<Action<Vector3>> Pressed = new(), Dragged = new();
    private static readonly HandlerList<Action> Released = new();

    public static bool isPro;

    /// <summary>Drag threshold in pixels.</summary>
    public float threshold = 2f;
    /// <summary>A press is in progress (stays set when its release was lost).</summary>
    public bool isDrags;

    public float SqrThreshold => threshold * threshold;
    public bool IsPressed => Runtime.Input.PointerDown;
    public bool IsReleased => Runtime.Input.PointerUp;
    /// <summary>Down now, or went down this frame (a tap within one frame still counts as held on its frame).</summary>
    public bool IsHeld => Runtime.Input.PointerHeld || Runtime.Input.PointerDown;
    public bool IsDrag => IsHeld && PointerScreenPosition.LengthSquared() >= SqrThreshold;

    /// <summary>The pointer in screen pixels, y up.</summary>
    public Vector3 PointerScreenPosition => CanvasToScreen(Runtime.Input.PointerPosition);

    /// <summary>Canvas pixels (y down) to screen pixels (y up).</summary>
    public static Vector3 CanvasToScreen(Vector2 canvasPixels) => new(canvasPixels.X, UiSystem.ReferenceHeight - canvasPixels.Y, 0f);

    /// <summary>Screen pixels (y up) to canvas pixels (y down), the camera's input.</summary>
    public static Vector2 ScreenToCanvas(Vector3 screen) => new(screen.X, UiSystem.ReferenceHeight - screen.Y);

    /// <summary>The world point under a screen position (y up).</summary>
    public Vector3 GetNewWorldPosition(Vector3 position) => WorldPoint(mainCamera, position);

    internal static Vector3 WorldPoint(Camera? camera, Vector3 screen)
    {
        if (camera is null)
        {
            Log.WarningOnce("aiming-camera", "aiming input has no camera");
            return Vector3.Zero;
        }
        return camera.ScreenToWorldPoint(ScreenToCanvas(screen));
    }

    protected override void Update()
    {
        var p = PointerScreenPosition;
        if (IsPressed)
        {
            if (Runtime.Input.PointerOverUI) return;
            Raise(Pressed, p);
            isDrags = true;
        }
        else if (!isDrags)
        {
            return;
        }

        if (IsDrag) Raise(Dragged, p);

        // A release while input is closed is lost on purpose: the drop must not happen later.
        if (IsReleased && GameManager.Instance is { canPressed: true })
        {
            var handlers = Released.BeginCall(out int count);
            try
            {
                for (int i = 0; i < count; i++) handlers[i]();
            }
            finally
            {
                Released.EndCall(handlers, count);
            }
            isDrags = false;
        }
    }

    private static void Raise(HandlerList<Action<Vector3>> list, Vector3 p)
    {
        var handlers = list.BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++) handlers[i](p);
        }
        finally
        {
            list.EndCall(handlers, count);
        }
    }
}
