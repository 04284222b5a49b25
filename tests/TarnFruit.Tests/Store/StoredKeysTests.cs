/*
 * Checks the stored-key index directly through StoredKeys.Refusal, and then through real writes
 * made by a MoneyManager in a SceneFixture. The fixture judges writes with StoreIndexCheck, which
 * a module initializer installs, so no test sets it up. A refused write does not throw where it is
 * made: it surfaces as a FixtureException on the next Advance, which is why the tests write first
 * and advance inside Assert.Throws.
 */
using Data;
using Engine.Headless;
using Engine.Store;
using Managers;

namespace TarnFruit.Tests.Store;

public sealed class StoredKeysTests
{
    /// <summary>
    /// A null refusal means the key is accepted. Numbered keys need digits after the prefix, so
    /// TaskItem_Index_3 passes while an empty, lettered or negative ending is refused. Case counts
    /// too: "score" is not "Score".
    /// </summary>
    [Theory]
    [InlineData("Score", ValueKind.Int, null)]
    [InlineData("Score", ValueKind.Text, "\"Score\" is written as text but the stored-key index has it as int")]
    [InlineData("MusicVolume", ValueKind.Float, null)]
    [InlineData("TaskItem_Index_3", ValueKind.Int, null)]
    [InlineData("Finish_12", ValueKind.Text, null)]
    [InlineData("Finish_12", ValueKind.Int, "\"Finish_12\" is written as int but the stored-key index has it as text")]
    [InlineData("TaskItem_Index_", ValueKind.Int, "\"TaskItem_Index_\" (int) is not in the stored-key index")]
    [InlineData("TaskItem_Index_x", ValueKind.Int, "\"TaskItem_Index_x\" (int) is not in the stored-key index")]
    [InlineData("TaskItem_Index_-1", ValueKind.Int, "\"TaskItem_Index_-1\" (int) is not in the stored-key index")]
    [InlineData("score", ValueKind.Int, "\"score\" (int) is not in the stored-key index")]
    [InlineData("MoneyCount", ValueKind.Float, "\"MoneyCount\" (float) is not in the stored-key index")]
    public void The_index_accepts_its_keys_under_their_types_only(string key, ValueKind type, string? refusal)
    {
        string? why = StoredKeys.Refusal(key, type);

        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why);
    }

    [Fact]
    public void A_component_that_stores_a_key_the_index_lacks_fails_the_test_naming_key_type_and_writer()
    {
        using var fixture = new SceneFixture();
        // the scene names the object otherwise than the index expects: its balance key is "WalletMoneyCount"
        var money = fixture.Create<MoneyManager>("Wallet");
        fixture.Advance();

        money.AddMoeny(1f);

        var failure = Assert.Throws<FixtureException>(() => fixture.Advance());
        Assert.Contains("\"WalletMoneyCount\" (float) is not in the stored-key index", failure.Message);
        Assert.Contains("Managers.MoneyManager.AddMoeny", failure.Message);
    }

    [Fact]
    public void A_component_that_stores_an_indexed_key_under_another_type_fails_the_test()
    {
        using var fixture = new SceneFixture();
        var money = fixture.Create<MoneyManager>(MoneyManager.ObjectName);
        fixture.Advance();

        // a caller hands the balance's own key to the integer flags written beside a credit
        money.AddMoenyWith(1f, (MoneyManager.ObjectName + "MoneyCount", 1));

        // The key itself is in the index as a float, so the message names the type conflict and
        // not an unknown key.
        var failure = Assert.Throws<FixtureException>(() => fixture.Advance());
        Assert.Contains("\"MoneyManagerMoneyCount\" is written as int but the stored-key index has it as float", failure.Message);
        Assert.Contains("MoneyManager", failure.Message);
    }

    [Fact]
    public void Test_code_may_store_foreign_or_mistyped_values_on_purpose_and_indexed_writes_pass()
    {
        // Both the direct write and the batch would be refused if a game component made them. They
        // pass because the first caller outside the engine is this test assembly.
        using var fixture = new SceneFixture();
        fixture.Runtime.Prefs.SetString("MusicVolume", "loud");
        fixture.Runtime.Prefs.Batch().SetInt("NotAKey", 1).Commit();
        var money = fixture.Create<MoneyManager>(MoneyManager.ObjectName);
        fixture.Advance();

        money.AddMoeny(1f);
        fixture.Advance();

        Assert.Null(fixture.RefusedWrite);
    }

    [Fact]
    public void A_store_given_to_the_runtime_later_is_checked_too()
    {
        using var fixture = new SceneFixture();
        // Replaces the runtime's store after the fixture was built, so the check has to follow the
        // property and not the first store.
        fixture.Runtime.Prefs = KeyValueStore.Open(fixture.DataFolder);
        var money = fixture.Create<MoneyManager>("Wallet");
        fixture.Advance();

        money.AddMoeny(1f);

        Assert.Throws<FixtureException>(() => fixture.Advance());
        // The test opened this store itself and closes it before the fixture is disposed of.
        fixture.Runtime.Prefs.Dispose();
    }
}
