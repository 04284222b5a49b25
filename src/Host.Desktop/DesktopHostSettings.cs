namespace Host.Desktop;

/// <summary>What the desktop stand-in for the phone host answers.</summary>
public sealed class DesktopHostSettings
{
    /// <summary>Where analytics.jsonl and screenshots go.</summary>
    public required string DataFolder { get; init; }
    /// <summary>Game seconds a rewarded advert plays before it counts as watched.</summary>
    public float AdvertSeconds { get; init; } = 5f;
    /// <summary>Chance in percent that a rewarded advert has no fill ("no ad").</summary>
    public int NoFillPercent { get; init; }
    /// <summary>Game seconds a video or the red-packet feature takes to "load".</summary>
    public float LoadSeconds { get; init; } = 1f;
    /// <summary>The answer of "getExchangeRate" (red-packet units per yuan / 100).</summary>
    public long ExchangeRate { get; init; } = 100;
    public int Seed { get; init; } = 1;
}
