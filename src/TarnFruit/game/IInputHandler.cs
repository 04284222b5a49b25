using System.Numerics;

namespace InputSystems;

/// <summary>
/// Receives the aiming gestures. Positions are screen pixels of the 1080 × 1920 reference screen
/// with x to the right and y up; z is 0 and ignored.
/// </summary>
public interface IInputHandler
{
    void OnPress(Vector3 position);
    void OnDrag(Vector3 position);
    void OnRelease();
}
