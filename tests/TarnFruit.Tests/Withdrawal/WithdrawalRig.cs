/*
 * Builds a withdrawal panel inside an economy scene and gives tests short ways to send it a task
 * message and read what is on screen. AddPanel comes first, since it points the static clock and
 * store at the scene and activates the panel; Task then delivers host messages to that panel by
 * its object name. Tip and Shown only read state.
 */
using Engine.Objects;
using Engine.UI;
using HostBridge;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Withdrawal;

/// <summary>
/// The withdrawal panel in the economy fixture, with the parts its logic touches: two amount
/// buttons (child 1 the mark), the content line, tip, badge, sign button, the two blocks, the
/// record view and its time. The device clock of the day gate is the fixture's clock.
/// </summary>
internal static class WithdrawalRig
{
    public static WithdrawalPanel AddPanel(this EconomyScene scene)
    {
        // Both are static, so the latest scene to add a panel owns them. They are set before
        // activation, when the panel may first read them.
        TimeTools.Clock = scene.Fixture.Clock;
        RivizUtility.Prefs = scene.Prefs;
        var ui = scene.Runtime.Ui;
        var canvas = ui.CreateCanvas("WithdrawalCanvas", 15);
        var root = ui.CreateElement(WithdrawalPanel.ObjectName, canvas.Transform);
        // Kept inactive until the fields are filled, so the panel does not start with missing
        // parts.
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<WithdrawalPanel>();
        // The order gives the index: MoneyClick(0) stands for Amount0.
        panel.moneysBtns = [Amount(scene, root, "Amount0"), Amount(scene, root, "Amount1")];
        panel.toggle = ui.CreateElement("Toggle", root.Transform).GameObject.AddComponent<Toggle>();
        panel.toggle.IsOn = true;
        panel.tiXianBtn = ui.CreateElement("Withdraw", root.Transform).GameObject.AddComponent<Button>();
        panel.recordBtn = ui.CreateElement("Record", root.Transform).GameObject.AddComponent<Button>();
        var content = ui.CreateElement("Content", root.Transform);
        // The content line starts at the narrow size, a known state from which a change of size
        // can be seen.
        content.SetSize(WithdrawalPanel.NarrowSize.X, WithdrawalPanel.NarrowSize.Y);
        content.AnchoredPosition = new System.Numerics.Vector2(0, 12);
        panel.contentText = content.GameObject.AddComponent<Text>();
        panel.tipText = scene.Label(root.GameObject, "Tip");
        var badge = scene.Child(root.GameObject, "Badge");
        panel.angleText = scene.Label(badge, "Angle");
        var sign = ui.CreateElement("SignIn", root.Transform);
        sign.GameObject.AddComponent<Image>();
        panel.singInBtn = sign.GameObject.AddComponent<Button>();
        panel.taskBg = scene.Child(root.GameObject, "TaskBg");
        panel.tixianBg = scene.Child(root.GameObject, "TixianBg", active: false);
        panel.tixianUI = scene.Child(root.GameObject, "TixianUI", active: false);
        panel.item_Time = scene.Label(root.GameObject, "Time");
        panel.tip = scene.Child(root.GameObject, "NetTip");
        panel.sp = [EconomyScene.Placeholder, EconomyScene.Placeholder];
        root.GameObject.SetActive(true);
        // One frame runs before the panel is returned, so callers get it after its first update.
        scene.Fixture.Advance();
        return panel;
    }

    private static Button Amount(EconomyScene scene, RectTransform root, string name)
    {
        var ui = scene.Runtime.Ui;
        var rt = ui.CreateElement(name, root.Transform);
        rt.GameObject.AddComponent<Image>();
        // The label must be created before the mark, because the mark is found as child 1. It
        // starts hidden, so no amount looks chosen.
        ui.CreateElement("Label", rt.Transform);
        var mark = ui.CreateElement("Mark", rt.Transform);
        mark.GameObject.SetActive(false);
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Sends one task of type 1 through the host callback. In the $$ string only doubled braces
    /// insert values, so single ones stay JSON: Task(2, 1) sends NeedCount 2, Status 1 and
    /// TotalCount 2.
    /// </summary>
    public static void Task(this EconomyScene scene, int need, int status, int total = 2) =>
        scene.Deliver(WithdrawalPanel.ObjectName, HostCallbackTable.OnTaskCallBack,
            $$"""{"todayAlready":false,"TxTask":[{"CurMoney":30,"NeedCount":{{need}},"Status":{{status}},"TaskType":1,"TotalCount":{{total}}}]}""");

    /// <summary>
    /// Reads the manager's tip, not the panel's own tipText, so the scene needs its manager first.
    /// </summary>
    public static string Tip(this EconomyScene scene) => scene.Manager!.tipText!.Content;

    /// <summary>
    /// A null object counts as not shown, so optional parts can be asked about directly.
    /// </summary>
    public static bool Shown(this GameObject? obj) => obj != null && obj.ActiveSelf;
}
