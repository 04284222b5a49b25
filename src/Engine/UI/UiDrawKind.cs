namespace Engine.UI;

/// <summary>What a <see cref="UiDrawItem"/> asks the backend to draw.</summary>
public enum UiDrawKind
{
    /// <summary>Triangles from <see cref="UiDrawList.Vertices"/>, textured by the sprite (or plain white).</summary>
    Geometry,
    /// <summary>The lines of a <see cref="UI.Text"/>.</summary>
    Text,
}
