using Effects;
using Logic;
using Managers;
using Views;

namespace App;

public sealed partial class EffectsTourScene
{
    /// <summary>The diamond counter rolling up, the spinning coin, a diamond flying into the counter, the
    /// old count pop-up, and the 2048 celebration, still and then flying off.</summary>
    partial void AddEffectSteps(List<(string, Action)> steps)
    {
        var spinner = Runtime.FindObjectOfType<Rotate>(includeInactive: true);
        var icon = Runtime.FindObjectOfType<ShowIcon>(includeInactive: true);
        var popUp = Runtime.FindObjectOfType<General>(includeInactive: true);

        // the day's sign-in card opens over a new player's board: each step sets it aside
        void Add(string name, Action show) => steps.Add((name, () =>
        {
            MeiRiQianDao.Instance?.Hide();
            show();
        }));

        Add("diamond counter rolling", () => DiamondManager.instance?.DiamondNumbers(120, true));
        if (spinner is not null)
            Add("spinner", () =>
            {
                spinner.GameObject.SetActive(true);
                Hide = () => spinner.GameObject.SetActive(false);
            });
        if (icon is not null)
        {
            // the icon waits two seconds before it flies, so its flight falls in the next step
            Add("flying icon", () => icon.StartTween(0, 0));
            Add("flying icon on its way", () => Hide = () => icon.GameObject.SetActive(false));
        }
        if (popUp is not null) Add("count pop-up", popUp.HongBaoCountTween);
        // three seconds still: the flight away falls in the next step
        Add("celebration", () => BallItemControl.instance?.bgTween?.WinAnimator());
        Add("celebration flying off", () => { });
    }
}
