using Engine.Logging;
using Engine.Objects;

namespace Engine;

// The every-frame hooks. Each has its own list of the live components whose type overrides it
// (found once per type, see ComponentHooks), kept in the order of the live list, so a frame walks
// only the components it calls, in the same order as a walk of them all would.
public sealed partial class GameRuntime
{
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();

    private interface IFrameHook
    {
        static abstract string Name { get; }
        static abstract void Call(Component c);
    }

    private struct FixedUpdateHook : IFrameHook
    {
        public static string Name => "FixedUpdate";
        public static void Call(Component c) => c.FixedUpdate();
    }

    private struct UpdateHook : IFrameHook
    {
        public static string Name => "Update";
        public static void Call(Component c) => c.Update();
    }

    private struct LateUpdateHook : IFrameHook
    {
        public static string Name => "LateUpdate";
        public static void Call(Component c) => c.LateUpdate();
    }

    private void AddLive(Component c)
    {
        _live.Add(c);
        var hooks = c.hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((hooks & ComponentHooks.Update) != 0) _updaters.Add(c);
        if ((hooks & ComponentHooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        c.GameObject.PrepareListeners();
    }

    private void RemoveGone()
    {
        _live.RemoveAll(Gone);
        _fixedUpdaters.RemoveAll(Gone);
        _updaters.RemoveAll(Gone);
        _lateUpdaters.RemoveAll(Gone);
    }

    /// <summary>Calls the hook on each enabled, started component of <paramref name="list"/>. A
    /// throwing hook is logged and the walk goes on with the next component; the try block is
    /// entered again only after a throw, not once per call.</summary>
    private static void RunHook<THook>(List<Component> list) where THook : struct, IFrameHook
    {
        int i = 0;
        while (i < list.Count)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.enabledState && c.started) THook.Call(c);
                }
            }
            catch (Exception e)
            {
                Log.Error($"{THook.Name} of {list[i]} failed: {e}");
                i++;
            }
        }
    }
}
