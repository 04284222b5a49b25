namespace Engine.Objects;

/// <summary>
/// An object template addressed by its load path ("Prefabs/Ball"): a builder that makes a fresh
/// copy on request. Copies are built as scene roots and then parented if asked.
/// </summary>
public sealed class Template
{
    private readonly Func<GameRuntime, GameObject> _build;

    public Template(string path, Func<GameRuntime, GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    internal GameObject Build(GameRuntime runtime)
    {
        var obj = _build(runtime);
        obj.TemplatePath = Path;
        return obj;
    }

    public override string ToString() => Path;
}
