/*
 * Checks who hears about writes to a key-value store, at three levels: the store's own
 * WriteObserver, the runtime's StoreObserver passed on to its stores, and the fixture's
 * StoreCheck, which turns a refused write into a test failure. Observers run as writes happen,
 * while the fixture reports at its next Advance.
 */
using Engine;
using Engine.Headless;
using Engine.Store;

namespace Engine.Tests.Store;

public sealed class StoreObserverTests
{
    [Fact]
    public void The_observer_hears_every_write_with_its_type_single_batched_or_unchanged_but_no_deletion()
    {
        using var store = KeyValueStore.InMemory();
        var heard = new List<string>();
        store.WriteObserver = (key, kind) => heard.Add(key + ":" + kind);

        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.SetFloat("b", 0.5f);
        // The deletion inside the batch is silent too: of its three operations just c and d are
        // heard, in batch order.
        store.Batch().SetString("c", "x").DeleteKey("a").SetInt("d", 2).Commit();
        store.DeleteKey("b");
        store.DeleteAll();

        Assert.Equal(["a:Int", "a:Int", "b:Float", "c:Text", "d:Int"], heard);
    }

    [Fact]
    public void A_runtime_hands_its_observer_to_its_store_and_to_stores_given_to_it_later_but_keeps_a_stores_own()
    {
        using var runtime = new GameRuntime();
        var heard = new List<string>();
        runtime.StoreObserver = (key, _) => heard.Add(key);
        runtime.Prefs.SetInt("first", 1);

        runtime.Prefs = KeyValueStore.InMemory();
        runtime.Prefs.SetInt("second", 1);
        var own = new List<string>();
        runtime.Prefs = KeyValueStore.InMemory();
        runtime.Prefs.WriteObserver = (key, _) => own.Add(key);
        // Sends a store that already has an observer through the setter again; "third" must then
        // reach own and not heard.
        runtime.Prefs = runtime.Prefs;
        runtime.Prefs.SetInt("third", 1);

        Assert.Equal(["first", "second"], heard);
        Assert.Equal(["third"], own);
    }

    [Fact]
    public void A_fixture_with_a_store_check_fails_on_the_first_refused_write_once()
    {
        // StoreCheck is static, so the earlier value is put back in the finally block, or later
        // fixtures would inherit this rule.
        var before = SceneFixture.StoreCheck;
        SceneFixture.StoreCheck = (key, kind) => key == "bad" ? $"refused {key} as {kind}" : null;
        try
        {
            using var fixture = new SceneFixture();
            fixture.Runtime.Prefs.SetInt("good", 1);
            fixture.Advance();
            fixture.Runtime.Prefs.SetString("bad", "x");
            // Two refusals are pending before one Advance. The message names the Text write, so
            // the first wins, and the next Advance must pass without reporting the Int one.
            fixture.Runtime.Prefs.SetInt("bad", 2);

            var failure = Assert.Throws<FixtureException>(() => fixture.Advance());
            Assert.Equal("refused bad as Text", failure.Message);
            fixture.Advance();
        }
        finally
        {
            SceneFixture.StoreCheck = before;
        }
    }
}
