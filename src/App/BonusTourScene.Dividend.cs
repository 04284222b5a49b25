using Views;

namespace App;

public sealed partial class BonusTourScene
{
    /// <summary>The dividend running, then offering another countdown, then used up for the day.
    /// The widget is driven through its own fields and calls, as the store and the day would set them.</summary>
    partial void AddDividendSteps(List<(string, Action)> steps)
    {
        var view = Runtime.FindObjectOfType<MeiRiFenHongView>(includeInactive: true)!;
        // Between countdowns with the given bought count: the end of a countdown of nothing shows the look.
        void BetweenCountdowns(int bought)
        {
            MeiRiQianDao.Instance?.Hide();
            view.GameObject.SetActive(false);
            view.onClickTime = bought;
            view.times = 0f;
            Runtime.Prefs.Batch().SetInt(MeiRiFenHongView.OnClickTimeKey, bought).SetFloat(MeiRiFenHongView.ShengYuTimeKey, 0f).Commit();
            view.GameObject.SetActive(true);
            if (!view.IsCounting) view.JudgeNowDay();
        }
        steps.Add(("the dividend running", () =>
        {
            MeiRiQianDao.Instance?.Hide();
            if (!view.IsCounting) view.AddYue(view.addtime_0);
        }));
        steps.Add(("the dividend offering 300 s", () => BetweenCountdowns(0)));
        steps.Add(("the dividend used up", () => BetweenCountdowns(view.limittimes)));
    }
}
