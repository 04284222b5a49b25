using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// The shakes running on one transform. Its local position is written as the resting position
/// plus the sum of their offsets, and back to the resting position itself once the last one
/// ends, so overlapping shakes leave it exactly where it was. If something else places the
/// transform meanwhile, that place becomes the resting position.
/// </summary>
internal sealed class ShakeLayer
{
    private readonly List<ShakeTween> _members = new();
    private Vector3 _rest, _written;

    public ShakeLayer(Transform transform)
    {
        Transform = transform;
        _rest = _written = transform.LocalPosition;
    }

    public Transform Transform { get; }
    public bool IsEmpty => _members.Count == 0;

    public void Join(ShakeTween member) => _members.Add(member);

    public void Leave(ShakeTween member, bool write)
    {
        _members.Remove(member);
        if (write) Write();
    }

    public void Write()
    {
        var current = Transform.LocalPosition;
        if (current != _written) _rest = current;
        if (_members.Count == 0)
        {
            _written = _rest;
        }
        else
        {
            var sum = Vector3.Zero;
            for (int i = 0; i < _members.Count; i++) sum += _members[i].Offset;
            _written = _rest + sum;
        }
        Transform.LocalPosition = _written;
    }
}
