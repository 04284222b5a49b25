/*
 * Drives the daily sign-in card through a player's path: a claim, the rewarded-video reply, the
 * red packet that opens, then the balance and stored keys that result. SignInBench wires the card,
 * its images, its buttons and its gift view, and each test stores its starting values before Open,
 * since opening reads them. The server day comes from a loopback time service whose clock the
 * bench moves. RivizUtility holds the service address and the preferences in static members, so
 * Dispose must reset them, and the "Board" collection keeps xUnit from running these tests beside
 * others of that collection.
 */
using System.Globalization;
using Engine.UI;
using HostBridge;
using Managers;
using TarnFruit.Tests.Host;
using Views;

namespace TarnFruit.Tests.Economy;

/// <summary>
/// The sign-in card with its red packet on the real time service (a manual clock moves the server
/// days), the cash balance and the game manager's tip line. Ordinary red packets draw 0.05 yuan.
/// </summary>
internal sealed class SignInBench : IDisposable
{
    public const float Award = 0.05f;
    /// <summary>
    /// Noon at UTC+8, so whole-day steps stay far from midnight. DayKey formats at the same offset:
    /// day 1 is 2026-03-02 and day 2 is 2026-03-03.
    /// </summary>
    private static readonly DateTimeOffset FirstDay = new(2026, 3, 2, 12, 0, 0, TimeSpan.FromHours(8));

    private readonly LoopbackService _service = new(FirstDay);
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the address from before
    /// the bench replaces it.
    /// </summary>
    private readonly string _previousServer = RivizUtility.TimeServer;

    public SignInBench(bool adverts = true, bool onDisk = false)
    {
        // The scene comes first because the static preferences below are taken from it.
        Scene = new EconomyScene(adverts: adverts, onDisk: onDisk);
        RivizUtility.TimeServer = _service.BaseAddress;
        RivizUtility.Prefs = Scene.Prefs;
        Scene.FixedAward(Award);
        Scene.AddManager();
        Scene.AddMoney();
        // The card stays inactive while its parts are attached, so its references are in place
        // when Open activates it.
        var obj = Scene.Inactive(MeiRiQianDao.ObjectName);
        Card = obj.AddComponent<MeiRiQianDao>();
        // One mark and one ribbon per slot. The marks start inactive, so Marks counts from 0 as
        // the card switches them on.
        for (int i = 0; i < MeiRiQianDao.CardSize; i++)
        {
            Card.finishList.Add(Scene.Child(obj, "Mark" + i, active: false).AddComponent<Image>());
            Card.firstweekShow.Add(Scene.Child(obj, "Ribbon" + i).AddComponent<Image>());
        }
        // These three pulses are set playing here, so finding them stopped on a full card shows
        // that the card stopped them.
        for (int i = 0; i < 3; i++)
        {
            var pulse = Card.firstweekShow[i].GameObject.AddComponent<LoopAnimation>();
            pulse.Play();
            Card.anis.Add(pulse);
        }
        Card.LingQuBtn = Scene.Child(obj, MeiRiQianDao.ClaimName).AddComponent<Button>();
        Card.LingQuBtn.GameObject.AddComponent<LoopAnimation>();
        Card.btnMask = Scene.Child(Card.LingQuBtn.GameObject, "Mask", active: false).AddComponent<Image>();
        Card.Close = Scene.Child(obj, "Close").AddComponent<Button>();
        Card.txt = Scene.Label(obj, "Count");
        // The gift view gets the card as its record of sign-ins, which is how a gift that is paid
        // raises the card's own count.
        Gift = Scene.AddSignInGift(Card);
        Card.hbView = Gift.GameObject;
    }

    public EconomyScene Scene { get; }
    public MeiRiQianDao Card { get; }
    public GiveHBDoubleView Gift { get; }
    public GameManager Manager => Scene.Manager!;
    public float Balance => Scene.Money!.moneyCount;
    public int Marks => Card.finishList.Count(m => m.GameObject.ActiveSelf);
    public bool CloseShown => Card.Close!.GameObject.ActiveSelf;
    public bool Masked => Card.btnMask!.GameObject.ActiveSelf;
    /// <summary>
    /// Text left in a closed tip window reads as empty. Open and Claim close the window first, so a
    /// tip seen after them comes from the latest action.
    /// </summary>
    public string Tip => Manager.tipWindow!.ActiveSelf ? Manager.tipText!.Content : "";

    /// <summary>Moves the server's clock to noon of the card's <paramref name="day"/>th day (1 = the first).</summary>
    public void ServerDay(int day) => _service.Clock.Set(FirstDay.AddDays(day - 1));

