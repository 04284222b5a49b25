/*
 * Pairs each operation name with the argument and answer shape a call to it must have, so a caller
 * can check a name before passing it on. The constants supply the names, the private table maps
 * them to shapes, TryGetShape looks one up and All exposes the table's keys. A new operation needs
 * both a constant and a table entry: with the constant alone the code compiles, but the lookup
 * returns false. Nothing changes the table after its initializer has run.
 */
namespace HostBridge;

/// <summary>
/// Every operation the game asks of the host, by its exact name, and the shape it is called with.
/// A name outside this list is refused by the gateway.
/// </summary>
public static class HostOperations
{
    /// <summary>
    /// This name and the next two start with a capital and the rest do not. Lookup is
    /// case-sensitive, so "report" would be unknown.
    /// </summary>
    public const string Report = "Report";
    public const string ReportLevel = "ReportLevel";
    public const string Vibrate = "Vibrate";
    /// <summary>
    /// The only operation with the three-argument shape; the other calls take one text or nothing.
    /// </summary>
    public const string CashWithdrawal = "cashWithdrawal";
    public const string CloseHbNativeAd = "closeHbNativeAd";
    public const string CompleteSignIn = "completeSignIn";
    public const string CompleteVideo = "completeVideo";
    public const string CustomerEvent = "customerEvent";
    /// <summary>
    /// The spelling "destory" is part of the name. Lookup compares exact text, so respelling the
    /// value changes which name is accepted.
    /// </summary>
    public const string DestoryBannerAD = "destoryBannerAD";
    public const string DestoryExpressAD = "destoryExpressAD";
    public const string FillFullScreenVideo = "fillFullScreenVideo";
    public const string FillVelRewardAD = "fillVelRewardAD";
    /// <summary>
    /// The only operation answered with a long; the other answers are texts.
    /// </summary>
    public const string GetExchangeRate = "getExchangeRate";
    /// <summary>
    /// Despite "get", this is Void0: the call itself returns nothing.
    /// </summary>
    public const string GetHB = "getHB";
    /// <summary>
    /// The answer to this and the next two is text, not a bool, so the caller has to interpret it.
    /// </summary>
    public const string IsCarpPlayable = "isCarpPlayable";
    public const string IsHbAvailable = "isHbAvailable";
    /// <summary>
    /// The only operation that both takes a text and returns one.
    /// </summary>
    public const string IsRewardCached = "isRewardCached";
    public const string LevelComplete = "levelComplete";
    public const string LevelUp = "levelUp";
    public const string LoadCardAd = "loadCardAd";
    /// <summary>
    /// HostCallbackTable has a callback with this same text for the opposite direction. That one
    /// takes a text, while this call takes no argument.
    /// </summary>
    public const string OnBackPressed = "onBackPressed";
    public const string OpenGame = "openGame";
    public const string ReportActivate = "reportActivate";
    public const string ReportXH = "reportXH";
    public const string SaveSkin = "saveSkin";
    public const string SetLevelUpCloseListener = "setLevelUpCloseListener";
    public const string SetPerActiveAdView = "setPerActiveAdView";
    public const string SetPerActiveStage = "setPerActiveStage";
    /// <summary>
    /// Despite "set", this takes no argument and returns a text.
    /// </summary>
    public const string SetScreenshot = "setScreenshot";
    public const string SetTaskCompleteListener = "setTaskCompleteListener";
    public const string ShareGame = "shareGame";
    public const string ShowBannerAD = "showBannerAD";
    public const string ShowExpressAD = "showExpressAD";
    public const string ShowFullScreenVideo = "showFullScreenVideo";
    public const string ShowHbNativeAd = "showHbNativeAd";
    public const string ShowVelInterstitialAD = "showVelInterstitialAD";
    public const string ShowVelRewardAD = "showVelRewardAD";
    public const string StartBigHB = "startBigHB";
    public const string StartHBVideo = "startHBVideo";
    public const string StartPicChoose = "startPicChoose";
    public const string Wxtx = "wxtx";

    /// <summary>
    /// Ordinal comparison makes names match character for character. For an unknown name
    /// TryGetShape leaves the shape at the enum's default, Void0, which is also a real shape, so
    /// callers must test the returned bool and not the shape. A repeated key here would silently
    /// keep the later shape, because indexer entries overwrite.
    /// </summary>
    private static readonly Dictionary<string, HostCallShape> Shapes = new(StringComparer.Ordinal)
    {
        [Report] = HostCallShape.Void1,
        [ReportLevel] = HostCallShape.Void1,
        [Vibrate] = HostCallShape.Void1,
        [CashWithdrawal] = HostCallShape.Void3,
        [CloseHbNativeAd] = HostCallShape.Void0,
        [CompleteSignIn] = HostCallShape.Void1,
        [CompleteVideo] = HostCallShape.Void0,
        [CustomerEvent] = HostCallShape.Void1,
        [DestoryBannerAD] = HostCallShape.Void1,
        [DestoryExpressAD] = HostCallShape.Void1,
        [FillFullScreenVideo] = HostCallShape.Void1,
        [FillVelRewardAD] = HostCallShape.Void1,
        [GetExchangeRate] = HostCallShape.Long0,
        [GetHB] = HostCallShape.Void0,
        [IsCarpPlayable] = HostCallShape.Text0,
        [IsHbAvailable] = HostCallShape.Text0,
        [IsRewardCached] = HostCallShape.Text1,
        [LevelComplete] = HostCallShape.Void1,
        [LevelUp] = HostCallShape.Void1,
        [LoadCardAd] = HostCallShape.Void0,
        [OnBackPressed] = HostCallShape.Void0,
        [OpenGame] = HostCallShape.Void0,
        [ReportActivate] = HostCallShape.Void0,
        [ReportXH] = HostCallShape.Void1,
        [SaveSkin] = HostCallShape.Void1,
        [SetLevelUpCloseListener] = HostCallShape.Void1,
        [SetPerActiveAdView] = HostCallShape.Void0,
        [SetPerActiveStage] = HostCallShape.Void0,
        [SetScreenshot] = HostCallShape.Text0,
        [SetTaskCompleteListener] = HostCallShape.Void1,
        [ShareGame] = HostCallShape.Void1,
        [ShowBannerAD] = HostCallShape.Void1,
        [ShowExpressAD] = HostCallShape.Void1,
        [ShowFullScreenVideo] = HostCallShape.Void1,
        [ShowHbNativeAd] = HostCallShape.Void1,
        [ShowVelInterstitialAD] = HostCallShape.Void1,
        [ShowVelRewardAD] = HostCallShape.Void1,
        [StartBigHB] = HostCallShape.Void1,
        [StartHBVideo] = HostCallShape.Void1,
        [StartPicChoose] = HostCallShape.Void0,
        [Wxtx] = HostCallShape.Void1,
    };

    /// <summary>All the names.</summary>
    public static IReadOnlyCollection<string> All => Shapes.Keys;

    /// <summary>The shape <paramref name="operation"/> is called with; false for an unknown name.</summary>
    public static bool TryGetShape(string operation, out HostCallShape shape) => Shapes.TryGetValue(operation, out shape);
}
