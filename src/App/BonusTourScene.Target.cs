using Managers;
using Views;

namespace App;

public sealed partial class BonusTourScene
{
    /// <summary>The target red packet for a new 128, its fruit stage and then its red packet, and a
    /// third 2048 of the day with its "X3"; the tour sets the day's target through the game manager
    /// and the store, as the merges of a day would.</summary>
    partial void AddTargetSteps(List<(string, Action)> steps)
    {
        var panel = Runtime.FindObjectOfType<TargetPanel>(includeInactive: true);
        if (panel is null) return;
        void Reach(int target, int bigCount, int value)
        {
            MeiRiQianDao.Instance?.Hide();
            if (GameManager.Instance is not { } manager) return;
            if (panel.IsShowing) panel.Close();
            manager.targetIndex = target;
            manager.bigCount = bigCount;
            if (value == 2048) Runtime.Prefs.SetInt("DayBigCount", bigCount + 1);
            manager.NewFruitEvent(value);
        }
        // the fruit stage lasts into the next step, where the red packet follows it
        steps.Add(("target 128 fruit stage", () => Reach(32, 1, 128)));
        steps.Add(("target 128 red packet", () => Hide = panel.Close));
        steps.Add(("target 2048 X3", () =>
        {
            Reach(2048, 2, 2048);
            Hide = panel.Close;
        }));
    }
}