    /// <summary>
    /// Counts from the same first day as ServerDay, so the two agree on which date a day number
    /// means.
    /// </summary>
    public static string DayKey(int day) => FirstDay.AddDays(day - 1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Changes the address alone; the service keeps running and Dispose restores the earlier
    /// address.
    /// </summary>
    public void TimeServiceDown() => RivizUtility.TimeServer = LoopbackService.DeadAddress();

    public void Open()
    {
        Manager.tipWindow!.SetActive(false);
        Card.GameObject.SetActive(true);
    }

    /// <summary>
    /// Hiding first makes Open a real activation, which is when the card takes up a changed server
    /// day.
    /// </summary>
    public void Reopen()
    {
        Card.Hide();
        Open();
    }

    /// <summary>
    /// Invokes the click event directly, so a claim arrives even while the mask is shown. The tests
    /// rely on this to get the already-claimed tip.
    /// </summary>
    public void Claim()
    {
        Manager.tipWindow!.SetActive(false);
        Card.LingQuBtn!.OnClick.Invoke();
    }

    /// <summary>
    /// Replies are addressed by object name. This one goes to the card, while the gift view asks
    /// for its doubling video under its own name.
    /// </summary>
    public bool Video(string status) => Scene.Video(MeiRiQianDao.ObjectName, status);

    /// <summary>
    /// Filters by the card's name, so the gift's doubling videos are not counted. Requests add up
    /// until ClearSent.
    /// </summary>
    public static List<string> VideosAsked() => EconomyScene.Sent(HostOperations.ShowVelRewardAD).Where(n => n == MeiRiQianDao.ObjectName).ToList();

    /// <summary>
    /// The static members are reset before the scene and service are disposed, so they no longer
    /// point at either one by then.
    /// </summary>
    public void Dispose()
    {
        RivizUtility.TimeServer = _previousServer;
        RivizUtility.Prefs = null;
        RivizUtility.ResetServerDay();
        Scene.Dispose();
        _service.Dispose();
    }
}

[Collection("Board")]
public sealed class SignInCardTests
{
    [Fact]
    public void Eight_server_days_fill_the_card_pay_the_fixed_gifts_once_and_start_a_new_cycle()
    {
        using var bench = new SignInBench();
        var prefs = bench.Scene.Prefs;

        // Day 1: forced, no advert, the 0.2-yuan gift; the card closes only once it is taken.
        bench.Open();
        Assert.False(bench.CloseShown);
        Assert.Equal(MeiRiQianDao.ClaimName, bench.Card.LingQuBtn!.Name);
        bench.Claim();
        Assert.Empty(SignInBench.VideosAsked());
        // The label shows yuan times 10,000: 0.2 yuan reads x2000, 0.05 reads x500 and 66 reads
        // x660000.
        Assert.Equal(("x2000", GiveHBDoubleView.TakeName), (bench.Gift.reward_text!.Content, bench.Gift.double_btn!.Name));
        Assert.False(bench.CloseShown);
        bench.Gift.double_btn.OnClick.Invoke();
        Assert.Equal((0.2f, 1, 1), (bench.Balance, bench.Card.leijiQDHB, bench.Marks));
        Assert.True(bench.CloseShown && bench.Masked);
        Assert.Equal(MeiRiQianDao.SignedName, bench.Card.LingQuBtn.Name);
        Assert.Equal("当前已累计签到1天", bench.Card.txt!.Content);
        // A second claim on the same server day must give a tip and no gift.
        bench.Claim();
        Assert.Equal(MeiRiQianDao.TipClaimed, bench.Tip);

        // Day 2: still forced; an advert, and the ordinary award paid and recorded as it opens.
        bench.ServerDay(2);
        bench.Reopen();
        Assert.False(bench.CloseShown);
        Assert.False(bench.Masked);
        bench.Claim();
        Assert.Single(SignInBench.VideosAsked());
        bench.Video(RewardedVideoReply.Watched);
        Assert.Equal(GiveHBDoubleView.Kind.Ordinary, bench.Gift.Showing);
        Assert.Equal(GiveHBDoubleView.DoubleName, bench.Gift.double_btn.Name);
        // Exact equality works because the sum is built in the order of the credits, 0.2 and then
        // 0.05. The later totals add in another order and are compared to three decimals.
        Assert.Equal((0.2f + SignInBench.Award, 2), (bench.Balance, prefs.GetInt("LeiJiQDHB")));
        Assert.Equal((SignInBench.DayKey(2), SignInBench.DayKey(2), 1),
            (prefs.GetString("ServerTimeMeiRiQianDao"), prefs.GetString("ServerTimeQianDao"), prefs.GetInt("QiangZhiQianDao")));
        bench.Gift.close_btn!.OnClick.Invoke();
        Assert.Equal(2, bench.Card.leijiQDHB);

        // Day 3: the forced phase is over; the 66-yuan gift.
        bench.ServerDay(3);
        bench.Reopen();
        Assert.True(bench.CloseShown);
        bench.Claim();
        bench.Video(RewardedVideoReply.Watched);
        Assert.Equal("x660000", bench.Gift.reward_text.Content);
        bench.Gift.double_btn.OnClick.Invoke();
        Assert.Equal(66f + 0.2f + SignInBench.Award, bench.Balance, 3);
        Assert.Equal(1, prefs.GetInt("Give66HB"));

        // Four more ordinary days. With day 2 that makes five awards of 0.05, so the cycle ends at
        // 66 + 0.2 + 0.25 = 66.45 yuan.
        for (int day = 4; day <= 7; day++)
        {
            bench.ServerDay(day);
            bench.Reopen();
            bench.Claim();
            bench.Video(RewardedVideoReply.Watched);
            Assert.Equal(GiveHBDoubleView.Kind.Ordinary, bench.Gift.Showing);
            bench.Gift.close_btn.OnClick.Invoke();
        }
        // The seventh claim fills the card but does not end the cycle; the count stays 7 until the
        // card opens on a later day.
        Assert.Equal((7, 7, 0), (prefs.GetInt("LeiJiQDHB"), bench.Marks, prefs.GetInt("FirstWeekFinish")));
        Assert.All(bench.Card.anis, a => Assert.False(a.IsPlaying));

        // Day 8: a new cycle; the first cycle's ribbons go for good.
        bench.ServerDay(8);
        bench.Reopen();
        Assert.Equal((0, 0, 1), (prefs.GetInt("LeiJiQDHB"), bench.Marks, prefs.GetInt("FirstWeekFinish")));
        Assert.Equal("当前已累计签到0天", bench.Card.txt.Content);
        Assert.All(bench.Card.firstweekShow, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal(66f + 0.2f + 5 * SignInBench.Award, bench.Balance, 3);
    }

    [Fact]
    public void With_the_time_service_down_the_card_shows_done_and_the_claim_answers_already_claimed()
    {
        using var bench = new SignInBench();
        // The service goes down before the first opening, so the card never learns a server day in
        // this test.
        bench.TimeServiceDown();
        bench.Open();
        Assert.True(bench.Masked);
        Assert.True(bench.CloseShown, "with no server day the card must not trap the player");
        bench.Claim();
        Assert.Equal(MeiRiQianDao.TipClaimed, bench.Tip);
        Assert.False(bench.Gift.IsShowing);
        Assert.Equal(0, bench.Scene.Prefs.GetInt("LeiJiQDHB"));
    }

    [Fact]
    public void Four_no_ad_answers_tip_three_times_and_a_failed_video_resets_the_count()
    {
        using var bench = new SignInBench();
        // With NoAd stored as 1 the first claim asks for a video. Without it, day 1 would go
        // straight to the gift and no reply could be tested.
        bench.Scene.Prefs.SetInt("NoAd", 1);
        bench.Open();
        var tips = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Claim clears the old tip, so the empty fourth entry means that the fourth reply
            // brought no tip.
            bench.Claim();
            bench.Video(RewardedVideoReply.NoAd);
            tips.Add(bench.Tip);
        }
        Assert.Equal([NoAdCounter.TipNoAd, NoAdCounter.TipNoAd, NoAdCounter.TipNoAd, ""], tips);
        Assert.Equal(4, SignInBench.VideosAsked().Count);

        bench.Claim();
        bench.Video(RewardedVideoReply.Failed);
        Assert.Equal((NoAdCounter.TipFailed, 0), (bench.Tip, bench.Card.addnoAD));
        Assert.False(bench.Gift.IsShowing);
    }

