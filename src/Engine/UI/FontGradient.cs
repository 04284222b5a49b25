using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A vertical colour gradient over the glyphs of the <see cref="Text"/> on the same object (add it
/// after the text): the text's lowest glyph vertex takes <see cref="bottomColor"/>, its highest
/// <see cref="topColor"/>, and every vertex between them the colour at its height, alpha included.
/// It replaces the text's colours (rich-text ones too) on the glyphs themselves, not on the outline
/// or shadow; the text's drawn alpha (its colour, state tint and canvas groups) still fades it.
/// The window draws it into the same batches as plain text.
/// </summary>
public sealed class FontGradient : Component
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Black;

    private Text? _text;

    /// <summary>The colour at <paramref name="height"/> for a mesh spanning <paramref name="lowest"/>
    /// to <paramref name="highest"/>; a flat mesh (or an empty one) takes the top colour.</summary>
    public Color ColorAt(float height, float lowest, float highest)
    {
        float span = highest - lowest;
        if (!(span > 0f)) return topColor;
        return Color.Lerp(bottomColor, topColor, (height - lowest) / span);
    }

    protected internal override void OnEnable()
    {
        _text = GameObject.GetComponent<Text>();
        if (_text is not null) _text.Gradient = this;
    }

    protected internal override void OnDisable()
    {
        if (_text is not null && _text.Gradient == this) _text.Gradient = null;
        _text = null;
    }
}
