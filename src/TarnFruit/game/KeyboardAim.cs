using System.Numerics;
using Controllers;
using Engine.Graphics;
using Engine.Input;
using Engine.Objects;

namespace InputSystems;

/// <summary>
/// Keyboard and gamepad aiming, through the pointer's own press, steer and release so that every
/// rule of input holds for them too: Left/Right (A/D, the stick, the d-pad) press and steer at a
/// steady speed, Space or Enter (the gamepad's A) is the button — held it takes the fruit, let go
/// it drops it. Nothing is pressed where a control of the UI lies under the aiming row, nor while a
/// dialog over the board holds the keys for its own buttons.
/// </summary>
public sealed class KeyboardAim : Component
{
    /// <summary>Canvas pixels a second: the board's width in about a second.</summary>
    public const float Speed = 950f;
    public const float Row = 1200f, MinX = 40f, MaxX = 1040f;

    public Camera? mainCamera;

    private bool _pressing, _dropKeyDown;
    private float _aimX = 540f;

    /// <summary>The press is the keyboard's.</summary>
    public bool IsPressing => _pressing;

    // the UI's keyboard focus takes the keys where a dialog covers the middle of this row
    protected override void OnEnable() => Runtime.Ui.Navigator.Probe = Engine.UI.UiSystem.ScreenToCanvas(new Vector2((MinX + MaxX) / 2f, Row));

    protected override void Update()
    {
        var input = Runtime.Input;
        int dir = (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetKey(Key.PadRight) ? 1 : 0)
            - (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetKey(Key.PadLeft) ? 1 : 0);
        bool dropDown = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.PadA);
        bool dropHeld = input.GetKey(Key.Space) || input.GetKey(Key.Enter) || input.GetKey(Key.PadA);

        if (_pressing && !input.PointerHeld)
        {
            // the mouse let the press go (or took it over): the keyboard starts afresh
            _pressing = _dropKeyDown = false;
        }
        if (!_pressing)
        {
            if (dir == 0 && !dropDown) return;
            _aimX = WaitingX();
            var at = new Vector2(_aimX, Row);
            if (input.PointerHeld || Runtime.Ui.Raycast(Engine.UI.UiSystem.ScreenToCanvas(at)) is not null || Runtime.Ui.Navigator.DialogOnTop) return;
            input.PressPointer(at);
            _pressing = true;
            _dropKeyDown = dropDown;
            if (dropDown && !dropHeld) Release();
            return;
        }
        if (dir != 0)
        {
            _aimX = Math.Clamp(_aimX + dir * Speed * Time.UnscaledDeltaTime, MinX, MaxX);
            input.MovePointer(new Vector2(_aimX, Row));
        }
        if (dropDown) _dropKeyDown = true;
        if (_dropKeyDown && !dropHeld) Release();
    }

    private void Release()
    {
        Runtime.Input.ReleasePointer(new Vector2(_aimX, Row));
        _pressing = _dropKeyDown = false;
    }

    // Where the waiting fruit is, so the press snaps it nowhere; the last aim when there is none.
    private float WaitingX()
    {
        if (ItemSpawner.Instance?.newBall is { } ball && mainCamera is { } camera)
            return Math.Clamp(camera.WorldToScreenPoint(ball.Transform.Position).X, MinX, MaxX);
        return _aimX;
    }
}
