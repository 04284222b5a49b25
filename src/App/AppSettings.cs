using Host.Desktop;

namespace App;

/// <summary>
/// The values a run takes from settings.json, each at its built-in default until the file or a flag
/// says otherwise. Values held here are already checked: sizes and percentages in range, addresses
/// absolute http or https. A null service address means the embedded service.
/// </summary>
public sealed record AppSettings
{
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;
    public const float MinAdvertSeconds = 1f;
    public const float MaxAdvertSeconds = 60f;
    public const float MaxAnswerSeconds = 10f;
    public const double MaxBigRedPacket = 100;

    // The host's own defaults stay the one source for what the host answers.
    private static readonly DesktopHostSettings HostDefaults = new() { DataFolder = "" };

    public static AppSettings Defaults { get; } = new();

    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }
    /// <summary>The window's top-left corner on the desktop, as it was left; null: the system places it.</summary>
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }

    public string? ConfigServer { get; init; }
    public string? TimeServer { get; init; }
    public string? WorldTimeServer { get; init; }

    /// <summary>Game seconds a rewarded advert plays (1 to 60).</summary>
    public float AdvertSeconds { get; init; } = HostDefaults.AdvertSeconds;
    /// <summary>Chance in percent (0 to 100) that a rewarded advert has no fill.</summary>
    public int NoFillPercent { get; init; } = HostDefaults.NoFillPercent;
    /// <summary>Chance in percent (0 to 100) that a native card advert has no fill.</summary>
    public int CardNoFillPercent { get; init; } = HostDefaults.CardNoFillPercent;

    /// <summary>Host adverts (the --ads switch).</summary>
    public bool Ads { get; init; } = true;
    /// <summary>Host red-packet features (the --hb switch).</summary>
    public bool HostRedPackets { get; init; } = true;
    /// <summary>Game seconds (0 to 10) before the host answers a sign-in or withdrawal request.</summary>
    public float AnswerSeconds { get; init; } = HostDefaults.AnswerSeconds;
    /// <summary>The host's daily big red packet is drawn from min (inclusive) to max (exclusive) yuan, 0 &lt;= min &lt; max &lt;= 100.</summary>
    public decimal BigRedPacketMin { get; init; } = HostDefaults.BigRedPacketMin;
    public decimal BigRedPacketMax { get; init; } = HostDefaults.BigRedPacketMax;

    /// <summary>The documents the settings and withdrawal screens link to: http or https addresses,
    /// or empty for the configuration service's own pages (<see cref="DocumentLinks"/>; the
    /// withdrawal document has none, so its link then opens nothing).</summary>
    public string PrivacyPolicy { get; init; } = "";
    public string UserAgreement { get; init; } = "";
    public string WithdrawalDocument { get; init; } = "";

    public string NickName { get; init; } = HostDefaults.NickName;
    /// <summary>An http or https address, or empty for no avatar.</summary>
    public string AvatarUrl { get; init; } = HostDefaults.AvatarUrl;
    /// <summary>The folder the picture chooser lists; null for the user's Pictures folder.</summary>
    public string? PictureFolder { get; init; } = HostDefaults.PictureFolder;

    /// <summary>These settings with every flag that was given put over them; flags left out change nothing.</summary>
    public AppSettings WithFlags(AppOptions flags) => this with
    {
        WindowWidth = flags.Window?.Width ?? WindowWidth,
        WindowHeight = flags.Window?.Height ?? WindowHeight,
        Fullscreen = flags.Fullscreen ?? Fullscreen,
        ConfigServer = flags.ConfigServer ?? ConfigServer,
        TimeServer = flags.TimeServer ?? TimeServer,
        WorldTimeServer = flags.WorldTimeServer ?? WorldTimeServer,
        Ads = flags.Ads ?? Ads,
        HostRedPackets = flags.HostRedPackets ?? HostRedPackets,
    };
}
