using Engine.Logging;

namespace Engine.Objects;

/// <summary>
/// Scenes by build index and name, each built in code by a registered builder. A load replaces
/// the active scene at the end of the frame: its objects are deleted (those moved to the
/// persistent scene with <see cref="DontDestroyOnLoad"/> stay), <see cref="SceneLoading"/> fires
/// with the new, still empty, active scene, then the builder fills it and <see cref="SceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    internal sealed record Entry(int BuildIndex, string Name, Action<Scene> Build);

    private readonly GameRuntime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<SceneLoad> _pending = new();

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the objects that live through scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;
    /// <summary>Before the builder runs, so what the new scene's objects ask for while they are created can be on its way.</summary>
    public event Action<Scene>? SceneLoading;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (_entries.Exists(e => e.BuildIndex == buildIndex || e.Name == name))
            throw new InvalidOperationException($"scene {name} ({buildIndex}) is already registered");
        _entries.Add(new Entry(buildIndex, name, build));
    }

    public bool IsRegistered(string name) => IndexOf(null, name) >= 0;

    public string? NameOf(int buildIndex) => _entries.Find(e => e.BuildIndex == buildIndex)?.Name;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Queue(Find(buildIndex, null), plain: true);
    public void LoadScene(string name) => Queue(Find(null, name), plain: true);

    public SceneLoad LoadSceneAsync(int buildIndex) => Queue(Find(buildIndex, null));
    public SceneLoad LoadSceneAsync(string name) => Queue(Find(null, name));

    /// <summary>Moves the object's root into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.scene is null || ReferenceEquals(root.scene, Persistent)) return;
        root.scene.roots.Remove(root);
        root.scene = Persistent;
        Persistent.roots.Add(root);
    }

    /// <summary>Builds a scene at once (start-up and tests), replacing the active one.</summary>
    public void LoadNow(string name) => Activate(Find(null, name));

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return Persistent;
    }

    /// <summary>End of the frame: readies pending loads and switches in the first one allowed.</summary>
    internal void ProcessLoads(int frame)
    {
        if (_pending.Count == 0) return;
        var load = _pending[0];
        if (frame > load.RequestedFrame) load.Progress = Math.Max(load.Progress, 0.9f);
        if (!load.AllowSceneActivation || load.Progress < 0.9f) return;
        _pending.RemoveAt(0);
        Activate(load.Target);
        load.Complete();
        if (load.plain) _spareLoad = load;
    }

    // A finished load that nobody holds (LoadScene returns none): the next one reuses it, so
    // starting a new game makes no load record.
    private SceneLoad? _spareLoad;

    private SceneLoad Queue(Entry entry, bool plain = false)
    {
        int frame = _runtime.Time.FrameCount;
        SceneLoad load;
        if (plain && _spareLoad is { } spare)
        {
            _spareLoad = null;
            spare.Reuse(entry, frame);
            load = spare;
        }
        else load = new SceneLoad(entry, frame) { plain = plain };
        _pending.Add(load);
        return load;
    }

    private Entry Find(int? index, string? name)
    {
        int i = IndexOf(index, name);
        return i >= 0 ? _entries[i] : throw new ArgumentException($"no scene {(object?)name ?? index} is registered");
    }

    // a loop rather than a predicate: a lambda over the arguments would make a closure per call
    private int IndexOf(int? index, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (index.HasValue ? e.BuildIndex == index : e.Name == name) return i;
        }
        return -1;
    }

    private void Activate(Entry entry)
    {
        var old = ActiveScene;
        old.IsLoaded = false;
        for (int i = old.roots.Count - 1; i >= 0; i--) _runtime.DestroyNow(old.roots[i]);
        old.roots.Clear();

        var scene = new Scene(entry.Name, entry.BuildIndex);
        ActiveScene = scene;
        SceneLoading?.Invoke(scene);
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"building scene {entry.Name} failed: {e}");
        }
        SceneLoaded?.Invoke(scene);
    }
}
