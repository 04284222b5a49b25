using Engine.Objects;

namespace Engine.Graphics;

/// <summary>
/// A short line of text placed in the world (a ball's value), centred on its object. Drawn after
/// every sprite, all in one batch, so labels stay readable on top of the pile.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of the text in world units at scale 1 (multiplied by the object's scale).</summary>
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.55f);
    /// <summary>Outline thickness as a fraction of the text height.</summary>
    public float Outline { get; set; } = 0.08f;
    public bool Bold { get; set; } = true;
}
