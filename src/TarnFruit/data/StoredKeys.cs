/*
 * Checks a store key and the kind it is written as against a fixed table, and explains any
 * mismatch in words. The table is split once, at type initialization, into a dictionary of plain
 * keys and an array of patterns with a numbered hole. Find looks a key up in the dictionary first
 * and then tries the patterns; Refusal compares the kind of the row it finds with the kind being
 * written and returns a sentence or null; Report logs that sentence. The only state that changes
 * afterwards is the set of keys already reported, which is guarded by a lock.
 */
using Engine.Logging;
using Engine.Store;

namespace Data;

/// <summary>
/// Every key the game keeps in the player's store, with the one type it is written as and the
/// components that write it. The keys are written out in full, not taken from the components'
/// constants, so renaming a key (which loses what players have stored under the old one) fails the
/// check instead of passing unnoticed. Object-name prefixes are resolved to the objects the scenes
/// make ("MoneyManager" + "MoneyCount"), day gates to the features that have one ("ServerTime" +
/// feature). Test fixtures and the App check every write against it.
/// </summary>
public static class StoredKeys
{
    /// <summary>
    /// Short names that keep the rows below to one readable line each. Inside this class Text
    /// therefore means the value kind, not a UI label.
    /// </summary>
    private const ValueKind Int = ValueKind.Int, Float = ValueKind.Float, Text = ValueKind.Text;

