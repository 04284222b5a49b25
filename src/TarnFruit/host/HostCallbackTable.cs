namespace HostBridge;

/// <summary>
/// The callbacks the host may deliver, and on which components. This is the whole reach of the
/// host channel: a message naming any other handler, or a listed handler on a component type not
/// listed for it, is refused, so the host cannot call arbitrary game methods.
/// </summary>
public static class HostCallbackTable
{
    public const string VideoCallback = "VideoCallback";
    public const string OnExpressADLoadFailed = "onExpressADLoadFailed";
    public const string MoneyCallback = "MoneyCallback";
    public const string HBCallback = "HBCallback";
    public const string OnBackPressed = "onBackPressed";
    public const string OnLevelClose = "onLevelClose";
    public const string TaskCallBack = "TaskCallBack";
    public const string OnWeChatLoginCallback = "onWeChatLoginCallback";
    public const string OnCashWithdrawalCallback = "onCashWithdrawalCallback";
    public const string OnTXCallBack = "onTXCallBack";
    public const string OnCompleteCallBack = "onCompleteCallBack";
    public const string OnTaskCallBack = "onTaskCallBack";
    public const string SavePicChoose = "savePicChoose";
    public const string GetByte = "GetByte";
    public const string ReportRewardAD = "ReportRewardAD";

    private static readonly Dictionary<string, HostCallbackRoute> Routes = Build(
        new(VideoCallback, true,
        [
            "GamePanel", "GetHbPanel", "GiveHBDoubleView", "SurpriseHbPanel", "TargetPanel", "RedRainPanel", "HbBtn",
            "DiamondManager", "DiamondBallPanel", "ChangeSkinPanel", "RestartPanel", "MeiRiQianDao", "MeiRiFenHongView",
            "PrizePanel", "taskItem", "WithdrawalPanel",
        ]),
        new(OnExpressADLoadFailed, true,
        [
            "BallItemControl", "GetSkinPanel", "DiamondBallPanel", "DiamondManager", "GetHbPanel", "GiveHBDoubleView",
            "ObtainTipsPanel", "LianDianRewardView", "TargetPanel",
        ]),
        new(MoneyCallback, true, ["GameManager"]),
        new(HBCallback, true, ["GameManager"]),
        new(OnBackPressed, true, ["GameManager"]),
        new(OnLevelClose, true, ["GamePanel"]),
        new(TaskCallBack, true, ["SuperHB"]),
        new(OnWeChatLoginCallback, true, ["MoneyManager"]),
        new(OnCashWithdrawalCallback, false, ["MoneyManager"]),
        new(OnTXCallBack, true, ["WithdrawalPanel"]),
        new(OnCompleteCallBack, true, ["WithdrawalPanel"]),
        new(OnTaskCallBack, true, ["WithdrawalPanel"]),
        new(SavePicChoose, true, ["SaveByteToSprite"]),
        new(GetByte, true, ["SaveByteToSprite"]),
        new(ReportRewardAD, false, ["GameManager"]));

    public static IReadOnlyCollection<HostCallbackRoute> All => Routes.Values;

    /// <summary>The route of <paramref name="handler"/> (exact, case-sensitive name); false when unlisted.</summary>
    public static bool TryGet(string handler, out HostCallbackRoute route) => Routes.TryGetValue(handler, out route!);

    private static Dictionary<string, HostCallbackRoute> Build(params HostCallbackRoute[] routes)
    {
        var map = new Dictionary<string, HostCallbackRoute>(StringComparer.Ordinal);
        foreach (var r in routes) map.Add(r.Handler, r);
        return map;
    }
}
