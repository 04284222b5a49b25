namespace Host.Desktop;

/// <summary>What the desktop stand-in for the phone host answers.</summary>
public sealed class DesktopHostSettings
{
    /// <summary>Where analytics.jsonl, the host's ledger, screenshots, shared texts and the painted avatar go.</summary>
    public required string DataFolder { get; init; }
    /// <summary>Game seconds a rewarded advert plays before it counts as watched.</summary>
    public float AdvertSeconds { get; init; } = 5f;
    /// <summary>Chance in percent that a rewarded advert has no fill ("no ad").</summary>
    public int NoFillPercent { get; init; }
    /// <summary>Game seconds a video or the red-packet feature takes to "load".</summary>
    public float LoadSeconds { get; init; } = 1f;
    /// <summary>Game seconds before the host answers a sign-in or withdrawal request.</summary>
    public float AnswerSeconds { get; init; } = 0.8f;
    /// <summary>The answer of "getExchangeRate" (red-packet units per yuan / 100).</summary>
    public long ExchangeRate { get; init; } = 100;
    public int Seed { get; init; } = 1;

    /// <summary>The local login profile; an empty nickname reports "not logged in" (the empty text).</summary>
    public string NickName { get; init; } = "玩家";
    /// <summary>The login's picture address; empty: a face painted once into the data folder as avatar.png.</summary>
    public string AvatarUrl { get; init; } = "";

    /// <summary>Scene objects the host answers without being told a name in the call.</summary>
    public string GameManagerObject { get; init; } = "GameManager";
    public string MoneyManagerObject { get; init; } = "MoneyManager";
    public string WithdrawalPanelObject { get; init; } = "WithdrawalPanel";

    /// <summary>The host's red-packet award range in yuan (lower inclusive, upper exclusive, 0.0001 steps).</summary>
    public decimal RedPacketMin { get; init; } = 0.01m;
    public decimal RedPacketMax { get; init; } = 0.05m;

    /// <summary>Game seconds the host's level screen stays open after "levelUp".</summary>
    public float LevelScreenSeconds { get; init; } = 1.5f;
    /// <summary>The super red packet's big red packet in yuan (lower inclusive, upper exclusive, 0.0001 steps), paid once a calendar day.</summary>
    public decimal BigRedPacketMin { get; init; } = 0.5m;
    public decimal BigRedPacketMax { get; init; } = 1m;
    /// <summary>File name of the end-of-game screenshot, relative to the data folder.</summary>
    public string ScreenshotName { get; init; } = "screenshot.png";

    /// <summary>Chance in percent that a native card advert has no fill (its object hears "onExpressADLoadFailed").</summary>
    public int CardNoFillPercent { get; init; }

    /// <summary>The folder the picture chooser lists; null: the user's pictures folder.</summary>
    public string? PictureFolder { get; init; }
    /// <summary>The scene object that receives the chosen pictures ("savePicChoose").</summary>
    public string PictureObject { get; init; } = "SaveByteToSprite";

    /// <summary>Developer mode: the last analytics lines are shown in a corner of the screen.</summary>
    public bool Developer { get; init; }
}
