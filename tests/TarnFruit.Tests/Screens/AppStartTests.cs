/*
 * Follows the way from the logo to the board with scenes registered by hand on a headless runtime.
 * The constructor builds the persistent objects first, because the scene loader and the sliding
 * screen it subscribes to come from there. Each test then enters a scene with LoadNow, advances
 * time and checks the active scene, the announced scene indexes and the number of finished slides.
 */
using Engine.Headless;
using Managers;
using TarnFruit.Art;
using TarnFruit.Scenes;
using Views;
using Windows;

namespace TarnFruit.Tests.Screens;

/// <summary>The logo, the loader behind the sliding screen and the menu, with a stand-in board scene.</summary>
[Collection("Board")]
public sealed class AppStartTests : IDisposable
{
    /// <summary>
    /// Generated on first use and shared by the tests of this class, so the art is made only once.
    /// </summary>
    private static readonly Lazy<ArtBook> Art = new(ArtBook.Generate);
    private readonly SceneFixture _fixture = new();
    private readonly List<int> _announced = new();
    /// <summary>
    /// Counts finished slides in both directions: one full change of scene adds two, one for
    /// covering the old scene and one for uncovering the new.
    /// </summary>
    private int _slides;
    private float LogoDuration { get; set; } = 1f;

    public AppStartTests()
    {
        var rt = _fixture.Runtime;
        AppScenes.BuildPersistent(rt, Art.Value);
        // The lambda reads LogoDuration when the scene is built, not when it is registered, so a
        // test can still change it before LoadNow.
        rt.Scenes.Register(0, AppScenes.AppStartName, _ => AppScenes.BuildAppStart(rt, Art.Value, LogoDuration));
        rt.Scenes.Register(1, AppScenes.MainMenuName, _ => AppScenes.BuildMainMenu(rt, Art.Value));
        rt.Scenes.Register(2, "Game", _ => AppScenes.GameWindows(rt));
        LevelLoader.Instance!.onSceneLoaded += _announced.Add;
        SceneTransitionManager.Instance!.onLoadingAnimationDone += () => _slides++;
    }

    public void Dispose() => _fixture.Dispose();

    private string Active => _fixture.Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// The fade ends at a quarter of the duration and the load starts at three quarters: 0.25 and
    /// 0.75 s for one second, 0.5 and 1.5 s for two.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 0.75f)]
    [InlineData(2f, 0.5f, 1.5f)]
    public void The_logo_fades_in_turns_black_on_white_and_then_loads_the_menu(float duration, float fadedIn, float loads)
    {
        LogoDuration = duration;
        _fixture.Runtime.Scenes.LoadNow(AppScenes.AppStartName);
        var controller = _fixture.Runtime.FindObjectOfType<AppStartController>()!;
        var text = controller.text!;
        var group = text.GameObject.GetComponent<Engine.UI.CanvasGroup>();
        _fixture.Advance();
        // Looked up again after the first frame, in case the group is only added once the
        // controller runs.
        group ??= text.GameObject.GetComponent<Engine.UI.CanvasGroup>()!;

        // Samples 0.05 s on either side of each boundary. With a duration of 1 that is 0.20 and
        // 0.30 s for the fade, then 0.70 and 0.80 s for the start of the load.
        _fixture.AdvanceSeconds(fadedIn - 0.05f);
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
        _fixture.AdvanceSeconds(0.1f);
        Assert.Equal(1f, group.Alpha);
        Assert.Null(LevelLoader.Instance!._asyncOperation);

        _fixture.AdvanceSeconds(loads - fadedIn - 0.1f);
        Assert.Null(LevelLoader.Instance._asyncOperation);
        _fixture.AdvanceSeconds(0.1f);
        Assert.NotNull(LevelLoader.Instance._asyncOperation);
        Assert.Equal((0f, 0f, 0f), (text.Color.r, text.Color.g, text.Color.b));
        Assert.Equal(Engine.Objects.Color.White, controller.panel!.Color);

        _fixture.AdvanceUntil(() => Active == AppScenes.MainMenuName, 120);
        // The menu's index alone is announced; the logo scene at index 0 adds nothing.
        Assert.Equal([1], _announced);
    }

    [Fact]
    public void Play_hides_the_menu_and_switches_to_the_board_only_behind_the_slid_in_screen_then_shows_the_pause_button()
    {
        _fixture.Runtime.Scenes.LoadNow(AppScenes.MainMenuName);
        _fixture.Advance();
        var menu = MainMenuWindow.instance!;
        Assert.True(menu.IsShown);
        Assert.False(UiManager.Instance!.pauseButton!.GameObject.ActiveSelf);

        menu.LoadGameScene();
        // After 0.45 s the screen is still sliding in, so the menu must remain the active scene.
        _fixture.AdvanceSeconds(0.45f);
        Assert.Equal(AppScenes.MainMenuName, Active);
        _fixture.AdvanceUntil(() => Active == "Game", 30);
        // One finished slide at the moment the board appears proves that the change happened
        // behind a fully closed screen. The second is the slide out, checked 0.6 s later.
        Assert.Equal(1, _slides);
        Assert.Equal([1, 2], _announced);
        Assert.True(UiManager.Instance.pauseButton.GameObject.ActiveSelf);
        _fixture.AdvanceSeconds(0.6f);
        Assert.Equal(2, _slides);
    }

    [Fact]
    public void Play_pressed_twice_slides_in_once_and_out_once_and_the_board_comes()
    {
        _fixture.Runtime.Scenes.LoadNow(AppScenes.MainMenuName);
        _fixture.Advance();
        MainMenuWindow.instance!.LoadGameScene();
        // At 0.2 s the first slide is still under way, so the second press meets a load in
        // progress and must be dropped. Two presses carried out in full would give four slides.
        _fixture.AdvanceSeconds(0.2f);
        MainMenuWindow.instance!.LoadGameScene();
        _fixture.AdvanceSeconds(2f);
        Assert.Equal("Game", Active);
        Assert.Equal(2, _slides);
        Assert.False(LevelLoader.Instance!.IsLoading);
        Assert.False(SceneTransitionManager.Instance!.IsSliding);
    }

    [Fact]
    public void A_load_of_a_scene_that_does_not_exist_starts_nothing()
    {
        _fixture.Runtime.Scenes.LoadNow(AppScenes.MainMenuName);
        // Indexes 0 to 2 are registered, so 7 must be refused before the screen starts to slide,
        // or the player would be left behind it.
        LevelLoader.Instance!.LoadLevel(7);
        _fixture.AdvanceSeconds(1f);
        Assert.Equal(0, _slides);
        Assert.Equal(AppScenes.MainMenuName, Active);
    }
}
