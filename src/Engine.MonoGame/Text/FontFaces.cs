namespace Engine.MonoGame.Text;

/// <summary>The bytes of the game's two font files, the Latin face and its Chinese fallback.</summary>
public sealed record FontFaces(byte[] Latin, byte[] Chinese);
