using System.Globalization;
using Engine.Graphics;
using Engine.Logging;

namespace HostBridge;

/// <summary>
/// The one gateway from game code to the host application. Every request names one of
/// <see cref="HostOperations"/> and must be made with that operation's shape; anything else is
/// logged and does nothing, as is a request the host does not provide or one that throws.
/// Queries return the host's text as it is (missing: the empty text); callers compare it exactly.
/// Nothing here retries. A failure repeated within a second is counted, not written again.
/// Main thread only, except <see cref="Sent"/>, which is locked.
/// </summary>
public static partial class RivizUtility
{
    /// <summary>Host red-packet features are on (copied from the game manager when the Game scene starts).</summary>
    public static bool isAd;
    /// <summary>Host adverts and analytics are on; when off, advert buttons grant their reward at once.</summary>
    public static bool isVelAd;

    /// <summary>How many requests <see cref="Sent"/> keeps.</summary>
    public const int SentLimit = 256;

    /// <summary>Requests made through the gateway, newest last: the operation and its arguments
    /// joined by commas. Lock it to read.</summary>
    public static readonly List<(string operation, string text)> Sent = new(SentLimit + 1);

    private static IHostRequest _host = NullHostRequest.Instance;
    private static Func<double> _refusalClock = WallSeconds;
    private static readonly RateLimitedLog Refusals = new(() => _refusalClock());

    /// <summary>The host; set by the App at start. Null restores the host that only logs.</summary>
    public static IHostRequest Host
    {
        get => _host;
        set => _host = value ?? NullHostRequest.Instance;
    }

    /// <summary>Seconds of the clock that paces repeated failure lines. The gateway has no game
    /// instance, so by default a wall clock (it decides nothing in the game); null restores it.</summary>
    public static Func<double> RefusalClock
    {
        get => _refusalClock;
        set => _refusalClock = value ?? WallSeconds;
    }

    /// <summary>The settings panel's vibration switch: vibration may be sent now.</summary>
    public static Func<bool> ShakeSwitch { get; set; } = static () => true;

    /// <summary>The draws of <see cref="ShowFullScreen"/>; the App hands it the runtime's generator.</summary>
    public static Engine.Random.GameRandom Random { get; set; } = new(0);

    public static void SendMessageToAnroid(string methoName) =>
        Call(methoName, HostCallShape.Void0, []);

    public static void SendMessageToAnroid(string methoName, string objectName) =>
        Call(methoName, HostCallShape.Void1, OneArgument(objectName));

    /// <summary>The withdrawal request: who asks, whether the balance is eligible, and the amount.</summary>
    public static void SendMessageToAnroid(string methoName, string objectName, bool state, double moeny) =>
        Call(methoName, HostCallShape.Void3, [objectName, state ? "true" : "false", moeny.ToString("R", CultureInfo.InvariantCulture)]);

    public static string GetMessageToAnroid(string methoName) =>
        Call(methoName, HostCallShape.Text0, []) ?? "";

    public static string GetMessageToAnroid(string methoName, string objectName) =>
        Call(methoName, HostCallShape.Text1, OneArgument(objectName)) ?? "";

    /// <summary>A query answered with a long; an answer that is not one reads as 0 (logged).</summary>
    public static long GetMessageToAnroidBackLong(string methoName)
    {
        var answer = Call(methoName, HostCallShape.Long0, []);
        if (answer is null) return 0;
        if (long.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)) return value;
        Log.WarningOnce("host-long:" + methoName, $"host answered {methoName} with \"{answer}\", not a whole number");
        return 0;
    }

    public static void ShowVelRewardAD(string name) => SendMessageToAnroid(HostOperations.ShowVelRewardAD, name);

    /// <summary>Offers a full-screen video with the chance <paramref name="fullscreenredpack"/>: a draw r of
    /// 0..100 shows it when r / 100 (single precision) is below the chance, so 1 misses only at 100.</summary>
    public static void ShowFullScreen(string names, double fullscreenredpack)
    {
        int r = Random.Range(0, 101);
        if (r / 100f < fullscreenredpack) SendMessageToAnroid(HostOperations.ShowFullScreenVideo, names);
    }

    public static void ShowBannerAd(bool isOpen, string place)
    {
        if (isOpen)
        {
            SendMessageToAnroid(HostOperations.ShowBannerAD, "");
            SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.AtPlace(AnalyticsEvents.AdBannerShow, place));
        }
        else
        {
            SendMessageToAnroid(HostOperations.DestoryBannerAD, "");
        }
    }

    /// <summary>Vibrates for <paramref name="value"/> milliseconds (decimal text) when a host feature is on
    /// and the player's vibration switch allows it.</summary>
    public static void SendShakeEvent(string value)
    {
        if (!(isAd || isVelAd)) return;
        if (!ShakeSwitch()) return;
        SendMessageToAnroid(HostOperations.Vibrate, value);
    }

    /// <summary>Decodes PNG or JPEG bytes into a sprite over the whole picture, pivot at its bottom-left
    /// corner. The picture's own size replaces <paramref name="h"/> by <paramref name="w"/>. Null (logged)
    /// when the bytes are refused.</summary>
    public static Sprite? GetSprite(byte[] bytes, int h, int w)
    {
        var texture = EncodedPicture.Decode(bytes, $"host-picture-{w}x{h}");
        if (texture is null) return null;
        return new Sprite(texture.Name, texture, new PixelRect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0f, 0f));
    }

    // One-argument requests repeat the same few texts in play (vibration lengths, analytics events):
    // their argument arrays are made once, up to a bound, so play does not allocate for them.
    private const int KeptArguments = 256;
    private static readonly Dictionary<string, string[]> OneArguments = new(StringComparer.Ordinal);

    private static string[] OneArgument(string text)
    {
        if (OneArguments.TryGetValue(text, out var args)) return args;
        args = [text];
        if (OneArguments.Count < KeptArguments) OneArguments.Add(text, args);
        return args;
    }

    private static string? Call(string operation, HostCallShape shape, string[] args)
    {
        if (!HostOperations.TryGetShape(operation, out var expected))
        {
            Log.WarningOnce("host-unknown:" + operation, $"unknown host operation \"{operation}\" refused");
            return null;
        }
        if (expected != shape)
        {
            Log.WarningOnce($"host-shape:{operation}:{shape}", $"host operation {operation} is {expected}, called as {shape}; refused");
            return null;
        }
        Record(operation, args);
        var host = _host;
        try
        {
            if (!host.Has(operation))
            {
                Log.WarningOnce("host-missing:" + operation, $"the host does not provide {operation}");
                return null;
            }
            return host.Invoke(operation, args);
        }
        catch (Exception e)
        {
            if (Refusals.Allow($"host operation {operation} failed", LogLevel.Error))
                Log.Error($"host operation {operation} failed: {e.Message}");
            return null;
        }
    }

    private static double WallSeconds() => TimeProvider.System.GetTimestamp() / (double)TimeProvider.System.TimestampFrequency;

    private static void Record(string operation, string[] args)
    {
        lock (Sent)
        {
            Sent.Add((operation, args.Length switch { 0 => "", 1 => args[0], _ => string.Join(",", args) }));
            if (Sent.Count > SentLimit) Sent.RemoveAt(0);
        }
    }
}
