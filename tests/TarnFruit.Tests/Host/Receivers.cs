using Engine.Objects;
using HostBridge;

namespace TarnFruit.Tests.Host;

// Stand-ins named as the game's screens, since the router matches component type names.

/// <summary>A screen with a rewarded-video button: it grants one reward per watched video.</summary>
internal sealed class TargetPanel : Component, IHostCallbackReceiver
{
    public readonly List<(string handler, string text)> Received = new();
    public int Rewards;
    public bool Throws;

    public bool OnHostCallback(string handler, string text)
    {
        Received.Add((handler, text));
        if (Throws) throw new FormatException("bad text");
        switch (handler)
        {
            case HostCallbackTable.VideoCallback:
                VideoCallback(text);
                return true;
            case HostCallbackTable.OnExpressADLoadFailed:
                return true;
            default:
                return false;
        }
    }

    public void VideoCallback(string text) => RewardedVideoReply.Grant(text, Name, () => Rewards++);
}

/// <summary>A balance owner with a public method the host must never reach.</summary>
internal sealed class MoneyManager : Component, IHostCallbackReceiver
{
    public readonly List<(string handler, string text)> Received = new();
    public float moneyCount;

    public bool OnHostCallback(string handler, string text)
    {
        Received.Add((handler, text));
        return handler == HostCallbackTable.OnCashWithdrawalCallback;
    }

    public void AddMoeny(float amount) => moneyCount += amount;
}

/// <summary>A listed component type that has not taken up host callbacks.</summary>
internal sealed class DiamondManager : Component
{
}
