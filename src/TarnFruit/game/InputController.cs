using System.Numerics;
using Controllers;
using Engine.Graphics;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using Generics;
using Logic;
using Managers;

namespace InputSystems;

/// <summary>
/// Aims and drops the waiting ball: a press snaps it under the finger, dragging steers it
/// sideways through its body every physics step, the release hands it to gravity. It must be
/// enabled before the spawner starts and before any ball leaves the pool, so that its release
/// handler runs first while input is still open.
/// </summary>
public sealed class InputController : Singleton<InputController>, IInputHandler
{
    public const float DefaultSensitivity = 700f;
    /// <summary>Seconds of the snap under the finger at a press.</summary>
    public const float SnapDuration = 0.1f;

    /// <summary>Steering gain.</summary>
    public float sensitivity = DefaultSensitivity;
    public Camera? mainCamera;

    // Set directly by the spawner at each spawn.
    internal Ball? _target;
    internal CollisionHandlerGeneric<uint>? _collisionHandler;
    internal Vector3 _offset;
    internal Vector3 _newPosition;
    internal Vector3 _initialPosition;
    internal Vector3 _initialTargetPosition;
    internal bool _isControlled;
    internal bool _isCanControl;

    /// <summary>The steering gain of the scene's controller.</summary>
    public static float Sensitivity => Instance?.sensitivity ?? DefaultSensitivity;

    /// <summary>The player is steering the waiting ball.</summary>
    public bool IsControlled => _isControlled;
    /// <summary>A waiting ball can be taken.</summary>
    public bool IsCanControl => _isCanControl;
    public Ball? Target => _target;

    public void UpdateTarget(Ball newTarget)
    {
        _target = newTarget;
        _isCanControl = true;
        _collisionHandler = newTarget.CollisionHandler;
    }

    public Vector3 GetNewWorldPosition(Vector3 position) => InputListener.WorldPoint(mainCamera, position);

    protected override void OnEnable()
    {
        if (IsDuplicate) return;
        InputListener.OnPress += OnPress;
        InputListener.OnRelease += OnRelease;
        InputListener.OnDrag += OnDrag;
    }

    protected override void OnDisable()
    {
        InputListener.OnPress -= OnPress;
        InputListener.OnRelease -= OnRelease;
        InputListener.OnDrag -= OnDrag;
    }

    public void OnPress(Vector3 position)
    {
        if (!IsReleaseOpen) return;
        if (!CanPressed || position.X < 0f || !_isCanControl || position.X > UiSystem.ReferenceWidth) return;
        if (_target == null) return;

        var world = GetNewWorldPosition(position);
        var node = _target.Transform;
        var before = node.Position;
        node.DOMove(new Vector3(world.X, before.Y, before.Z), SnapDuration).Recycle();

        _isControlled = true;
        _initialTargetPosition = before;
        _initialPosition = world;
        _offset = world;
    }

    public void OnDrag(Vector3 position)
    {
        if (!IsReleaseOpen || !CanPressed) return;
        if (!_isControlled)
        {
            // A press held since before the fruit was ready takes it at that moment, so the drag and
            // the release that follow steer and drop it instead of being thrown away.
            if (_isCanControl) OnPress(position);
            return;
        }
        if (position.X <= 0f || position.X >= UiSystem.ReferenceWidth) return;
        _newPosition = GetNewWorldPosition(position);
    }

    public void OnRelease()
    {
        if (!IsReleaseOpen || !CanPressed) return;
        if (!_isCanControl && !_isControlled) return;
        _collisionHandler?.SwitchPhysics(true);
        _isControlled = false;
        _isCanControl = false;
    }

    protected override void FixedUpdate()
    {
        if (!_isControlled || _collisionHandler == null) return;
        _collisionHandler.MoveToPosition(_initialTargetPosition, _newPosition);
    }

    private static bool IsReleaseOpen => ItemSpawner.Instance is { isRelease: true };

    private static bool CanPressed => GameManager.Instance is { canPressed: true };
}
