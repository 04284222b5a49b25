namespace Engine.Physics;

/// <summary>
/// Maps a point of a collider's local space into its body's frame (unscaled, origin at the body):
/// scale by the collider's lossy scale, rotate by its rotation under the body, then move by its
/// origin under the body. The same order as <see cref="Objects.Transform.TransformPoint"/>.
/// </summary>
internal readonly record struct BodyFrame(Vector2 Origin, float Rotation, Vector2 Scale)
{
    public Vector2 Map(Vector2 local) => Origin + AetherConvert.Rotate(local * Scale, Rotation);

    /// <summary>Whether the scale mirrors the shape, which reverses the winding of its outline.</summary>
    public bool Mirrors => Scale.X * Scale.Y < 0f;
}