    /// <summary>
    /// Must stay above Exact and Patterns: static fields are initialized in textual order, and both
    /// of those read this list. A plain key may appear in one row only, because building the
    /// dictionary throws on a duplicate and the whole class then fails on first use. A key written
    /// by several components thus shares one row, with its writers joined in the owner text, as
    /// "Day" does. A key has one kind, so changing the kind in a row makes Refusal turn down writes
    /// of the old kind.
    /// </summary>
    public static readonly IReadOnlyList<StoredKey> All =
    [
        // the merge game and its stored state
        new("Score", Int, "Ball, NewGame", "score of the running game"),
        new("HighestScore", Int, "Ball, BallItemControl", "best score"),
        new("Level", Int, "GameDate", "player level shown by the HUD"),
        new("LevelProcess", Float, "GameDate, Ball", "fill of the level bar, 0..1"),
        new("levelUpIOS", Text, "Ball", "\"1\" once the first merge has happened"),
        new("FistGame", Text, "GameDate", "\"false\" once first-launch seeding has run"),
        new("diamond", Text, "GameDate", "\"true\" once the diamond balance has been seeded"),
        new("LockBall", Int, "GameManager, NewGame", "lock-ball level"),
        new("NewBall", Int, "GameManager, NewGame", "value of the waiting ball at the last spawn"),
        new("ItemRoot", Text, "NewGame", "board snapshot slot, only ever cleared"),
        new("SavedBoard", Text, "BoardKeeper, BallItemControl, NewGame", "the board of the game in progress when the App last closed, read back at the next start"),
        new("TargetIndex", Int, "GameManager", "biggest target fruit value reached today"),
        new("ballDataIndex", Int, "GameManager", "position of the main-fruit icon"),
        new("TargetBigCount", Int, "GameManager", "top-fruit target panels today"),
        new("SurprisedHBcount", Int, "GameManager", "surprise red packets today"),
        new("DayBigCount", Int, "GameManager, BallItemControl, SettlementPanel", "top fruits merged since the game screen was entered"),
        new("RewardCount", Int, "GameManager", "rewarded adverts reported"),
        new("GameCount", Int, "BallItemControl", "finished games"),
        new("ShouldPlay", Text, "BallItemControl", "\"true\" once the finished-game count reaches the new-user count"),
        new("bigCount", Int, "BallItemControl, SettlementPanel", "2048s made in the current game"),
        new("reportActivate", Text, "BallItemControl", "\"false\" once the activation report has been tried"),
        new("AndroidData", Text, "SaveByteToSprite", "the custom fruit pictures message: file paths of the pictures"),
        new("PropLoaded", Text, "GamePanel", "the prop ball loaded and not yet dropped (\"color\" or \"10t\")"),

        // day gates: the server's date of each feature's last reset
        new("ServerTimeTargetIndex", Text, "GameManager", "server date of the daily target counters' reset"),
        new("ServerTimeCompoundHb", Text, "GamePanel", "server date of the merge red-packet count's reset"),
        new("ServerTimeTaskEntry", Text, "TaskEntry", "server date of the daily tasks' reset"),
        new("ServerTimeMeiRiQianDao", Text, "MeiRiQianDao", "server date of the last sign-in"),
        new("ServerTimeQianDao", Text, "MeiRiQianDao", "server date the sign-in card last opened by itself"),
        new("ServerTimeNow", Text, "MeiRiFenHongView", "server date of the daily dividend's reset"),
        new("ServerTimeNowLianDianHB", Text, "LianDianHB", "server date of the tap-burst count's reset"),

        // host bridge, time and economy
        new("ToolsTime", Int, "TimeTools", "device day of the month last seen by the device-clock gate"),
        new("MoneyManagerMoneyCount", Float, "MoneyManager", "red-packet cash balance in yuan"),
        new("MoneyManagerAdCount", Int, "MoneyManager", "rewarded videos counted for the withdrawal hint"),
        new("RealCashWithdrawal", Int, "MoneyManager", "1 once a withdrawal has completed"),
        new("HeaderUrl", Text, "MoneyManager", "avatar address from the last login reply"),
        new("NickName", Text, "MoneyManager", "nickname from the last login reply"),
        new("diamondCount", Int, "DiamondManager, GameDate", "diamonds"),
        new("FirstComeIn", Int, "GiveHBDoubleView", "1 after the first sign-in red packet"),
        new("Give66HB", Int, "GiveHBDoubleView", "1 after the third-sign-in gift"),
        new("NoAd", Int, "GiveHBDoubleView", "1 once the first-ever sign-in award has been taken"),
        new("Day", Int, "HbBtn, SuperHB", "the rain button's device day, and the host tasks' login days: each overwrites the other"),
        new("GameTime", Int, "HbBtn", "rain cooldown seconds left"),
        new("ClickCount", Int, "HbBtn", "rains started today"),
        new("RewardHbCounts", Int, "LianDianHB", "tap-burst bonuses today"),
        new("CompoundHb", Int, "GamePanel", "merge red packets given today"),

        // withdrawal, tasks, super red packet, sign-in, wheel, dividend, custom pictures
        new("WithdrawalPanelIsReceiveState", Text, "WithdrawalPanel", "withdrawal state: \"\", \"1\", \"True\" or \"Flase\""),
        new("WithdrawalPanelSingInCount", Int, "WithdrawalPanel", "sign-ins counted for the new-user withdrawal"),
        new("WithdrawalPanelSignState", Text, "WithdrawalPanel", "\"True\" once today's sign-in is confirmed"),
        new("WithdrawalPanelTime", Text, "WithdrawalPanel", "time text of the withdrawal record"),
        new("peopleInput", Text, "AddressUI", "postal address form: name"),
        new("phoneInput", Text, "AddressUI", "postal address form: phone"),
        new("addressInput", Text, "AddressUI", "postal address form: address"),
        new("TaskItem_FinishTarget_{0}", Int, "TaskEntry", "task counter today"),
        new("TaskItem_Index_{0}", Int, "TaskEntry", "targets claimed today"),
        new("TaskItem_OpenRed_{0}", Int, "TaskEntry", "targets whose red dot was raised"),
        new("Finish_{0}", Text, "TaskEntry", "\"true\" once every target is claimed"),
        new("KeLingQu", Int, "TaskEntry", "red-dot counter of claimable rewards"),
        new("SuperPanelTotalTask", Text, "SuperPanel", "super red-packet chain as JSON"),
        new("SuperPanelTaskIndex", Int, "SuperPanel", "current stage of the chain"),
        new("SuperPanelisTask", Text, "SuperPanel", "\"True\" once the chain is complete"),
        new("SuperPanelIsReceive", Text, "SuperPanel", "\"True\" after today's receive"),
        new("SuperPanelSuperTime", Int, "SuperPanel", "day of the month of the last start"),
        new("AdCount", Int, "SuperHB", "adverts counted by the host tasks"),
        new("TimeDay", Int, "SuperHB", "day of the month of the last evaluation"),
        new("MatchCount", Int, "SuperHB", "merges counted by the host tasks"),
        new("HasSendA", Text, "SuperHB", "\"true\" once the host confirmed the first stage"),
        new("HasSendB", Text, "SuperHB", "\"true\" once the host confirmed the second stage"),
        new("HasSendC", Text, "SuperHB", "\"true\" once the host confirmed the third stage"),
        new("UserTime", Int, "SuperPanel", "minute of the day of the last feed refresh"),
        new("UserDay", Int, "SuperPanel", "day of the month of the last feed refresh"),
        new("LeiJiQDHB", Int, "MeiRiQianDao", "cumulative sign-ins, 0..7"),
        new("FirstWeekFinish", Int, "MeiRiQianDao", "1 once the first seven-slot cycle was reset"),
        new("QiangZhiQianDao", Int, "MeiRiQianDao", "1 once the forced sign-in phase is over"),
        new("PrizePanelDay", Int, "PrizePanel", "wheel: day of the month of the last count reset"),
        new("PrizePanelClickCount", Int, "PrizePanel", "wheel: spins today"),
        new("PrizePanelPrizeIsOne", Text, "PrizePanel", "\"True\" after the wheel's first opening"),
        new("Prize_PhoneProgressphone", Float, "Prize_PhoneProgress", "phone fragments held"),
        new("Prize_PhoneProgressImg_Progress", Float, "Prize_PhoneProgress", "fill of the fragment bar"),
        new("OnClickTime", Int, "MeiRiFenHongView", "dividend countdowns started today"),
        new("ShengYuTime", Float, "MeiRiFenHongView", "seconds left of the dividend countdown"),
        new("IsSkin", Text, "SaveByteToSprite, ChangeSkinPanel", "\"0\" while custom pictures are active, \"1\" after a shop skin"),
        new("CustomBtnTips", Text, "SaveByteToSprite", "\"True\" once the customise button was pressed"),

        // screens, skins and settings
        new("ColorBallCount", Int, "GamePanel, GameDate", "colour balls owned"),
        new("10tBallCount", Int, "GamePanel, GameDate, SettlementPanel", "10t heavy balls owned"),
        new("HaveUseColor", Text, "GamePanel", "\"true\" once a colour ball has been loaded"),
        new("HaveUse10t", Text, "GamePanel", "\"true\" once a 10t ball has been loaded"),
        new("SettlementPanelLevel", Int, "SettlementPanel", "game-over counter of the summary panel"),
        new("IsShare", Text, "SettlementPanel", "\"true\" once the share gift was taken in this game screen"),
        new("ChangeSkinPanelShopItem", Text, "ChangeSkinPanel", "skin shop state as JSON"),
        new("ChangeSkinPanelClickCount", Int, "ChangeSkinPanel", "random skin purchases made, which set the price"),
        new("HaveChangedSkin", Text, "ChangeSkinPanel", "\"change\" once the first skin was applied"),
        new("ShopBtn", Text, "ChangeSkinPanel", "\"true\" once the last locked skin was bought"),
        new("ChangeSkinIndex", Int, "ChangeSkinPanel", "skin in use"),
        new("IsRewardSkin", Text, "GetSkinPanel", "\"True\" once the free skin was taken"),
        new("MusicToggle", Text, "SettingPanel", "\"true\" while the music is muted"),
        new("AudioToggle", Text, "SettingPanel", "\"true\" while the effects are muted"),
        new("ShakeToggle", Text, "SettingPanel", "\"true\" while vibration is off"),
        new("MusicVolume", Float, "VolumeSlider", "music level, linear 0..1"),
        new("EffectsVolume", Float, "VolumeSlider", "effects level, linear 0..1"),
        new("Money", Int, "General", "counter of the pop-up \"+N\" effect"),
    ];

