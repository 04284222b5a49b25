namespace Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners kept at size, edges and centre stretched (the sprite's border).</summary>
    Sliced,
    /// <summary>Part of the sprite shown by <see cref="Image.FillAmount"/> (bars, radial timers).</summary>
    Filled,
}
