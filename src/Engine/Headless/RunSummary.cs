using System.Globalization;

namespace Engine.Headless;

/// <summary>The one line a headless run ends with, in a form scripts can read. Fields are only
/// ever added, never renamed; the balance and the games are shown once a run has them.</summary>
public readonly record struct RunSummary(int Frames, int Drops, int Merges, uint Max, int Balls, long Score, bool Defeat, float? Money = null, int? Games = null)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"summary frames={Frames} drops={Drops} merges={Merges} max={Max} balls={Balls} score={Score}{(Money is { } m ? " money=" + m.ToString("0.0000", CultureInfo.InvariantCulture) : "")}{(Games is { } g ? " games=" + g.ToString(CultureInfo.InvariantCulture) : "")} defeat={(Defeat ? "yes" : "no")}");
}
