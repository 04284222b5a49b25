using System.Globalization;
using Engine;
using Engine.Objects;
using HostBridge;
using TarnFruit.Art;
using TarnFruit.Scenes;
using TarnFruit.Sound;
using Views;

namespace App;

/// <summary>
/// A developer's tour of the daily screens over the board (<c>--scene DailyTour</c>), one every
/// two seconds on the unscaled clock: the withdrawal panel in each of its states (set by the host's
/// task message, as the host sets them) with its record view, the simplified panel, the address
/// form filled in, the task window with go, claim and finished rows and the HUD's dot, the sign-in
/// card at the first day, mid-cycle and full with the award dialogs over it, and the host's toasts.
/// Each step logs "tour: NAME at T s" for --screenshot-after. It writes to the store: use a
/// throwaway data folder.
/// </summary>
public sealed class DailyTourScene : TourScene
{
    public const string SceneName = "DailyTour";
    private HostCallbacks? _host;

    public static void Build(GameRuntime runtime, ArtBook art, SoundBank sounds)
    {
        GameScene.Build(runtime, art, sounds);
        AppScenes.GameWindows(runtime);
        runtime.CreateObject("DailyTour").AddComponent<DailyTourScene>();
    }

    /// <summary>The host's withdrawal-task message for the new-user task.</summary>
    public static string TaskMessage(int needCount, int status) =>
        "{\"TxTask\":[{\"CurMoney\":30,\"NeedCount\":" + needCount.ToString(CultureInfo.InvariantCulture) +
        ",\"Status\":" + status.ToString(CultureInfo.InvariantCulture) + ",\"TaskType\":1,\"TotalCount\":2}]}";

    protected override (string Name, Action Show)[] Steps()
    {
        _host = new HostCallbacks(Runtime);
        var hud = GamePanel.instance!;
        void Withdrawal(int needCount, int status, Action? after = null)
        {
            var panel = WithdrawalPanel.instance!;
            panel.SetActive(true);
            Tell(WithdrawalPanel.ObjectName, HostCallbackTable.OnTaskCallBack, TaskMessage(needCount, status));
            after?.Invoke();
            Hide = () => panel.SetActive(false);
        }
        void Show(GameObject? screen)
        {
            screen?.SetActive(true);
            Hide = () => screen?.SetActive(false);
        }
        return
        [
            ("withdrawal 0 of 2", () =>
            {
                // the card opens by itself at the start; the tour shows it later
                MeiRiQianDao.Instance?.Hide();
                Withdrawal(2, 0);
            }),
            ("withdrawal 1 of 2", () => Withdrawal(1, 0)),
            ("withdrawal signed today", () => Withdrawal(1, 0, () => SignedToday(WithdrawalPanel.instance!))),
            ("withdrawal ready", () => Withdrawal(0, 1)),
            ("withdrawal amount 100", () => Withdrawal(0, 1, () => WithdrawalPanel.instance!.MoneyClick(1))),
            ("withdrawal record", () => Withdrawal(0, 3, () =>
            {
                var panel = WithdrawalPanel.instance!;
                if (panel.item_Time != null) panel.item_Time.Content = WithdrawalPanel.RecordTime(new DateTimeOffset(2024, 3, 5, 9, 7, 30, TimeSpan.Zero));
                panel.TiXianRecord();
                var record = panel.tixianUI;
                var close = Hide;
                Hide = () =>
                {
                    record?.SetActive(false);
                    close?.Invoke();
                };
            })),
            ("simplified panel", () =>
            {
                var fake = hud.WithdrawalPanel_Fake?.GetComponent<WithdrawalPanel_Fake>();
                fake?.SetActive(true);
                Hide = () => fake?.SetActive(false);
            }),
            ("address form", () =>
            {
                var address = Runtime.FindObjectOfType<AddressUI>(includeInactive: true);
                if (address is null) return;
                // shown first: showing loads the stored fields
                Show(address.GameObject);
                if (address.peopleInput != null) address.peopleInput.Content = "王小明";
                if (address.phoneInput != null) address.phoneInput.Content = "13800138000";
                if (address.addressInput != null) address.addressInput.Content = "浙江省杭州市西湖区文三路 90 号 3 单元 502 室";
            }),
            ("task window", () =>
            {
                var tasks = TaskEntry.instance!;
                // the online counter past two targets (two claims and the dot), one 2048 claimed (finished)
                for (int i = 0; i < 12; i++) tasks.AddOnLineTime();
                tasks.AddTarnfruit();
                Runtime.Prefs.Batch().SetInt(TaskEntry.IndexKey(TaskEntry.TarnfruitTask), 1).Commit();
                tasks.OpenPanel();
                var panel = tasks.panel;
                Hide = () => panel?.SetActive(false);
            }),
            ("sign-in card, first day", () => SignInCard(count: 0, signedToday: false)),
            ("first gift over the card", () => SignInCard(count: 0, signedToday: false, award: true)),
            ("sign-in card mid-cycle, signed", () => SignInCard(count: 3, signedToday: true)),
            ("third-day gift over the card", () => SignInCard(count: 2, signedToday: false, award: true, firstTaken: true)),
            ("ordinary award over the card", () => SignInCard(count: 4, signedToday: false, award: true, firstTaken: true, thirdTaken: true)),
            ("sign-in card full", () => SignInCard(count: 7, signedToday: true)),
            ("host toast", () => ShowToast(Host.Desktop.DesktopHost.ToastWithdrawn)),
        ];
    }

    /// <summary>The card read from a stored count and day, as a later start would find them, with the
    /// sign-in award dialog over it when <paramref name="award"/> (which of the three shows follows
    /// from the gifts already taken).</summary>
    private void SignInCard(int count, bool signedToday, bool award = false, bool firstTaken = false, bool thirdTaken = false)
    {
        var card = MeiRiQianDao.Instance;
        if (card is null) return;
        card.GameObject.SetActive(false);
        var batch = Runtime.Prefs.Batch()
            .SetInt(MeiRiQianDao.CountKey, count)
            .SetInt("FirstComeIn", firstTaken ? 1 : 0)
            .SetInt("Give66HB", thirdTaken ? 1 : 0);
        string day = RivizUtility.DayKeyPrefix + MeiRiQianDao.ObjectName;
        if (signedToday && RivizUtility.BackNowTime() is { } today) batch.SetString(day, today);
        else batch.DeleteKey(day);
        batch.Commit();
        card.GameObject.SetActive(true);
        var dialog = award ? card.hbView : null;
        dialog?.SetActive(true);
        Hide = () =>
        {
            dialog?.SetActive(false);
            card.GameObject.SetActive(false);
        };
    }

    private static void SignedToday(WithdrawalPanel panel)
    {
        // the state the host's sign-in confirmation leaves, shown by the next task message
        panel.isSignIn = true;
        panel.onTaskCallBack(TaskMessage(1, 0));
    }

    private void ShowToast(string text) => Host.Desktop.HostToast.Show(Runtime, text);

    private void Tell(string objectName, string handler, string text) => _host?.Deliver(objectName, handler, text);
}