    /// <summary>
    /// Rows without a brace, keyed by their full text for a single lookup. The ordinal comparer
    /// makes case count, so "score" does not find the "Score" row. The test for a brace here is the
    /// exact opposite of the one for Patterns, so a row lands in one of the two and never in both;
    /// change them together.
    /// </summary>
    private static readonly Dictionary<string, StoredKey> Exact = All.Where(k => !k.Pattern.Contains('{')).ToDictionary(k => k.Pattern, StringComparer.Ordinal);
    /// <summary>
    /// Rows whose key carries a task number, such as "Finish_{0}". They cannot be hashed, since the
    /// number is known only at the write, so Find tries them one by one. Being an array, they are
    /// walked by foreach without allocating an enumerator, which keeps the check of a fitting write
    /// free of garbage.
    /// </summary>
    private static readonly StoredKey[] Patterns = All.Where(k => k.Pattern.Contains('{')).ToArray();
    /// <summary>
    /// Keys already logged by Report, kept for the life of the process. Read and change it only
    /// while holding the lock on it, as a HashSet does not support concurrent writers.
    /// </summary>
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The index row of <paramref name="key"/>, or null when the key is not indexed.</summary>
    public static StoredKey? Find(string key)
    {
        // Plain keys are settled here, without touching the patterns. A null key makes the
        // dictionary throw instead of counting as not indexed.
        if (Exact.TryGetValue(key, out var row)) return row;
        // The first fitting pattern wins, and the present prefixes cannot both fit one key. For
        // "TaskItem_Index_12" the hole is at 15 and nothing follows it, so 17 − 15 leaves two
        // digits and the row fits. "TaskItem_Index_" leaves none, and a number of eleven digits is
        // too long, so neither fits.
        foreach (var pattern in Patterns)
            if (pattern.Matches(key)) return pattern;
        // Null means unknown to the index; Refusal turns it into a message of its own.
        return null;
    }

