using System.Numerics;

namespace TarnFruit.Art;

/// <summary>One painted picture before packing: straight RGBA, rows top to bottom.</summary>
internal sealed class Picture(string name, int width, int height, byte[] rgba, Vector4 border)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    /// <summary>Nine-slice border: left, bottom, right, top.</summary>
    public Vector4 Border { get; } = border;
}
