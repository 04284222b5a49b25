/*
 * Checks when the runtime calls a component's hooks and when a deleted object stops reading as
 * present. Each test builds a small scene in its own SceneFixture, switches or deletes objects,
 * advances frames and looks at what is left. Most of the evidence is a journal list that the
 * components append to, cleared between phases so that each comparison covers one phase. Recorder
 * gets its journal through Add once it is attached, while JournalOnCreate takes it in its
 * constructor and so can also note the hooks that run during attachment.
 */
using Engine.Headless;
using Engine.Objects;

namespace Engine.Tests.Objects;

public class LifecycleTests
{
    /// <summary>Writes each hook it receives into a shared journal.</summary>
    private sealed class Recorder : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        /// <summary>
        /// The journal is null until Add has set it, so hooks that run inside AddComponent are
        /// dropped here instead of throwing.
        /// </summary>
        private void Note(string what) => Journal?.Add(Id + what);
        protected internal override void Awake() => Note("awake");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void Start() => Note("start");
        protected internal override void Update() => Note("update");
        protected internal override void FixedUpdate() => Note("fixed");
        protected internal override void LateUpdate() => Note("late");
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
    }

    /// <summary>
    /// On an inactive object "awake" and "enable" do reach the journal, because they wait for the
    /// first activation, which comes after this method has set it.
    /// </summary>
    private static Recorder Add(GameObject obj, List<string> journal, string id = "")
    {
        // Journal is assigned after Awake/OnEnable ran, so creation hooks are recorded by the caller.
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Id = id;
        return r;
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_across_frames_switches_and_deletion()
    {
        using var f = new SceneFixture();
        var journal = new List<string>();
        var obj = f.Create("a");
        obj.SetActive(false);
        var r = Add(obj, journal);
        Assert.Empty(journal); // an inactive object is not woken

        // Both hooks run before SetActive returns: no frame is advanced between the call and the
        // assert.
        obj.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, journal);
        journal.Clear();

        // 1/60 s frames with 0.02 s physics steps: the first frame has no step, the second has one.
        f.Advance(2);
        Assert.Equal(new[] { "start", "update", "late", "fixed", "update", "late" }, journal);
        journal.Clear();

        obj.SetActive(false);
        f.Advance();
        obj.SetActive(true);
        Assert.Equal(new[] { "disable", "enable" }, journal); // no frame hooks while off, no second start
        journal.Clear();

        r.Enabled = false;
        f.Advance();
        Assert.Equal(new[] { "disable" }, journal);
        journal.Clear();

        // "enable" is noted at once, and the pending deletion does not cost the object its last
        // update and late update.
        r.Enabled = true;
        f.Runtime.Destroy(obj);
        Assert.True(obj != null); // deletion waits for the end of the frame
        f.Advance();
        // "fixed" is filtered out because a step can fall in this frame: four frames make 0.067 s
        // and five make 0.083 s, with the fourth 0.02 s step due at 0.08 s.
        Assert.Equal(new[] { "enable", "update", "late", "disable", "destroy" }, journal.Where(x => x != "fixed"));
        // The variables still hold their references, so these checks rest on the overloaded == and
        // on the conversion to bool. Assert.Null would look at the bare reference and fail.
        Assert.True(obj == null);
        Assert.True(r == null);
        Assert.False(obj);
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_before_its_first_update_on_the_next()
    {
        using var f = new SceneFixture();
        var journal = new List<string>();
        var spawner = f.Create<Spawner>("spawner");
        // Setting the journal after creation is early enough, since Spawner first reads it in
        // Update.
        spawner.Journal = journal;
        f.Advance();
        // Attaching wakes and enables the child inside the spawner's own Update, but its start is
        // left to the next frame.
        Assert.Equal(new[] { "child awake", "child enable" }, journal);
        f.Advance();
        Assert.Equal(new[] { "child awake", "child enable", "child start", "child update", "child late" },
            journal.Where(x => x != "child fixed"));
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        private bool _done;
        protected internal override void Update()
        {
            // Without this guard the second frame would spawn another child, whose awake and
            // enable would spoil the expected journal.
            if (_done) return;
            _done = true;
            var child = Runtime.CreateObject("child");
            var journal = Journal;
            child.AddComponent(new JournalOnCreate(journal));
        }
    }

    private sealed class JournalOnCreate(List<string> journal) : Component
    {
        protected internal override void Awake() => journal.Add("child awake");
        protected internal override void OnEnable() => journal.Add("child enable");
        protected internal override void Start() => journal.Add("child start");
        protected internal override void Update() => journal.Add("child update");
        protected internal override void FixedUpdate() => journal.Add("child fixed");
        protected internal override void LateUpdate() => journal.Add("child late");
    }

    [Fact]
    public void Switching_a_parent_off_disables_the_subtree_and_back_on_enables_it()
    {
        using var f = new SceneFixture();
        var journal = new List<string>();
        var parent = f.Create("p");
        var child = f.Create("c", parent.Transform);
        // Both objects are active when they get their recorders, so the creation hooks go
        // unrecorded and the journal starts empty.
        Add(parent, journal, "p:");
        Add(child, journal, "c:");
        child.SetActive(false);
        Assert.Equal(new[] { "c:disable" }, journal);
        journal.Clear();

        // The child is already off by its own switch, so the parent alone reports a change.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true); // still off: the parent is off
        Assert.Equal(new[] { "p:disable" }, journal);
        journal.Clear();

        // The child's own switch was turned on while the parent was off; it takes effect now,
        // after the parent's own enable.
        parent.SetActive(true);
        Assert.Equal(new[] { "p:enable", "c:enable" }, journal);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Deleting_an_object_reads_as_absent_everywhere_and_takes_its_subtree()
    {
        using var f = new SceneFixture();
        var root = f.Create("root");
        var child = f.Create("child", root.Transform);
        var held = child.AddComponent<Recorder>();
        f.Runtime.Destroy(root);
        // The deletion is still pending, so a lookup by name finds the child until the frame has
        // ended.
        Assert.NotNull(f.Runtime.Find("child"));
        f.Advance();
        Assert.True(child == null);
        Assert.True(held == null);
        Assert.Null(f.Runtime.Find("child"));
        Assert.Null(f.Runtime.Find("root"));
        Assert.DoesNotContain(root, f.Runtime.Scenes.ActiveScene.RootObjects);
        f.Runtime.Destroy(root); // deleting twice is harmless
        f.Advance();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Delayed_deletion_waits_its_game_time()
    {
        using var f = new SceneFixture();
        var obj = f.Create("x");
        f.Runtime.Destroy(obj, 0.5f);
        // The condition is evaluated after AdvanceSeconds has returned, so the two checks see the
        // state at about 0.45 s and 0.55 s, on either side of the 0.5 s delay.
        f.AdvanceSeconds(0.45f).Expect(obj != null, "object alive before its delay");
        f.AdvanceSeconds(0.1f).Expect(obj == null, "object gone after its delay");
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var f = new SceneFixture();
        // Created before the good object, which must still get its update although this one throws
        // in each frame.
        f.Create<Faulty>("bad");
        var journal = new List<string>();
        Add(f.Create("good"), journal);
        f.Advance(2);
        Assert.Contains("update", journal);
        Assert.Contains(f.Errors, e => e.Contains("Update of bad"));
    }

    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