    /// <summary>Why a write of <paramref name="key"/> as <paramref name="type"/> does not fit the index, or null when it does.</summary>
    public static string? Refusal(string key, ValueKind type)
    {
        // An unknown key is ruled out before the kinds are compared, since without a row there is
        // neither a kind nor an owner to name.
        var row = Find(key);
        // The kind is included because there is no row to tell the reader what the writer was
        // storing.
        if (row is null) return $"stored key \"{key}\" ({NameOf(type)}) is not in the stored-key index";
        // Kinds must be equal; an int written to a float key is refused, not widened. Writing
        // "Score" as Float gives: written as float, but the index has it as int (owner Ball,
        // NewGame).
        if (row.Type != type)
            return $"stored key \"{key}\" is written as {NameOf(type)} but the stored-key index has it as {row.TypeName} (owner {row.Owner})";
        // The key is known and the kind agrees. Callers test for null, so an empty string here
        // would count as a refusal.
        return null;
    }

    /// <summary>A store observer for the running game: a write outside the index is logged once per key.
    /// A write that fits costs a lookup and makes no garbage.</summary>
    public static void Report(string key, ValueKind type)
    {
        // Leaves on null, the usual case, before the lock is taken. Otherwise the reason is bound
        // to why for the log line.
        if (Refusal(key, type) is not { } why) return;
        // Add returns false when the key is already in the set, so testing and marking are one
        // step under the lock and two threads cannot both log the same key. The set holds the key
        // alone, without its kind: a key refused first as int and later as text is logged only the
        // first time.
        lock (Reported)
            if (!Reported.Add(key)) return;
        // Logged after the lock is released, so other reporting threads do not wait for the
        // logger. Nothing is thrown or returned, so the caller's write is not stopped from here.
        Log.Warning("store: " + why);
    }

    /// <summary>
    /// These words serve both the refusal messages and StoredKey.TypeName, which gives the kind as
    /// the database column spells it, so rewording one for the log would also change the other. The
    /// last arm takes Text and any kind not named above it; a new kind needs its own arm or it will
    /// read as "text".
    /// </summary>
    public static string NameOf(ValueKind type) => type switch
    {
        ValueKind.Int => "int",
        ValueKind.Float => "float",
        _ => "text",
    };
}
