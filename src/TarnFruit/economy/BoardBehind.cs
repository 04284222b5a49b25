using Engine.Graphics;

namespace Managers;

/// <summary>
/// The board's camera drawn behind a dialog (depth −1) while it shows, and given back the depth it
/// had when the dialog hides: a fixed "in front" depth would draw the board over the HUD.
/// </summary>
public struct BoardBehind
{
    private int _depth;
    private bool _pushed;

    public void Push(Camera? camera)
    {
        if (camera == null || _pushed) return;
        _depth = camera.Depth;
        _pushed = true;
        camera.Depth = -1;
    }

    public void Pop(Camera? camera)
    {
        if (camera == null || !_pushed) return;
        _pushed = false;
        camera.Depth = _depth;
    }
}
