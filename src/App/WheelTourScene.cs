using Engine;
using Engine.Objects;
using HostBridge;
using Managers;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using Views;

namespace App;

/// <summary>
/// A developer's tour of the lucky wheel over the board (<c>--scene WheelTour</c>), a step every
/// two seconds on the unscaled clock: the wheel opened with its interstitial, idle at 10/10 (with 94 fragments stored), a spin in
/// progress, the fragment pop-up with the bar at 99/100, the ticker moved on, a diamond spin and its
/// pop-up, both bar tips and the advert look at 6/10. A spin's prize is chosen by the tour through
/// the wheel's tables, as scene design could. Further steps come from <see cref="AddSuperSteps"/>.
/// Each step logs "tour: NAME at T s" for --screenshot-after. It writes to the store: use a
/// throwaway data folder.
/// </summary>
public sealed partial class WheelTourScene : TourScene
{
    public const string SceneName = "WheelTour";
    public const float TourFragments = 94f;

    public static void Build(GameRuntime runtime, TarnFruit.Art.ArtBook art, SoundBank sounds)
    {
        // Fragments held before the wheel first loads its bar, so one spin brings 99.
        runtime.Prefs.SetFloat(Prize_PhoneProgress.ObjectName + "phone", TourFragments);
        runtime.Prefs.SetFloat(Prize_PhoneProgress.ObjectName + "Img_Progress", TourFragments / Prize_PhoneProgress.Full);
        GameScene.Build(runtime, art, sounds);
        AppScenes.GameWindows(runtime);
        runtime.CreateObject(SceneName).AddComponent<WheelTourScene>();
    }

    /// <summary>Steps another screen's tour adds after the wheel's.</summary>
    partial void AddSuperSteps(List<(string Name, Action Show)> steps);

    protected override (string Name, Action Show)[] Steps()
    {
        var wheel = Runtime.FindObjectOfType<PrizePanel>(includeInactive: true)!;
        void Open()
        {
            MeiRiQianDao.Instance?.Hide();
            wheel.GameObject.SetActive(true);
        }
        void Spin(int prize)
        {
            Open();
            Force(wheel, prize);
            wheel.StartPrizeClick();
        }
        var steps = new List<(string Name, Action Show)>
        {
            ("wheel opened, its interstitial", Open),
            // Its interstitial closed before this step (as each later one).
            ("wheel idle", () => { }),
            ("wheel mid-spin", () => Spin(1)),
            // The spin of the step before ends in this one: nothing is hidden between them.
            ("fragment pop-up, 99/100", () => { }),
            ("ticker moved on", () => { }),
            ("wheel diamond spin", () => Spin(0)),
            ("diamond pop-up", () => { }),
            ("cash bar tip", () => wheel.prize_HbProgress?.OnTiXianClick()),
            ("fragment bar tip", () => wheel.prize_PhoneProgress?.OnAddressClick()),
            ("wheel advert look", () =>
            {
                Runtime.Prefs.Batch().SetInt(PrizePanel.DayKey, Runtime.Clock.GetLocalNow().Day).SetInt(PrizePanel.ClickCountKey, PrizePanel.FreeSpins).Commit();
                wheel.DailyCount();
                Hide = wheel.Close;
            }),
        };
        AddSuperSteps(steps);
        return steps.ToArray();
    }

    /// <summary>The wheel's interstitial is closed before each step, as a player would, so the wheel shows.</summary>
    protected override void BeforeStep()
    {
        if (RivizUtility.Host is Host.Desktop.DesktopHost host) host.Interstitial?.Close();
    }

    /// <summary>Makes every table pay <paramref name="prize"/>.</summary>
    private static void Force(PrizePanel wheel, int prize)
    {
        var only = new float[PrizePanel.Cells];
        only[prize] = 1f;
        wheel.area = wheel.phone_65 = wheel.phone_95 = only;
    }
}
