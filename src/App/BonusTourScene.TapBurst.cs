using Views;

namespace App;

public sealed partial class BonusTourScene
{
    /// <summary>The tap-burst red packet half full, four taps into its cycle, with its bonus open.</summary>
    partial void AddTapBurstSteps(List<(string, Action)> steps)
    {
        steps.Add(("the tap-burst half full with the bonus open", () =>
        {
            if (LianDianHB.Instance is not { } burst) return;
            // the day's sign-in card opens over the board on a fresh data folder
            Runtime.Find(MeiRiQianDao.ObjectName)?.SetActive(false);
            if (burst.JinDu_Img != null) burst.JinDu_Img.FillAmount = 0.5f;
            burst.onclickNum = 4;
            burst.isRewardViewShow = true;
            burst.rewardView?.SetActive(true);
            Hide = () =>
            {
                if (burst.IsDestroyed) return;
                if (burst.JinDu_Img != null) burst.JinDu_Img.FillAmount = 0f;
                burst.onclickNum = 0;
                burst.isRewardViewShow = false;
                burst.rewardView?.SetActive(false);
            };
        }));
    }
}
