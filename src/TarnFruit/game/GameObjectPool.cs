using System.Numerics;
using Engine.Logging;
using Engine.Objects;
using StaticTools;

namespace ObjectPools;

/// <summary>
/// Keeps switched-off copies of templates, addressed by load path, so balls and effects are
/// reused. The state is static: one pool per process, rebuilt whenever a pool component is
/// created. A copy carries its template's path as its name; a copy taken back under any other
/// name is switched off and never handed out again.
/// <para>Expiry times are whole seconds of the local calendar clock (<c>Runtime.Clock</c>); a copy
/// handed out with a time to live is taken back by the per-frame pass once it is due.</para>
/// </summary>
public sealed class GameObjectPool : Component
{
    /// <summary>A pooled copy and its expiry in whole unix seconds (0: none).</summary>
    public sealed class QueueItem
    {
        public long destroyTime;
        public GameObject gameObject;
        /// <summary>Queued among the copies out with an expiry.</summary>
        internal bool expires;

        public QueueItem(GameObject gameObject)
        {
            this.gameObject = gameObject;
            destroyTime = 0;
        }
    }

    /// <summary>One template's entry: its sleeping copies, and the copies out with an expiry.</summary>
    public sealed class PoolablePrefab
    {
        public string prefabName = "";
        /// <summary>Seconds given to copies taken without their own lifetime; 0 = unlimited.</summary>
        public double timeToLive;
        public int prewarmCount;
        /// <summary>Copies made ahead, after the whole scene, and dealt only once the sleeping ones run out.</summary>
        public int reserveCount;
        public readonly Queue<QueueItem> sleepingGameObjects = new();
        internal readonly Queue<GameObject> reserve = new();
        public readonly Queue<QueueItem> activeGameObjects = new();
    }

    public PoolablePrefab[] poolablePrefabs = [];

    private static Dictionary<string, PoolablePrefab> _pool = new(StringComparer.Ordinal);
    // Items of copies handed out without an expiry, reused when a copy is taken back.
    private static readonly Stack<QueueItem> SpareItems = new();
    private static Transform? _container;

    /// <summary>The entries by load path.</summary>
    public static IReadOnlyDictionary<string, PoolablePrefab> Pool => _pool;

    /// <summary>The node sleeping copies wait under; null before a pool starts.</summary>
    public static Transform? Container => _container;

    protected override void Awake()
    {
        _container = Transform;
        _pool = new Dictionary<string, PoolablePrefab>(poolablePrefabs.Length, StringComparer.Ordinal);
        foreach (var prefab in poolablePrefabs)
        {
            _pool[prefab.prefabName] = prefab;
            for (int i = 0; i < prefab.prewarmCount; i++) AddItemToSleepingPool(prefab.prefabName);
        }
    }

    protected override void OnDestroy()
    {
        if (_container != null && !ReferenceEquals(_container, Transform)) return;
        _container = null;
        _pool = new Dictionary<string, PoolablePrefab>(StringComparer.Ordinal);
    }

    /// <summary>The expiry pass: due copies of the designed entries go back to sleep.</summary>
    protected override void Update()
    {
        if (_container == null) return;
        long now = Now();
        foreach (var prefab in poolablePrefabs)
        {
            var active = prefab.activeGameObjects;
            while (active.Count > 0 && active.Peek().destroyTime <= now)
            {
                var item = active.Dequeue();
                var copy = item.gameObject;
                if (copy == null) continue;
                copy.SetActive(false);
                copy.Transform.LocalScale = Vector3.One;
                copy.Transform.SetParent(_container);
                item.expires = false;
                prefab.sleepingGameObjects.Enqueue(item);
            }
        }
    }

    public static GameObject? GetObjectFromPool(string name) => GetObjectFromPool(name, Vector3.Zero, 0f, -1);

    /// <summary>
    /// Hands out a copy of <paramref name="name"/> switched on, at the scene root, placed at
    /// <paramref name="position"/> (world) with <paramref name="rotation"/> (degrees). With
    /// <paramref name="timeBeforeDestroy"/> &gt; 0, or else the entry's time to live, the pool takes it
    /// back once that many seconds have passed. Sleeping copies deleted meanwhile are dropped; with
    /// none left alive a new copy is made. Null when no copy can be made.
    /// </summary>
    public static GameObject? GetObjectFromPool(string name, Vector3 position, float rotation, double timeBeforeDestroy)
    {
        if (_container == null)
        {
            Log.WarningOnce("pool-not-started", "[GameObjectPool] no pool has started; cannot hand out " + name);
            return null;
        }
        if (!_pool.ContainsKey(name))
        {
            Log.Warning("PrefabName was not present in dictionary: " + name + " ");
            AddItemToSleepingPool(name);
        }
        var item = GetItemFromSleepingPool(name, timeBeforeDestroy);
        var obj = item?.gameObject;
        if (obj == null) return null;
        if (!item!.expires)
        {
            // nothing refers to the item now: it carries the next copy taken back
            item.gameObject = null!;
            SpareItems.Push(item);
        }

        var t = obj.Transform;
        t.SetParent(null);
        t.Position = position;
        t.Rotation = rotation;
        return obj;
    }

