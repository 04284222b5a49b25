namespace Engine.Graphics;

/// <summary>What a burst does to its object once every particle has died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }
