using Engine;
using Engine.Objects;
using HostBridge;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;

namespace App;

/// <summary>
/// A developer's tour of the host's screens over the board (<c>--scene HostScreens</c>): every two
/// seconds it asks the host, by operation name as the game does, for the next one. The strips and
/// cards come first, as they leave the board free; the covering screens follow, each above the last.
/// </summary>
public sealed class HostScreensScene : Component
{
    public const string SceneName = "HostScreens";
    public const float StepSeconds = 2f;

    private static readonly (string Operation, string Text)[] Tour =
    [
        (HostOperations.ShowBannerAD, ""),
        (HostOperations.ShowExpressAD, GameScene.ContainerName),
        (HostOperations.ShowHbNativeAd, "40"),
        (HostOperations.ShareGame, "来一起合成水果吧"),
        (HostOperations.ShowFullScreenVideo, "GameManager"),
        (HostOperations.ShowVelInterstitialAD, "GameManager"),
        (HostOperations.ShowVelRewardAD, "GamePanel"),
        (HostOperations.StartPicChoose, ""),
        (HostOperations.OnBackPressed, ""),
    ];

    private int _next;
    private float _at = StepSeconds;

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        runtime.CreateObject("HostScreensTour").AddComponent<HostScreensScene>();
    }

    protected override void Update()
    {
        if (_next >= Tour.Length || Time.Time < _at) return;
        var (operation, text) = Tour[_next++];
        _at += StepSeconds;
        if (HostOperations.TryGetShape(operation, out var shape) && shape == HostCallShape.Void0)
            RivizUtility.SendMessageToAnroid(operation);
        else
            RivizUtility.SendMessageToAnroid(operation, text);
    }
}
