using Engine.Objects;

namespace TarnFruit.Scenes;

/// <summary>The colours the game's screens share: brown ink on the warm panels, the gold and deep red of red packets.</summary>
internal static class UiColours
{
    public static readonly Color Ink = new(0.45f, 0.24f, 0.1f);
    public static readonly Color Outline = new(0.55f, 0.22f, 0.05f);
    public static readonly Color Gold = new(1f, 0.86f, 0.4f);
    public static readonly Color DeepRed = new(0.6f, 0.08f, 0.05f);
    /// <summary>The two ends of a panel title's gradient.</summary>
    public static readonly Color TitleTop = new(1f, 1f, 0.94f), TitleBottom = new(1f, 0.78f, 0.3f);
}
