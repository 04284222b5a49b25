using Engine.Objects;

namespace Engine.Graphics;

public enum WorldDrawKind { Sprite, Line, Trail, Particles }

/// <summary>One thing the world camera draws, in sorting order then scene order.</summary>
public readonly record struct WorldDrawItem(WorldDrawKind Kind, Component Component, int SortingOrder, int Sequence);
