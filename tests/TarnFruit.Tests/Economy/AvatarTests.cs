/*
 * Checks which avatar files MoneyManager will load and when the picture reaches the icon. Two
 * tests call ReadLocalAvatar directly with a name and a folder; the others go through the login
 * callback or the stored preferences and look at the icon's sprite. The test picture is 3 by 2 and
 * the placeholder 1 by 1, so the size tells which one is shown.
 */
using HostBridge;
using Managers;
using TestKit;

namespace TarnFruit.Tests.Economy;

[Collection("Board")]
public sealed class AvatarTests
{
    [Theory]
    [InlineData("../prefs.db")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b.png")]
    [InlineData("a\\b.png")]
    [InlineData("..")]
    [InlineData("a")]
    public void Only_a_bare_name_of_a_file_inside_the_data_folder_is_read(string name)
    {
        using var scene = new EconomyScene();
        // the player's folder sits inside the fixture's, with files beside it and below it
        string folder = Directory.CreateDirectory(Path.Combine(scene.Fixture.DataFolder, "player")).FullName;
        // The file really exists one level up, so a null for "../prefs.db" means the name was
        // refused, not that nothing was found.
        File.WriteAllText(Path.Combine(scene.Fixture.DataFolder, "prefs.db"), "outside");
        // This folder serves two rows: "a" is a bare name that is not a file, and "a/b.png" is a
        // real picture below the data folder.
        Directory.CreateDirectory(Path.Combine(folder, "a"));
        File.WriteAllBytes(Path.Combine(folder, "a", "b.png"), EconomyScene.Png(2, 2));
        byte[] avatar = EconomyScene.Png(3, 2);
        File.WriteAllBytes(Path.Combine(folder, "avatar.png"), avatar);

        Assert.Null(MoneyManager.ReadLocalAvatar(name, folder));
        // Reading the good name from the same folder shows that the nulls come from the names and
        // not from the setup.
        Assert.Equal(avatar, MoneyManager.ReadLocalAvatar("avatar.png", folder));
    }

    [Theory]
    [InlineData("link", true)]
    [InlineData("pipe", false)]
    [InlineData("zero", false)]
    [InlineData("folder", false)]
    public void A_link_is_followed_to_the_picture_and_nothing_but_a_regular_file_is_opened(string kind, bool read)
    {
        using var scene = new EconomyScene();
        string folder = scene.Fixture.DataFolder;
        byte[] avatar = EconomyScene.Png(3, 2);
        string picture = Path.Combine(folder, "picture.png");
        File.WriteAllBytes(picture, avatar);
        string path = Path.Combine(folder, "avatar.png");
        SpecialFiles.Make(kind, path, picture);

        // Opening a pipe that has no writer can block, so the read runs under a 20 second limit
        // and a hang becomes a failure.
        var bytes = SpecialFiles.Within(TimeSpan.FromSeconds(20), path, () => MoneyManager.ReadLocalAvatar("avatar.png", folder));

        Assert.Equal(read ? avatar : null, bytes);
    }

    [Theory]
    [InlineData(true, "avatar.png", true)]
    [InlineData(false, "avatar.png", false)]
    [InlineData(true, "file://{0}/avatar.png", false)]
    [InlineData(true, "{0}/avatar.png", false)]
    public void The_login_shows_a_real_picture_named_in_the_data_folder_and_nothing_else(bool picture, string address, bool shown)
    {
        using var scene = new EconomyScene();
        string folder = scene.Fixture.DataFolder;
        // The scene's constructor clears DataFolder, so it has to be set after the scene is made.
        RivizUtility.DataFolder = folder;
        string file = Path.Combine(folder, "avatar.png");
        // The second row keeps the .png name but holds text, so the extension alone must not be
        // enough.
        if (picture) File.WriteAllBytes(file, EconomyScene.Png(3, 2));
        else File.WriteAllText(file, "not a picture, whatever its name");
        var money = scene.AddMoney();

        // Rows three and four turn into a file URL and an absolute path to the very picture that
        // row one shows, yet both must be refused.
        string url = string.Format(System.Globalization.CultureInfo.InvariantCulture, address, folder);
        scene.Deliver(MoneyManager.ObjectName, HostCallbackTable.OnWeChatLoginCallback,
            System.Text.Json.JsonSerializer.Serialize(new { headerUrl = url, nickName = "小明" }));
        scene.Fixture.Advance();

        var sprite = money.wechatIcon!.Sprite!;
        // A refused avatar leaves the same placeholder instance in place, rather than an empty or
        // new sprite.
        if (shown) Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
        else Assert.Same(EconomyScene.Placeholder, sprite);
    }

    [Fact]
    public void A_returning_player_sees_the_stored_avatar()
    {
        using var scene = new EconomyScene();
        RivizUtility.DataFolder = scene.Fixture.DataFolder;
        // The file and both preferences are in place before AddMoney switches the object on, as
        // they would be at a later launch. No login callback is delivered here.
        File.WriteAllBytes(Path.Combine(scene.Fixture.DataFolder, "avatar.png"), EconomyScene.Png(3, 2));
        scene.Prefs.SetString("HeaderUrl", "avatar.png");
        scene.Prefs.SetString("NickName", "小明");

        var money = scene.AddMoney();
        scene.Fixture.Advance();

        Assert.Equal(3, money.wechatIcon!.Sprite!.Texture.Width);
    }
}
