namespace Engine.UI;

/// <summary>The frame's UI drawing, filled by <see cref="UiSystem.CollectDrawList"/>; keep one and
/// reuse it so the lists stop growing after the first frames.</summary>
public sealed class UiDrawList
{
    public List<UiDrawItem> Items { get; } = new();
    /// <summary>The triangles of every geometry item (three vertices each), in item order.</summary>
    public List<UiVertex> Vertices { get; } = new();

    public void Clear()
    {
        Items.Clear();
        Vertices.Clear();
    }
}
