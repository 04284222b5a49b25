/*
 * Checks that a label whose text is a dictionary key gets the mapped text when the locale names
 * simplified Chinese, and keeps its own text otherwise.
 */
using Engine.Headless;
using Engine.UI;
using Views;

namespace TarnFruit.Tests.Settings;

public class LanguageManagerTests
{
    [Theory]
    [InlineData("zh-CN", true)]
    [InlineData("zh_CN.UTF-8", true)]
    [InlineData("zh-Hans", true)]
    [InlineData("zh-SG", true)]
    [InlineData("zh-TW", false)]
    [InlineData("zh-Hant-HK", false)]
    [InlineData("zh_TW.UTF-8", false)]
    [InlineData("en_US.UTF-8", false)]
    [InlineData("C", false)]
    [InlineData("", false)]
    public void Texts_are_replaced_only_on_a_simplified_chinese_system(string locale, bool replaced)
    {
        using var fixture = new SceneFixture();
        var obj = fixture.Create("Panel");
        // The object stays inactive while its fields are filled, so the component meets the
        // locale, labels and dictionary together when it is activated.
        obj.SetActive(false);
        var title = fixture.Create("Title").AddComponent<Text>();
        title.Content = "设置";
        var blank = fixture.Create("Blank").AddComponent<Text>();
        var language = obj.AddComponent<LanguageManager>();
        language.language = locale;
        language.allText = [title, blank];
        // With zh-SG the title ends as the value stored here; with zh-TW it keeps the key.
        language.myDictionary["设置"] = "設置";
        obj.SetActive(true);
        fixture.Advance();
        Assert.Equal(replaced ? "設置" : "设置", title.Content);
        Assert.Equal("", blank.Content);
        Assert.Equal("", language.myDictionary[""]);
    }
}