    /// <summary>Takes a copy back: switched off under the pool's node, and ready again if its name is a
    /// known path. A copy already sleeping is not queued again (logged once), so it is never handed out twice.</summary>
    public static void PushBackGameObject(GameObject? obj)
    {
        if (_container == null || obj == null) return;
        obj.SetActive(false);
        obj.Transform.SetParent(_container);
        if (!_pool.TryGetValue(obj.Name, out var entry)) return;
        foreach (var item in entry.activeGameObjects)
        {
            if (!ReferenceEquals(item.gameObject, obj)) continue;
            item.destroyTime = 0;
            return;
        }
        if (IsSleeping(entry, obj))
        {
            Log.WarningOnce("pool-taken-back-twice:" + obj.Name, "[GameObjectPool] a copy of " + obj.Name + " was taken back twice; the second time is ignored");
            return;
        }
        entry.sleepingGameObjects.Enqueue(MakeItem(obj));
    }

    private static QueueItem MakeItem(GameObject obj)
    {
        if (SpareItems.Count == 0) return new QueueItem(obj);
        var item = SpareItems.Pop();
        item.gameObject = obj;
        item.destroyTime = 0;
        item.expires = false;
        return item;
    }

    /// <summary>Creates one more sleeping copy of the template at path <paramref name="name"/>.</summary>
    public static void AddItemToSleepingPool(string name)
    {
        if (MakeCopy(name) is not { } copy) return;
        if (!_pool.TryGetValue(name, out var entry))
        {
            entry = new PoolablePrefab { prefabName = name };
            _pool[name] = entry;
        }
        entry.sleepingGameObjects.Enqueue(new QueueItem(copy));
    }

    /// <summary>
    /// Makes each entry's reserve: called once the rest of the scene is built, so the reserve
    /// copies come after every object of the scene, in the order the pool would have made them in
    /// play, where a game with more balls than ever before would otherwise make them mid-frame. The
    /// queues are sized for every copy, so taking them back does not grow them.
    /// </summary>
    public void MakeReserve()
    {
        foreach (var prefab in poolablePrefabs)
        {
            for (int i = 0; i < prefab.reserveCount; i++)
                if (MakeCopy(prefab.prefabName) is { } copy) prefab.reserve.Enqueue(copy);
            int all = prefab.sleepingGameObjects.Count + prefab.reserve.Count;
            prefab.sleepingGameObjects.EnsureCapacity(all);
            prefab.activeGameObjects.EnsureCapacity(all);
            SpareItems.EnsureCapacity(SpareItems.Count + all);
        }
    }

    private static GameObject? MakeCopy(string name)
    {
        if (_container == null) return null;
        var runtime = _container.Runtime;
        var template = runtime.Templates.Load(name);
        if (template is null)
        {
            Log.Warning("[GameObjectPool::AddItemToSleepingPool] Object with name " + name + " is null ");
            return null;
        }
        var copy = runtime.Instantiate(template, _container);
        copy.Name = name;
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Removes the first live sleeping item of <paramref name="name"/> (making a new copy when none is
    /// left), gives it its expiry and switches its copy on. Items whose copy was deleted while it
    /// slept are dropped (logged): the pool never deals a ball in their place, which would replace
    /// the spawner's waiting ball. Null when no copy can be made.
    /// </summary>
    public static QueueItem? GetItemFromSleepingPool(string name, double timeBeforeDestroy)
    {
        if (!_pool.TryGetValue(name, out var entry)) return null;
        var item = TakeLiveSleeping(entry);
        while (item is null && entry.reserve.TryDequeue(out var ahead))
        {
            if (ahead == null) continue;
            entry.sleepingGameObjects.Enqueue(MakeItem(ahead));
            item = TakeLiveSleeping(entry);
        }
        if (item is null)
        {
            AddItemToSleepingPool(name);
            item = TakeLiveSleeping(entry);
        }
        if (item is null)
        {
            Log.Warning("[GameObjectPool::GetItemFromSleepingPool] tQueueItem invalid " + name);
            return null;
        }

        double lifetime = timeBeforeDestroy > 0 ? timeBeforeDestroy : entry.timeToLive;
        if (lifetime > 0)
        {
            long expiry = Extensions.ToUnixTime(LocalNow().AddSeconds(lifetime));
            if (expiry > 0)
            {
                item.destroyTime = expiry;
                item.expires = true;
                entry.activeGameObjects.Enqueue(item);
            }
        }

        item.gameObject.SetActive(true);
        return item;
    }

    private static QueueItem? TakeLiveSleeping(PoolablePrefab entry)
    {
        var sleeping = entry.sleepingGameObjects;
        while (sleeping.Count > 0)
        {
            var item = sleeping.Dequeue();
            if (item.gameObject != null) return item;
            Log.Warning("[GameObjectPool::GetItemFromSleepingPool] tQueueItem GameObject invalid " + entry.prefabName);
        }
        return null;
    }

    /// <summary>Whether <paramref name="obj"/> is waiting in a sleeping queue.</summary>
    public static bool IsSleeping(GameObject obj) => _pool.TryGetValue(obj.Name, out var entry) && IsSleeping(entry, obj);

    private static bool IsSleeping(PoolablePrefab entry, GameObject obj)
    {
        foreach (var item in entry.sleepingGameObjects)
            if (ReferenceEquals(item.gameObject, obj)) return true;
        return false;
    }

    private static DateTime LocalNow() => _container!.Runtime.Clock.GetLocalNow().DateTime;

    private static long Now() => Extensions.ToUnixTime(LocalNow());
}
