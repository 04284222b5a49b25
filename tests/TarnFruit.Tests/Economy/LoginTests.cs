/*
 * Delivers login replies to the money manager through the host callback and checks two effects:
 * the stored HeaderUrl and NickName, and the request to open the game. A proper profile stores
 * both fields, any other tested reply stores neither, and the game is opened in both cases so that
 * a bad reply cannot block the player.
 */
using HostBridge;
using Managers;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class LoginTests
{
    private const string Login = HostCallbackTable.OnWeChatLoginCallback;

    private static void AssertNothingStored(EconomyScene scene)
    {
        // Asks for the key and not its value, so storing an empty string would fail too.
        Assert.False(scene.Prefs.HasKey("HeaderUrl"));
        Assert.False(scene.Prefs.HasKey("NickName"));
    }

    [Fact]
    public void An_empty_reply_opens_the_game_and_stores_nothing()
    {
        using var scene = new EconomyScene();
        scene.AddMoney();

        scene.Deliver(MoneyManager.ObjectName, Login, "");

        // Comparing with a one-element list checks both that a single request went out and that
        // its payload is empty.
        Assert.Equal([""], EconomyScene.Sent(HostOperations.OpenGame));
        AssertNothingStored(scene);
    }

    [Fact]
    public void The_profile_is_stored_whole_and_the_game_opened_once()
    {
        using var scene = new EconomyScene();
        scene.AddMoney();

        scene.Deliver(MoneyManager.ObjectName, Login, """{"headerUrl":"avatar.png","nickName":"小明"}""");

        Assert.Equal(("avatar.png", "小明"), (scene.Prefs.GetString("HeaderUrl"), scene.Prefs.GetString("NickName")));
        Assert.Single(EconomyScene.Sent(HostOperations.OpenGame));
    }

    /// <summary>
    /// Wrong root kinds, a cut-off object, wrong, missing and null fields, then two oversized
    /// names. The last has 700 characters of three UTF-8 bytes, 2100 bytes, so a limit counted in
    /// characters would let it through.
    /// </summary>
    public static TheoryData<string> NotTheProfile => new()
    {
        """["avatar.png","小明"]""",
        "\"avatar.png\"",
        """{"headerUrl":"a.png","nickName":"小明""",
        """{"headerUrl":1,"nickName":2}""",
        """{"headerUrl":"a.png"}""",
        """{"headerUrl":"a.png","nickName":null}""",
        "{\"headerUrl\":\"a.png\",\"nickName\":\"" + new string('x', 2100) + "\"}",
        // short in characters, over 2 KB in bytes
        "{\"headerUrl\":\"a.png\",\"nickName\":\"" + new string('明', 700) + "\"}",
    };

    [Theory]
    [MemberData(nameof(NotTheProfile))]
    public void A_reply_that_is_not_the_profile_stores_nothing_and_still_opens_the_game(string reply)
    {
        using var scene = new EconomyScene();
        scene.AddMoney();

        scene.Deliver(MoneyManager.ObjectName, Login, reply);

        AssertNothingStored(scene);
        Assert.Equal([""], EconomyScene.Sent(HostOperations.OpenGame));
    }

    [Fact]
    public void A_profile_with_an_escaped_half_surrogate_is_refused_and_the_game_still_opened()
    {
        using var scene = new EconomyScene();
        scene.AddMoney();
        // In a raw string the escape stays six plain characters, so the reply is sound JSON syntax
        // and the trouble appears only when the field is turned into text.
        const string reply = """{"headerUrl":"\uD800","nickName":"a"}""";

        Assert.Null(MoneyManager.ParseLogin(reply));
        scene.Deliver(MoneyManager.ObjectName, Login, reply);
        Assert.Equal([""], EconomyScene.Sent(HostOperations.OpenGame));
    }
}
