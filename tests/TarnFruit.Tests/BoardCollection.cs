namespace TarnFruit.Tests;

/// <summary>
/// Tests that build the game board share process-wide state (singleton instances, the input
/// events, the pool's map), so they run one at a time.
/// </summary>
[CollectionDefinition("Board", DisableParallelization = true)]
public sealed class BoardCollection
{
}
