namespace Engine.Physics;

/// <summary>Whether a body is swept between steps so that it cannot tunnel through thin walls.</summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    /// <summary>Swept against everything it could pass through; costs a time-of-impact pass per contact.</summary>
    Continuous,
}
