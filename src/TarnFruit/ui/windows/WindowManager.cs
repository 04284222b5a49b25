using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using StaticTools;

namespace Windows;

/// <summary>
/// The windows of one scene: one instance of every window type, made from
/// <see cref="windowPrefabs"/> when the manager is switched on, and the list of those shown,
/// oldest first, whose last entry is the top window. Shown windows sit in the active container,
/// hidden ones in the inactive container; the last child is drawn on top. The back key
/// (<see cref="BackKey"/>) hides the top window when it may be hidden.
/// </summary>
public sealed class WindowManager : Singleton<WindowManager>
{
    public const string ACTIVE_WINDOWS_CONTAINER_NAME = "ActiveWindowsContainer";
    public const string INACTIVE_WINDOWS_CONTAINER_NAME = "InactiveWindowsContainer";

    /// <summary>A window became the visible top.</summary>
    public event Action<BaseWindow>? OnSomeWindowVisible;
    /// <summary>A window was hidden.</summary>
    public event Action<BaseWindow>? OnSomeWindowHide;

    /// <summary>Template paths, one per window type, read when the manager is switched on.</summary>
    public List<string> windowPrefabs = new();
    public Transform? canvas, activeWindowsContainer, inactiveWindowsContainer;

    private readonly Dictionary<Type, BaseWindow> _typeToWindow = new();
    private readonly List<BaseWindow> _shownWindows = new();

    public bool IsHaveTopWindow => _shownWindows.Count > 0;
    public BaseWindow? TopWindow => _shownWindows.Count > 0 ? _shownWindows[^1] : null;

    public T? ShowWindow<T>() where T : BaseWindow => ShowWindow(typeof(T)) as T;

    public BaseWindow? ShowWindow(Type windowType)
    {
        var window = GetWindowByType(windowType);
        if (window is null) return null;
        if (window.IsShown) Log.Error(string.Format("This window is already shown: {0}\n{1}", windowType.Name, Environment.StackTrace));
        _shownWindows.Add(window);
        window.shownEntries++;
        OnSomeWindowVisible?.Invoke(window);
        window.OnShow();
        UpdateZOrder(window);
        return window;
    }

    public void HideWindow<T>() where T : BaseWindow => HideWindow(typeof(T));

    public void HideWindow(Type windowType) => HideWindow(GetWindowByType(windowType));

    public void HideWindow(BaseWindow? window)
    {
        if (window == null || !window.IsShown || !window.isCanHideWindow) return;
        // The oldest entry goes, so the window keeps the place its latest showing gave it.
        if (!_shownWindows.Remove(window)) return;
        window.shownEntries--;
        // A window shown twice stays up until its second hide.
        if (!window.IsShown)
        {
            window.OnHide();
            UpdateZOrder(window);
            OnSomeWindowHide?.Invoke(window);
        }
        if (TopWindow is { } top) OnSomeWindowVisible?.Invoke(top);
    }

    public BaseWindow? GetWindowByType(Type windowType)
    {
        if (_typeToWindow.TryGetValue(windowType, out var window) && window) return window;
        Log.Error(string.Format("This window type is not registered: {0}", windowType.Name));
        return null;
    }

    public T? GetWindowByType<T>() where T : BaseWindow => GetWindowByType(typeof(T)) as T;

    public bool RegisterWindowType(BaseWindow window)
    {
        var type = window.GetType();
        if (_typeToWindow.ContainsKey(type))
        {
            Log.Error(string.Format("This window type is already registered: {0}", type.Name));
            return false;
        }
        _typeToWindow.Add(type, window);
        return true;
    }

    public void UpdateZOrder(BaseWindow window)
    {
        var container = window.IsShown ? activeWindowsContainer : inactiveWindowsContainer;
        if (container) window.Transform.SetParent(container, worldPositionStays: false);
        window.Transform.SetAsLastSibling();
    }

    /// <summary>Deletes every child of <paramref name="parent"/> (at the end of the frame).</summary>
    public static void CleanWindowsIn(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) parent.Runtime.Destroy(parent.GetChild(i).GameObject);
    }

    protected override void OnSingletonAwake()
    {
        if (!canvas) canvas = Runtime.FindObjectOfType<Canvas>()?.Transform;
        if (!activeWindowsContainer) activeWindowsContainer = MakeContainer(ACTIVE_WINDOWS_CONTAINER_NAME);
        if (!inactiveWindowsContainer) inactiveWindowsContainer = MakeContainer(INACTIVE_WINDOWS_CONTAINER_NAME);
        CleanWindowsIn(activeWindowsContainer!);
        CleanWindowsIn(inactiveWindowsContainer!);

        foreach (var path in windowPrefabs)
        {
            var copy = Runtime.Instantiate(path, inactiveWindowsContainer);
            if (copy is null) continue;
            copy.SetActive(false);
            var window = copy.GetComponent<BaseWindow>();
            if (window is null) Log.Warning($"window template {path} has no window");
            else if (!RegisterWindowType(window)) Destroy(window);
        }
    }

    // Without a canvas the containers hang under the manager, so they still go with the scene.
    private Transform MakeContainer(string name) =>
        Runtime.AddRectTransformChild(canvas ? canvas!.GameObject : GameObject, name).Transform;
}
