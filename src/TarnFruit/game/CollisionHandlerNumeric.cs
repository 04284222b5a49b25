namespace Generics;

/// <summary>The collision handler the ball template carries: the generic one over ball values.</summary>
public sealed class CollisionHandlerNumeric : CollisionHandlerGeneric<uint>
{
}
