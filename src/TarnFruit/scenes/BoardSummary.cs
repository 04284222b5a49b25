using Engine;
using Engine.Headless;

namespace TarnFruit.Scenes;

/// <summary>
/// The summary line of an unattended run. With the bot, its tallies cover every game of the run
/// (drops and merges summed, the largest value reached, the best score, the games begun, any
/// defeat); without it, the board on screen. Balls counts those still showing.
/// </summary>
public static class BoardSummary
{
    public static RunSummary Of(GameRuntime runtime, int frames)
    {
        float money = Managers.MoneyManager.instance?.moneyCount ?? Finite(runtime.Prefs.GetFloat(Managers.MoneyManager.ObjectName + "MoneyCount"));
        var control = Logic.BallItemControl.instance;
        if (runtime.FindObjectOfType<AutoPlayer>() is { } bot)
            return new RunSummary(frames, bot.Drops, bot.Merges, bot.Max, Balls(), bot.BestScore, bot.Defeats > 0, money, bot.Games);
        int merges = Managers.GameManager.Instance?.adCount ?? 0;
        long score = Data.GameDate.instance?.score ?? 0;
        int games = Managers.GameManager.Instance != null ? 1 : 0;
        return new RunSummary(frames, 0, merges, control?.MaxCriteria ?? 0, Balls(), score, control is { IsDefeated: true }, money, games);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static int Balls()
    {
        int balls = 0;
        if (Controllers.ItemSpawner.Instance is { parent: { } container })
        {
            for (int i = 0; i < container.ChildCount; i++)
            {
                var child = container.GetChild(i).GameObject;
                // a ball cleared at defeat stays in place with its picture hidden
                if (child.ActiveInHierarchy && child.CompareTag(Data.Constants.TagsNames.BALL)
                    && child.GetComponent<Logic.Ball>() is { spriteRenderer.Enabled: true }) balls++;
            }
        }
        return balls;
    }
}