    /// <summary>
    /// The columns are the number of claims, the replies in order, and whether one award is paid.
    /// </summary>
    public static TheoryData<int, string[], bool> Replies => new()
    {
        // asked once, answered twice: one red packet
        { 1, ["suss", "suss"], true },
        // a failure takes the request; a later "suss" grants nothing
        { 1, ["false", "suss"], false },
        // nobody asked
        { 0, ["suss"], false },
        // only the exact text grants
        { 1, ["SUSS", " suss"], false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_the_first_reply_to_the_card_s_own_request_opens_its_red_packet(int claims, string[] replies, bool paid)
    {
        using var bench = new SignInBench();
        // FirstComeIn at 1 rules out the first gift, and a count of 0 is too low for the 66-yuan
        // gift, so a grant here is the ordinary 0.05.
        bench.Scene.Prefs.Batch().SetInt("FirstComeIn", 1).SetInt("NoAd", 1).Commit();
        bench.Open();
        for (int i = 0; i < claims; i++) bench.Claim();
        foreach (string reply in replies)
        {
            // The gift is closed after each reply, so a second grant would have to open it again
            // and would leave 0.10 instead of 0.05.
            bench.Video(reply);
            bench.Gift.close_btn!.OnClick.Invoke();
        }
        Assert.Equal(paid ? SignInBench.Award : 0f, bench.Balance);
        Assert.Equal(paid ? 1 : 0, bench.Scene.Prefs.GetInt("LeiJiQDHB"));
        Assert.Equal(claims, SignInBench.VideosAsked().Count);
    }

    /// <summary>
    /// Counts are held to 0 through 7: 9 reads as 7, -2 as 0, and 3 is left as it is.
    /// </summary>
    public static TheoryData<int, int> StoredCounts => new() { { 9, 7 }, { int.MaxValue, 7 }, { -2, 0 }, { 3, 3 } };

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_stored_count_off_the_card_reads_clamped_and_a_full_card_left_open_over_midnight_claims_nothing(int stored, int shown)
    {
        using var bench = new SignInBench();
        var prefs = bench.Scene.Prefs;
        // Storing day 1 as the last signed day makes this opening the same day. On a later day a
        // full card would start a new cycle and show 0.
        prefs.Batch().SetInt("LeiJiQDHB", stored).SetInt("NoAd", 1).SetString("ServerTimeMeiRiQianDao", SignInBench.DayKey(1)).Commit();
        bench.Open();
        Assert.Equal((shown, $"当前已累计签到{shown}天"), (bench.Marks, bench.Card.txt!.Content));
        // The rows below a full card end here; the midnight case needs a count of 7.
        if (shown < MeiRiQianDao.CardSize) return;

        // The clock moves with no reopening, so the card still shows yesterday's full count when
        // the claim comes.
        bench.ServerDay(2);
        EconomyScene.ClearSent();
        bench.Claim();
        // The click is still reported, but it must not lead to a video, a gift or a count of 8.
        Assert.Equal(["Tarn_signin_click"], EconomyScene.Sent(HostOperations.Report));
        Assert.Empty(SignInBench.VideosAsked());
        Assert.False(bench.Gift.IsShowing);
        Assert.Equal(7, bench.Card.leijiQDHB);
    }

    [Fact]
    public void With_adverts_off_a_claim_opens_the_red_packet_at_once_but_never_past_a_full_card()
    {
        using var bench = new SignInBench(adverts: false);
        // A count of 4 is past the third sign-in, so the gift is ordinary and the count goes to 5
        // with no video reply.
        bench.Scene.Prefs.Batch().SetInt("FirstComeIn", 1).SetInt("NoAd", 1).SetInt("LeiJiQDHB", 4).Commit();
        bench.Open();
        bench.Claim();
        Assert.Equal((GiveHBDoubleView.Kind.Ordinary, 5), (bench.Gift.Showing, bench.Card.leijiQDHB));
        bench.Gift.close_btn!.OnClick.Invoke();

        // The claim above recorded day 1, so reopening on that day keeps the full card instead of
        // resetting it.
        bench.Scene.Prefs.SetInt("LeiJiQDHB", 7);
        bench.Reopen();
        bench.ServerDay(2); // left open over midnight
        bench.Claim();
        Assert.False(bench.Gift.IsShowing);
        Assert.Equal(7, bench.Scene.Prefs.GetInt("LeiJiQDHB"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ordinary_red_packet_left_open_has_recorded_its_day_with_its_credit(bool serviceDown)
    {
        // The store is kept on disk because the test later reads back what was really written.
        using var bench = new SignInBench(onDisk: true);
        bench.Scene.Prefs.Batch().SetInt("FirstComeIn", 1).SetInt("NoAd", 1).SetInt("Give66HB", 1).SetInt("LeiJiQDHB", 3).Commit();
        bench.Open();
        bench.Claim();
        bench.Video(RewardedVideoReply.Watched);
        Assert.True(bench.Gift.IsShowing);

        // The next launch reads the file; the red packet was never taken or closed.
        var file = bench.Scene.ReopenStore();
        // From here the card reads the reopened store, as a fresh launch would.
        RivizUtility.Prefs = file;
        Assert.Equal((SignInBench.Award, 4, SignInBench.DayKey(1)),
            (file.GetFloat(EconomyScene.MoneyKey), file.GetInt("LeiJiQDHB"), file.GetString("ServerTimeMeiRiQianDao")));
        // Hidden without its close button, so nothing the close handler does can account for the
        // recorded day.
        bench.Gift.Hide();
        // The recorded day must block a second claim both when the server still says day 1 and
        // when it gives no day.
        if (serviceDown) bench.TimeServiceDown();
        bench.Reopen();
        bench.Claim();
        Assert.Equal(MeiRiQianDao.TipClaimed, bench.Tip);
        Assert.False(bench.Gift.IsShowing);
        Assert.Equal((4, SignInBench.Award), (file.GetInt("LeiJiQDHB"), file.GetFloat(EconomyScene.MoneyKey)));
    }
}
