/*
 * Checks which hooks a component type is registered for and that contact callbacks follow
 * components being switched, added or deleted while a contact lasts. The first test asks
 * ComponentHookCache about small sample types. The others rest a ball on the floor, count its
 * stays step by step and change the listeners between steps.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactHookTests
{
    private class StayOnly : Component
    {
        public int Stays;
        protected internal override void OnCollisionStay2D(Collision2D collision) => Stays++;
    }

    /// <summary>
    /// Declares no hook itself; the inherited override must count as its own.
    /// </summary>
    private sealed class InheritsStay : StayOnly { }

    private sealed class HidesStay : Component
    {
        // Not an override: the runtime's virtual call never reaches it.
        internal new void OnCollisionStay2D(Collision2D collision) { }
    }

    /// <summary>
    /// The bodies are empty on purpose: overriding a hook is what counts, not what the override
    /// does.
    /// </summary>
    private sealed class EveryFrame : Component
    {
        protected internal override void Update() { }
        protected internal override void LateUpdate() { }
        protected internal override void OnTriggerEnter2D(Collider2D other) { }
    }

    /// <summary>
    /// The flags travel as int and are cast back to ComponentHooks in the test.
    /// </summary>
    public static TheoryData<Type, int> Types => new()
    {
        { typeof(StayOnly), (int)(ComponentHooks.CollisionStay) },
        { typeof(InheritsStay), (int)(ComponentHooks.CollisionStay) },
        { typeof(HidesStay), (int)(ComponentHooks.None) },
        { typeof(EveryFrame), (int)(ComponentHooks.Update | ComponentHooks.LateUpdate | ComponentHooks.TriggerEnter) },
        { typeof(ContactRecorder), (int)(ComponentHooks.CollisionEnter | ComponentHooks.CollisionStay | ComponentHooks.CollisionExit | ComponentHooks.TriggerEnter) },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_type_is_called_for_the_hooks_it_overrides(Type type, int expected) =>
        Assert.Equal((ComponentHooks)expected, ComponentHookCache.Of(type));

    [Fact]
    public void An_inherited_stay_is_heard_and_a_component_switched_off_mid_contact_hears_nothing_until_back_on()
    {
        using var f = new SceneFixture();
        f.Floor();
        var ball = f.Ball("ball", new Vector2(0f, 0.5f));
        // A sleeping ball gets no stays, which would break the exact counts below.
        ball.SleepingAllowed = false;
        var stays = ball.GameObject.AddComponent<InheritsStay>();
        var log = new List<ContactRecord>();
        ball.Record(log);

        f.Steps(10);
        Assert.True(stays.Stays > 5, $"{stays.Stays} stays");
        stays.Enabled = false;
        // Both counts are taken in the same pause between steps, so they share one starting point
        // for the next ten.
        int before = stays.Stays, logged = log.Count;
        f.Steps(10);
        Assert.Equal(before, stays.Stays);
        Assert.Equal(logged + 10, log.Count); // the other component on the object still hears every step
        stays.Enabled = true;
        f.Steps(1);
        // One step after switching back on brings exactly one stay: none are made up for the time
        // spent off.
        Assert.Equal(before + 1, stays.Stays);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Components_added_or_deleted_mid_contact_are_heard_from_then_on_and_no_longer()
    {
        using var f = new SceneFixture();
        f.Floor();
        var ball = f.Ball("ball", new Vector2(0f, 0.5f));
        ball.SleepingAllowed = false;
        var first = ball.GameObject.AddComponent<StayOnly>();
        f.Steps(5); // the object's listeners have been found once by now

        // Added after the listeners were found, so a list kept from then would miss it.
        var late = ball.GameObject.AddComponent<InheritsStay>();
        f.Steps(5);
        Assert.InRange(late.Stays, 3, 5); // heard once started, the step after it was added at the latest
        int firstBefore = first.Stays;

        f.Runtime.Destroy(first);
        f.Steps(1); // the deletion is carried out at the end of this frame
        // Counted again after the step that carries out the deletion, because the first component
        // may still hear that step. From here on it must stay silent while the other gets all
        // five.
        int firstAfter = first.Stays, lateAfter = late.Stays;
        f.Steps(5);
        Assert.Equal(firstAfter, first.Stays);
        Assert.Equal(lateAfter + 5, late.Stays);
        Assert.True(firstAfter >= firstBefore);
        Assert.Empty(f.Errors);
    }
}
