using Engine.Graphics;
using Engine.Objects;

namespace Logic;

/// <summary>
/// The value label of a ball, drawn as world text centred on the fruit and scaled with it; it is
/// showing while its object is switched on (prop loading hides it).
/// </summary>
public sealed class BallLabel : Component
{
    /// <summary>Height of the digits at a ball scale of 1, in world units (a ball is 2.56 across).</summary>
    public const float TextSize = 0.78f;

    public string text = "";
    private WorldText? _text;

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Awake() => _text = Text();

    public void Show(string value)
    {
        text = value;
        var shown = Text();
        shown.Text = value;
        shown.Enabled = true;
        GameObject.SetActive(true);
    }

    private WorldText Text()
    {
        if (_text != null) return _text;
        _text = GameObject.GetComponent<WorldText>() ?? GameObject.AddComponent<WorldText>();
        _text.Size = TextSize;
        _text.Color = new Color(1f, 1f, 1f, 0.95f);
        _text.OutlineColor = new Color(0.25f, 0.12f, 0.05f, 0.6f);
        _text.Outline = 0.07f;
        return _text;
    }
}
