namespace Engine.Headless;

/// <summary>A scripted expectation of <see cref="SceneFixture"/> that did not hold.</summary>
public sealed class FixtureException : Exception
{
    public FixtureException(string message) : base(message) { }
}
