using Engine;
using Engine.Headless;

namespace TarnFruit.Scenes;

/// <summary>The summary line of an unattended run of the board: balls counts those still showing.</summary>
public static class BoardSummary
{
    public static RunSummary Of(GameRuntime runtime, int frames)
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
        int drops = runtime.FindObjectOfType<AutoPlayer>()?.Drops ?? 0;
        int merges = Managers.GameManager.Instance?.adCount ?? 0;
        long score = Data.GameDate.instance?.score ?? 0;
        var control = Logic.BallItemControl.instance;
        return new RunSummary(frames, drops, merges, control?.MaxCriteria ?? 0, balls, score, control is { IsDefeated: true },
            Managers.MoneyManager.instance?.moneyCount ?? 0f);
    }
}
