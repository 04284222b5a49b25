/*
 * Pins the order in which a frame calls FixedUpdate, Update and LateUpdate on components. The
 * Noter types write "id:hook" into one shared journal, and Frame clears it, steps the runtime once
 * and returns a copy. The single test switches, adds and destroys things between frames, so its
 * steps build on one another and cannot be reordered.
 */
using Engine.Headless;
using Engine.Objects;

namespace Engine.Tests.Objects;

public class FrameHookOrderTests
{
    private abstract class Noter : Component
    {
        /// <summary>
        /// Stays null until Add sets it, so a noting hook that ran inside AddComponent would fail.
        /// </summary>
        public List<string> Journal = null!;
        public string Id = "";
        protected void Note(string what) => Journal.Add(Id + ":" + what);
    }

    private sealed class UpdateNoter : Noter
    {
        protected internal override void Update() => Note("update");
    }

    private sealed class LateNoter : Noter
    {
        protected internal override void LateUpdate() => Note("late");
    }

    private sealed class FixedNoter : Noter
    {
        protected internal override void FixedUpdate() => Note("fixed");
    }

    private sealed class ThrowingNoter : Noter
    {
        protected internal override void Update()
        {
            // Noted before the throw, so the journal proves that the call took place.
            Note("update");
            throw new InvalidOperationException("boom");
        }
    }

    private static T Add<T>(GameObject obj, List<string> journal, string id) where T : Noter, new()
    {
        var c = obj.AddComponent<T>();
        c.Journal = journal;
        c.Id = id;
        return c;
    }

    /// <summary>One frame of one 0.02 s physics step; the journal of that frame.</summary>
    private static List<string> Frame(SceneFixture f, List<string> journal)
    {
        journal.Clear();
        // A frame as long as one fixed step gives one FixedUpdate; a longer one could give
        // several.
        f.Runtime.Step(Engine.Time.GameTime.DefaultFixedDeltaTime);
        // Copied because the next frame clears the same list.
        return journal.ToList();
    }

    [Fact]
    public void Each_frame_hook_reaches_its_overriding_components_in_creation_order_whatever_is_switched_or_thrown()
    {
        using var f = new SceneFixture();
        var journal = new List<string>();
        var one = f.Create("one");
        var two = f.Create("two");
        Add<LateNoter>(one, journal, "a");
        var b = Add<UpdateNoter>(one, journal, "b");
        Add<ThrowingNoter>(two, journal, "c");
        Add<FixedNoter>(two, journal, "d");
        // Goes on the first object after c and d were made on the second. Going object by object
        // would put e before c; creation order puts it after.
        Add<UpdateNoter>(one, journal, "e");

        // The hook decides first and creation order second: a was created first but comes last, as
        // it only has LateUpdate.
        string[] full = ["d:fixed", "b:update", "c:update", "e:update", "a:late"];
        Assert.Equal(full, Frame(f, journal));
        Assert.Equal(full, Frame(f, journal)); // the throw in c is logged each frame and e still runs
        // Two frames have run, so two errors are expected.
        Assert.Equal(2, f.Errors.Count(e => e.Contains("Update of two")));

        b.Enabled = false;
        Add<UpdateNoter>(two, journal, "g"); // created later: after every older one
        Assert.Equal(["d:fixed", "c:update", "e:update", "g:update", "a:late"], Frame(f, journal));

        b.Enabled = true; // back in its own place, not at the end
        // Silences c, d and g through their object, without touching their own Enabled.
        two.SetActive(false);
        Assert.Equal(["b:update", "e:update", "a:late"], Frame(f, journal));

        two.SetActive(true);
        f.Runtime.Destroy(one);
        Frame(f, journal); // deleted at the end of this frame
        Assert.Equal(["d:fixed", "c:update", "g:update"], Frame(f, journal));
    }
}
