using Engine;
using Engine.Logging;
using Engine.Store;
using Managers;

namespace Views;

/// <summary>
/// Starting a new game from a panel: the stored game state is reset in one store transaction
/// (with whatever the panel adds to it), the game screen is loaded again by name, and input is
/// opened as the panels have always done (the new board's own one-second gate still applies).
/// </summary>
public static class NewGame
{
    public const string SceneName = "Game";
    public const int FirstWaitingBall = 8;

    /// <param name="extra">Further writes that belong to the same transaction.</param>
    public static void Start(GameRuntime runtime, Action<StoreBatch>? extra = null) =>
        Start(runtime, extra, static (batch, write) => write?.Invoke(batch));

    /// <summary>As <see cref="Start(GameRuntime, Action{StoreBatch})"/>, the further writes made from
    /// <paramref name="state"/>: with a static action the press that starts a game makes no closure.</summary>
    public static void Start<TState>(GameRuntime runtime, TState state, Action<StoreBatch, TState> extra)
    {
        var batch = runtime.Prefs.Batch()
            .SetInt("LockBall", 0)
            .SetInt("NewBall", FirstWaitingBall)
            .SetString("ItemRoot", "")
            .SetInt("Score", 0)
            .DeleteKey(Logic.BoardKeeper.Key);
        extra(batch, state);
        batch.Commit();
        if (runtime.Scenes.IsRegistered(SceneName)) runtime.Scenes.LoadScene(SceneName);
        else Log.WarningOnce("new-game-no-scene", $"a new game was asked for, but no scene \"{SceneName}\" is registered");
        if (GameManager.Instance is { } manager) manager.canPressed = true;
    }
}
