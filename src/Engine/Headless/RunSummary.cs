using System.Globalization;

namespace Engine.Headless;

/// <summary>The one line a headless run ends with, in a form scripts can read.</summary>
public readonly record struct RunSummary(int Frames, int Drops, int Merges, uint Max, int Balls, long Score, bool Defeat)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"summary frames={Frames} drops={Drops} merges={Merges} max={Max} balls={Balls} score={Score} defeat={(Defeat ? "yes" : "no")}");
}
