/*
 * Exercises the panel that opens when a merge reaches a new target, from the merge event through
 * the fruit's display and flight to the red-packet stage and its closing or claiming. Each test
 * builds a Target, which wires a manager, balance, surprise panel and target panel onto an
 * EconomyScene and swaps the static BallData table until it is disposed. Make raises the merge
 * event and ToPacket runs the scene on to the packet stage. From there tests press buttons or feed
 * in host replies, then check the operations sent, the balance and whether input is held. Time
 * moves only through Scene.Seconds, so the order of steps decides what has happened.
 */
using System.Numerics;
using Data;
using Engine.Graphics;
using Engine.Objects;
using Engine.UI;
using HostBridge;
using TarnFruit.Tests.Economy;
using Views;

namespace TarnFruit.Tests.Bonus;

[Collection("Board")]
public sealed class TargetPanelTests
{
    /// <summary>The manager with input open, the balance (every award 0.05), the opened-packet dialog and
    /// the target panel with a template per level, each level's picture named after its value.</summary>
    private sealed class Target : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the table that was in
        /// place before the constructor replaces it. Dispose puts it back, as the table is static
        /// and would otherwise carry over into later tests.
        /// </summary>
        private readonly BallData? _table = BallData.instance;

        /// <summary>
        /// The order matters: the rate answer and the ball table are in place before the manager is
        /// added, and the panel is built last because it takes the surprise panel as a reference
        /// and is then handed to the manager.
        /// </summary>
        public Target(bool adverts = true, float? balance = null, string? rate = null)
        {
            Scene = new EconomyScene(adverts: adverts);
            if (rate is not null) Scene.Host.Answers[HostOperations.GetExchangeRate] = rate;
            var table = new BallData();
            // Doubling from 2 gives eleven entries: i = 0 makes 2, i = 5 makes 64 and i = 10 makes
            // 2048. The sprite name is the value in invariant digits, which lets a test read the
            // shown target from the icon.
            for (int i = 0; i < 11; i++)
            {
                int value = 2 << i;
                table.matchableDataList.Add(new BallMatchableData { criteria = (uint)value, sprite = Picture(value.ToString(System.Globalization.CultureInfo.InvariantCulture)) });
            }
            BallData.instance = table;
            Scene.FixedAward(0.05f);
            Scene.AddManager();
            Scene.AddMoney(balance);
            Surprise = Scene.AddSurprise();
            Panel = Build();
            Scene.Manager!.targetPanel = Panel.GameObject;
        }

        public EconomyScene Scene { get; }
        public SurpriseHbPanel Surprise { get; }
        public TargetPanel Panel { get; }
        public Managers.GameManager Manager => Scene.Manager!;

        /// <summary>
        /// Builds the panel on an inactive object, so that its references are all set before it is
        /// first shown. Both the packet stage and its close button start hidden, and the icon
        /// starts with a picture named "designed" so that an untouched icon can be recognised.
        /// </summary>
        private TargetPanel Build()
        {
            var obj = Scene.Inactive(nameof(TargetPanel));
            var view = obj.AddComponent<TargetPanel>();
            view.targetIconUI = Scene.Child(obj, "TargetIconUI");
            view.targetHbUI = Scene.Child(obj, "TargetHbUI", active: false);
            view.icon = Scene.Child(obj, "Icon").AddComponent<Image>();
            view.icon.Sprite = Picture("designed");
            view.iconTarget = Scene.Child(obj, "IconTarget").Transform;
            view.iconTarget.Position = new Vector3(-4f, 8f, 0f);
            var balls = Scene.Child(obj, "Balls", active: false);
            // Creates one template ball per table value, 2 to 2048. A target outside that range,
            // such as 4096, finds no match.
            for (int value = 2; value <= 2048; value *= 2) Scene.Child(balls, "Ball").AddComponent<TargetBall>().thisIndex = value;
            view.parent = balls.Transform;
            view.bigCountTxt = Scene.Label(view.targetIconUI, "BigCount");
            view.openHbBtn = Scene.Child(view.targetHbUI, "Accept").AddComponent<Button>();
            view.hbCloseBtn = Scene.Child(view.targetHbUI, "Close", active: false).AddComponent<Button>();
            // The group sits on the close button itself, so its alpha is the button's fade, which
            // the timing test reads.
            view.closegroup = view.hbCloseBtn.GameObject.AddComponent<CanvasGroup>();
            view.hbCloseBtn2 = Scene.Child(view.targetHbUI, "Close").AddComponent<Button>();
            view.tip = Scene.Label(view.targetHbUI, "Tip");
            view.surpriseHbPanel = Surprise;
            return view;
        }

