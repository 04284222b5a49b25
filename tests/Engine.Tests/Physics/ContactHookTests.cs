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

    private sealed class InheritsStay : StayOnly { }

    private sealed class HidesStay : Component
    {
        // Not an override: the runtime's virtual call never reaches it.
        internal new void OnCollisionStay2D(Collision2D collision) { }
    }

    private sealed class EveryFrame : Component
    {
        protected internal override void Update() { }
        protected internal override void LateUpdate() { }
        protected internal override void OnTriggerEnter2D(Collider2D other) { }
    }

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
        ball.SleepingAllowed = false;
        var stays = ball.GameObject.AddComponent<InheritsStay>();
        var log = new List<ContactRecord>();
        ball.Record(log);

        f.Steps(10);
        Assert.True(stays.Stays > 5, $"{stays.Stays} stays");
        stays.Enabled = false;
        int before = stays.Stays, logged = log.Count;
        f.Steps(10);
        Assert.Equal(before, stays.Stays);
        Assert.Equal(logged + 10, log.Count); // the other component on the object still hears every step
        stays.Enabled = true;
        f.Steps(1);
        Assert.Equal(before + 1, stays.Stays);
        Assert.Empty(f.Errors);
    }
}
