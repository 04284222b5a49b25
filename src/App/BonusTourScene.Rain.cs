using System.Numerics;
using Views;

namespace App;

// The red-packet rain: its intro, the countdown, red packets falling, and the button cooling down.
public sealed partial class BonusTourScene
{
    partial void AddRainSteps(List<(string, Action)> steps)
    {
        steps.Add(("rain intro", () =>
        {
            if (Rain() is not { } panel) return;
            panel.StartHbRain(0);
            Hide = panel.Hide;
        }));
        steps.Add(("rain countdown", () =>
        {
            if (Rain() is not { } panel) return;
            panel.GameObject.SetActive(true);
            panel.numbers[2]?.SetActive(true);
            Hide = panel.Hide;
        }));
        steps.Add(("rain falling red packets", () =>
        {
            if (Rain() is not { obj: { } template } panel) return;
            panel.GameObject.SetActive(true);
            // spread over the screen, as a rain some seconds in would be
            for (int i = 0; i < 9; i++)
            {
                var item = Runtime.Instantiate(template, panel.Transform);
                item.Transform.LocalPosition = new Vector3(-420f + 105f * i, 820f - 190f * (i * 4 % 9), 0f);
                item.Transform.LocalRotation = 40f * i;
                item.SetActive(true);
            }
            Hide = panel.Hide;
        }));
        steps.Add(("rain button cooling down", () =>
        {
            Runtime.FindObjectOfType<MeiRiQianDao>()?.ClosePanel();
            if (HbBtn.instance is not { } button) return;
            button.StartTime(537);
            Hide = () =>
            {
                button.isStartTime = false;
                button.MakeAvailable();
            };
        }));
    }

    // A fresh data folder opens the day's sign-in card at the start; the rain's steps show the board under it.
    private RedRainPanel? Rain()
    {
        Runtime.FindObjectOfType<MeiRiQianDao>()?.ClosePanel();
        return Runtime.FindObjectOfType<RedRainPanel>(includeInactive: true);
    }
}