        /// <summary>A merge makes <paramref name="value"/>; a 2048 is counted for the day first, as the board does.</summary>
        public void Make(int value)
        {
            if (value == 2048) Scene.Prefs.SetInt("DayBigCount", Scene.Prefs.GetInt("DayBigCount") + 1);
            Manager.NewFruitEvent(value);
        }

        /// <summary>Opens the panel for a new 128 and runs on to its red-packet stage.</summary>
        public void ToPacket()
        {
            Make(128);
            // The flight has landed by 3.1 seconds, so 3.2 reaches the packet stage while still
            // being short of the card request and the close button's fade, which come after 3.9
            // seconds.
            Scene.Seconds(3.2f);
            Assert.True(Panel.targetHbUI!.ActiveSelf);
        }

        public void Dispose()
        {
            // The static table is restored before the scene is torn down.
            BallData.instance = _table;
            Scene.Dispose();
        }
    }

    /// <summary>
    /// A one-pixel picture: four bytes are enough for its single pixel, and only the name matters
    /// to the assertions.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1, new byte[4]), new PixelRect(0, 0, 1, 1));

    private static List<string> Sent(string operation) => EconomyScene.Sent(operation);

    /// <summary>
    /// The rows show that targets are not simply each doubling: after 32 a second 32 and a 64 stay
    /// quiet and 128 opens. A first merge of 16 is too low, and 32 made after 128 is already
    /// passed, while 256 opens.
    /// </summary>
    [Theory]
    [InlineData(new[] { 32 }, new[] { true })]
    [InlineData(new[] { 32, 32, 64, 128 }, new[] { true, false, false, true })]
    [InlineData(new[] { 16, 128, 32, 256 }, new[] { false, true, false, true })]
    public void The_panel_opens_for_each_new_target_of_the_day_and_holds_the_board(int[] values, bool[] opens)
    {
        using var t = new Target();
        for (int i = 0; i < values.Length; i++)
        {
            t.Make(values[i]);
            Assert.True(opens[i] == t.Panel.IsShowing, $"{values[i]} (step {i})");
            if (!opens[i]) continue;
            Assert.True(t.Manager.IsOpenTargetHB, "no red-packet balls while it is open");
            Assert.False(t.Manager.canPressed);
            Assert.Equal(values[i].ToString(System.Globalization.CultureInfo.InvariantCulture), t.Panel.icon!.Sprite!.Name);
            Assert.Equal(new Vector3(TargetPanel.IconScale), t.Panel.icon.Transform.LocalScale);
            // By 4.5 seconds the close button has appeared, so the press matches what a player
            // could do. Closing has to release both the red-packet flag and the input before the
            // next merge in the row.
            t.Scene.Seconds(4.5f);
            t.Panel.hbCloseBtn!.OnClick.Invoke();
            Assert.False(t.Manager.IsOpenTargetHB);
            Assert.True(t.Manager.canPressed);
        }
        // Closing without claiming pays nothing, however many times the panel opened.
        Assert.Equal(0f, t.Scene.Money!.moneyCount);
    }

    [Fact]
    public void The_fruit_shows_two_seconds_flies_to_the_corner_and_the_close_fades_in_four_seconds_after_opening()
    {
        using var t = new Target(balance: 0.12f);
        var panel = t.Panel;
        t.Make(128);
        Assert.True(panel.targetIconUI!.ActiveSelf);
        Assert.False(panel.targetHbUI!.ActiveSelf);
        Assert.False(panel.bigCountTxt!.GameObject.ActiveSelf, "the count is for 2048 only");
        Assert.Equal(1, t.Manager.ballDataIndex);
        // A report is a comma-separated line of event, key and value, so index 2 is the place.
        // Comparing the whole list also proves that only one banner was reported on opening.
        Assert.Equal(["TargetPanel"], Sent(HostOperations.Report).Where(r => r.StartsWith("Tarn_ad_banner_show", StringComparison.Ordinal)).Select(r => r.Split(',')[2]));

        t.Scene.Seconds(2.5f);
        Assert.False(panel.targetIconUI.ActiveSelf);
        Assert.True(panel.icon!.GameObject.ActiveSelf, "in flight");
        // At 2.5 seconds the icon is between its shown size and its landing size, so a range is
        // checked instead of an exact value that would depend on frame steps.
        Assert.InRange(panel.icon.Transform.LocalScale.X, TargetPanel.FlightScale, TargetPanel.IconScale);

        t.Scene.Seconds(0.6f); // 3.1 s: landed
        Assert.False(panel.icon.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(TargetPanel.FlightScale), panel.icon.Transform.LocalScale);
        Assert.True(panel.targetHbUI.ActiveSelf);
        // The tip gives the amount still missing: with 0.12 in the balance it reads 0.18, which
        // together make 0.30.
        Assert.Equal("还差0.18可提现", panel.tip!.Content);
        Assert.Contains("Tarn_ad_card_show,place,targetredpack", Sent(HostOperations.Report));
        // The card report goes out on landing, but the card itself is requested only later,
        // between 3.9 and 4.2 seconds.
        Assert.Empty(Sent(HostOperations.ShowExpressAD));
        Assert.False(panel.hbCloseBtn!.GameObject.ActiveSelf);

        t.Scene.Seconds(0.8f); // 3.9 s
        Assert.False(panel.hbCloseBtn.GameObject.ActiveSelf);
        t.Scene.Seconds(0.3f); // 4.2 s: card asked for, close fading in
        Assert.Equal(["TargetPanel"], Sent(HostOperations.ShowExpressAD));
        Assert.True(panel.hbCloseBtn.GameObject.ActiveSelf);
        // The fade has only just begun at 4.2 seconds, so the alpha may be at most half; one
        // second later it must be exactly 1.
        Assert.InRange(panel.closegroup!.Alpha, 0f, 0.5f);
        t.Scene.Seconds(1f);
        Assert.Equal(1f, panel.closegroup.Alpha);

        panel.hbCloseBtn2!.OnClick.Invoke();
        Assert.False(panel.IsShowing);
        // Closing puts the panel back to its first stage: icon at its own origin and visible,
        // packet and close button hidden. The same object is shown again for the next target, so
        // leftovers of the flight would appear there.
        Assert.Equal(Vector3.Zero, panel.icon.Transform.LocalPosition);
        Assert.True(panel.icon.GameObject.ActiveSelf);
        Assert.True(panel.targetIconUI.ActiveSelf);
        Assert.False(panel.targetHbUI.ActiveSelf);
        Assert.False(panel.hbCloseBtn.GameObject.ActiveSelf);
        Assert.Contains("TargetPanel", Sent(HostOperations.DestoryExpressAD));
        Assert.Equal(0.12f, t.Scene.Money!.moneyCount);
    }

    [Fact]
    public void Each_2048_of_the_day_is_counted_before_the_panel_shows_it()
    {
        using var t = new Target();
        // Starting from 1024 makes 2048 reachable at once. Unlike a repeated 32, a repeated 2048
        // opens the panel again, with the day's running count on it.
        t.Manager.targetIndex = 1024;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            t.Make(2048);
            Assert.True(t.Panel.IsShowing, $"2048 number {i + 1}");
            Assert.True(t.Panel.bigCountTxt!.GameObject.ActiveSelf);
            seen.Add(t.Panel.bigCountTxt.Content);
            t.Panel.Close();
        }
        Assert.Equal(["X1", "X2", "X3"], seen);
        // The helper writes DayBigCount, while this key is a separate one that must have caught up
        // with it after three openings.
        Assert.Equal(3, t.Scene.Prefs.GetInt("TargetBigCount"));
    }

    [Fact]
    public void A_target_no_template_has_leaves_the_icon_as_it_was()
    {
        using var t = new Target();
        t.Panel.icon!.Transform.LocalScale = new Vector3(0.7f);
        // 4096 lies beyond the largest template, 2048. The panel is activated directly, without a
        // merge event, and both the "designed" picture and the 0.7 scale must survive.
        t.Manager.targetIndex = 4096;
        t.Panel.GameObject.SetActive(true);
        Assert.Equal("designed", t.Panel.icon.Sprite!.Name);
        Assert.Equal(new Vector3(0.7f), t.Panel.icon.Transform.LocalScale);
    }

    /// <summary>
    /// Each script is a list of steps split at spaces: "press" presses the open button and any
    /// other word is a host reply, with an underscore standing for a space, so "no_ad" arrives as
    /// "no ad". Replies such as "SUSS" or "ok" leave the request waiting, which is why a later
    /// "suss" still opens.
    /// </summary>
    [Theory]
    [InlineData("press suss suss", 1, true)]
    [InlineData("press press suss", 1, true)]
    [InlineData("suss", 0, false)]
    [InlineData("press SUSS ok", 1, false)]
    [InlineData("press SUSS suss", 1, true)]
    [InlineData("press false suss", 1, false)]
    [InlineData("press no_ad suss", 1, false)]
    public void One_request_one_answer_only_suss_opens_and_anything_else_of_the_host_loses_it(string script, int requests, bool opened)
    {
        using var t = new Target();
        t.ToPacket();
        // Clears what opening the panel sent, so the request count below covers the script alone.
        EconomyScene.ClearSent();
        foreach (string step in script.Split(' '))
        {
            if (step == "press") t.Panel.openHbBtn!.OnClick.Invoke();
            else t.Scene.Video(nameof(TargetPanel), step.Replace('_', ' '));
        }

        Assert.Equal(requests, Sent(HostOperations.ShowVelRewardAD).Count);
        Assert.Equal(opened, t.Surprise.IsShowing);
        // "false" and "no ad" use up the request and close the panel without a reward. When the
        // reply is not recognised or was not asked for, the panel stays open.
        bool answered = opened || script.Contains("false") || script.Contains("no_ad");
        Assert.Equal(!answered, t.Panel.IsShowing);
        if (opened)
        {
            Assert.Equal(SurpriseHbPanel.TargetDouble, t.Surprise.key);
            Assert.Equal("x500", t.Surprise.hbCountTxt!.Content);
            // The surprise panel is the only holder of input here, which shows that the target
            // panel let go of its own hold when it handed over.
            Assert.Equal(["SurpriseHbPanel"], t.Manager.InputHolds);
            Assert.Equal(1, t.Scene.Money!.adCount);
            // The award of 0.05 is checked after the surprise panel is closed, starting from a
            // zero balance.
            t.Surprise.closeBtn!.OnClick.Invoke();
            Assert.Equal(0.05f, t.Scene.Money.moneyCount);
        }
        else
        {
            Assert.Equal(0f, t.Scene.Money!.moneyCount);
            Assert.Equal(0, t.Scene.Money.adCount);
        }
        if (!t.Panel.IsShowing) Assert.True(t.Manager.canPressed);
    }

    [Fact]
    public void A_reply_with_the_panel_closed_pays_nothing()
    {
        using var t = new Target();
        // Two stray replies are tried: this one before the panel has ever opened, and a second
        // after a request whose panel was closed while waiting.
        t.Scene.Video(nameof(TargetPanel), RewardedVideoReply.Watched);
        t.ToPacket();
        t.Panel.openHbBtn!.OnClick.Invoke();
        t.Panel.hbCloseBtn2!.OnClick.Invoke();
        t.Scene.Video(nameof(TargetPanel), RewardedVideoReply.Watched);
        Assert.False(t.Surprise.IsShowing);
        Assert.Equal(0f, t.Scene.Money!.moneyCount);
    }

    [Fact]
    public void With_host_adverts_off_the_open_button_opens_at_once()
    {
        using var t = new Target(adverts: false);
        t.ToPacket();
        t.Panel.openHbBtn!.OnClick.Invoke();
        Assert.Empty(Sent(HostOperations.ShowVelRewardAD));
        Assert.True(t.Surprise.IsShowing);
        Assert.False(t.Panel.IsShowing);
    }

    [Fact]
    public void A_card_without_fill_shows_the_banner_whatever_its_text()
    {
        using var t = new Target();
        t.ToPacket();
        EconomyScene.ClearSent();
        // The failure text is broken JSON on purpose. The callback must be delivered and lead to
        // one banner without its text being parsed successfully.
        Assert.True(t.Scene.Deliver(nameof(TargetPanel), HostCallbackTable.OnExpressADLoadFailed, "{\"garbage\""));
        Assert.Equal(["Tarn_ad_banner_show,place,targetredpack"], Sent(HostOperations.Report));
        Assert.Single(Sent(HostOperations.ShowBannerAD));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rate_of_zero_draws_a_finite_award_and_the_tip_after_a_withdrawal_reads_the_invariant_way(bool comma)
    {
        // A null resource is allowed in a using declaration, so the plain case runs in the current
        // culture. In the other case the tip must still show 0.00 with a point.
        using var culture = comma ? new CommaCulture() : null;
        using var t = new Target(balance: 103.2f, rate: "0");
        t.Scene.Prefs.SetInt("RealCashWithdrawal", 1);
        t.ToPacket();
        Assert.Equal("还差0.00可提现", t.Panel.tip!.Content);

        t.Panel.openHbBtn!.OnClick.Invoke();
        t.Scene.Video(nameof(TargetPanel), RewardedVideoReply.Watched);
        // Dividing by a rate of zero would give infinity or NaN, and adding that would ruin the
        // stored balance.
        Assert.True(float.IsFinite(t.Surprise.moneyCount));
        Assert.Equal("x500", t.Surprise.hbCountTxt!.Content);
        t.Surprise.closeBtn!.OnClick.Invoke();
        // 103.2 plus the fixed award of 0.05; three decimals leave room for single-precision
        // rounding.
        Assert.Equal(103.25f, t.Scene.Money!.moneyCount, 3);
    }
}
