using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A corner of a UI triangle: the position in canvas units (origin centre, y up), the texture
/// coordinate in pixels of the sprite's texture (origin top left; 0..1 over a white pixel when
/// there is no sprite) and the final colour, group alpha included. Triangles come in either
/// winding: draw them with culling off.
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
