using System.Numerics;
using Engine.Objects;

namespace Effects;

/// <summary>
/// A spinner turning about its vertical axis at <see cref="DegreesPerSecond"/>. The board is flat,
/// so the turn about the vertical axis is drawn as a coin seen edge-on in turn: the width follows
/// the cosine of the angle (the far side shows mirrored), the height stays.
/// </summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    /// <summary>The orientation angles in degrees (x, y about the vertical axis, z in the screen's plane).</summary>
    private Vector3 _angle;
    private Vector3 _scale;
    private bool _enabledOnce;

    public Vector3 Angles => _angle;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        _angle = new Vector3(0f, 0f, Transform.LocalRotation);
        _scale = Transform.LocalScale;
    }

    protected override void Update()
    {
        _angle.Y = (_angle.Y + DegreesPerSecond * Time.DeltaTime) % 360f;
        Apply();
    }

    private void Apply()
    {
        float turn = MathF.Cos(_angle.Y * MathF.PI / 180f);
        Transform.LocalScale = new Vector3(_scale.X * turn, _scale.Y, _scale.Z);
        Transform.LocalRotation = _angle.Z;
    }
}
