/*
 * Checks scene switching, singletons and templates through the runtime's Scenes and Templates
 * services. Register ties three build indices and names to builders that create one marker object
 * each, so a test can tell which scene is loaded by looking up "logo", "menu" or "board". Loads
 * requested with LoadScene or LoadSceneAsync need frames to pass before their effect shows,
 * whereas LoadNow takes effect within the call.
 */
using System.Collections;
using Engine.Headless;
using Engine.Objects;

namespace Engine.Tests.Objects;

public class SceneTests
{
    private sealed class Manager : Singleton<Manager> { }
    private sealed class Keeper : PersistentSingleton<Keeper> { }
    private sealed class Host : Component { }

    /// <summary>
    /// Registering builds nothing yet; a builder runs when its scene is loaded. What it creates
    /// belongs to that scene, which is why "logo" goes away with AppStart.
    /// </summary>
    private static void Register(SceneFixture f)
    {
        f.Runtime.Scenes.Register(0, "AppStart", s => f.Create("logo"));
        f.Runtime.Scenes.Register(1, "MainMenu", s => f.Create("menu").AddComponent<Manager>());
        f.Runtime.Scenes.Register(2, "Game", s => f.Create("board"));
    }

    [Fact]
    public void Loading_a_scene_replaces_its_objects_and_keeps_persistent_ones()
    {
        using var f = new SceneFixture();
        Register(f);
        f.Runtime.Scenes.LoadNow("AppStart");
        // Created while AppStart is active and never passed to DontDestroyOnLoad by the test, so
        // its survival comes from PersistentSingleton itself.
        var keeper = f.Create<Keeper>("keeper");
        f.Runtime.Scenes.LoadScene(1);
        Assert.NotNull(f.Runtime.Find("logo")); // the switch happens at the end of the frame
        f.Advance();
        Assert.Null(f.Runtime.Find("logo"));
        Assert.NotNull(f.Runtime.Find("menu"));
        Assert.True(keeper != null);
        Assert.Equal("MainMenu", f.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, f.Runtime.Scenes.ActiveScene.BuildIndex);
        // An unknown name is refused at the call, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => f.Runtime.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void An_asynchronous_load_waits_for_activation_to_be_allowed()
    {
        using var f = new SceneFixture();
        Register(f);
        f.Runtime.Scenes.LoadNow("AppStart");
        var host = f.Create<Host>("loader");
        // The host runs the waiting coroutine, so it has to outlive AppStart; otherwise it would
        // go with that scene and "resumed" could stay false.
        f.Runtime.Scenes.DontDestroyOnLoad(host.GameObject);
        var load = f.Runtime.Scenes.LoadSceneAsync("Game");
        load.AllowSceneActivation = false;
        bool resumed = false;
        IEnumerator Wait() { yield return load; resumed = true; }
        host.StartCoroutine(Wait());

        f.Advance(10);
        // With activation held back, progress stops at 0.9 however many frames pass, and the old
        // scene stays in place.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.NotNull(f.Runtime.Find("logo"));

        load.AllowSceneActivation = true;
        // Two frames leave room for the switch and for the coroutine that waits on the handle.
        f.Advance(2);
        Assert.True(load.IsDone);
        Assert.True(resumed);
        Assert.NotNull(f.Runtime.Find("board"));
        Assert.Null(f.Runtime.Find("logo"));
    }

    [Fact]
    public void Plain_loads_one_after_another_and_queued_together_all_activate_and_leave_an_asynchronous_handle_alone()
    {
        using var f = new SceneFixture();
        Register(f);
        f.Runtime.Scenes.LoadNow("AppStart");
        var scenes = f.Runtime.Scenes;
        // Activation is allowed by default, so this load completes without further action. The
        // handle is kept to be read again at the end.
        var held = scenes.LoadSceneAsync("Game");
        f.Advance(2);
        Assert.True(held.IsDone);

        // each plain load may take the record of the one before
        foreach (var (index, name) in new[] { (1, "MainMenu"), (0, "AppStart"), (2, "Game"), (1, "MainMenu") })
        {
            scenes.LoadScene(index);
            f.Advance(2);
            Assert.Equal(name, scenes.ActiveScene.Name);
        }
        // two queued in one frame: both run, in order
        scenes.LoadScene("Game");
        scenes.LoadScene("AppStart");
        // Four frames for two queued loads, the same two per load as in the loop above.
        f.Advance(4);
        Assert.Equal("AppStart", scenes.ActiveScene.Name);
        Assert.NotNull(f.Runtime.Find("logo"));

        Assert.True(held.IsDone);
        // If a later plain load had reused this handle's record, the name would no longer be
        // "Game" after the loads that followed.
        Assert.Equal("Game", held.SceneName);
        Assert.Equal(1f, held.Progress);
    }

    [Fact]
    public void A_second_singleton_deletes_its_own_object()
    {
        using var f = new SceneFixture();
        var first = f.Create<Manager>("first");
        var second = f.Create<Manager>("second");
        f.Advance();
        Assert.Same(first, Manager.Instance);
        // The duplicate takes its whole GameObject with it, not just the component, and the first
        // instance stays in charge.
        Assert.True(second.GameObject == null);
        Assert.True(first.GameObject != null);
        f.Runtime.Destroy(first.GameObject);
        f.Advance();
        // Assert.Null looks at the bare reference, so Instance has to return a real null here and
        // not a deleted component that merely compares equal to null.
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Templates_are_copied_by_load_path()
    {
        using var f = new SceneFixture();
        f.Runtime.Templates.Register("Prefabs/Ball", rt =>
        {
            var root = rt.CreateObject("Prefabs/Ball");
            root.Tag = "Ball";
            rt.CreateObject("visual", root.Transform);
            return root;
        });
        var parent = f.Create("container");
        var a = f.Runtime.Instantiate("Prefabs/Ball", parent.Transform)!;
        var b = f.Runtime.Instantiate("Prefabs/Ball")!;
        Assert.NotSame(a, b);
        Assert.Equal("Ball", a.Tag);
        // The builder never sets TemplatePath; Instantiate's result carries the path it was asked
        // for.
        Assert.Equal("Prefabs/Ball", a.TemplatePath);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.NotNull(b.Transform.Find("visual"));
        // A missing template yields null, unlike an unknown scene name, which throws. That is why
        // the calls above need the null-forgiving mark.
        Assert.Null(f.Runtime.Instantiate("Prefabs/Missing"));
    }
}
