namespace Engine.Objects;

/// <summary>The templates of one game instance, by load path.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);

    public Template Register(string path, Func<GameRuntime, GameObject> build)
    {
        var t = new Template(path, build);
        _byPath[path] = t;
        return t;
    }

    /// <summary>The template at <paramref name="path"/>, or null when none is registered.</summary>
    public Template? Load(string path) => _byPath.GetValueOrDefault(path);

    public bool Contains(string path) => _byPath.ContainsKey(path);
}
