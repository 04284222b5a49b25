using Engine.Objects;

namespace Logic;

/// <summary>
/// The value label of a ball. The board has no world-space text drawing yet, so the label only
/// holds its text; it is showing while its object is switched on (prop loading hides it).
/// </summary>
public sealed class BallLabel : Component
{
    public string text = "";

    public bool IsShown => GameObject.ActiveSelf;

    public void Show(string value)
    {
        text = value;
        GameObject.SetActive(true);
    }
}
