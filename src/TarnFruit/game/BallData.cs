namespace Data;

/// <summary>The level table: record i holds the value 2^(i+1), from 2 to 2048.</summary>
public sealed class BallData
{
    public static BallData? instance;

    /// <summary>How many of the first records the spawn range holds.</summary>
    public const int SpawnRangeLength = 5;

    public readonly List<BallMatchableData> matchableDataList = new();

    /// <summary>The prop overlays of the skin in use; null keeps the ball's own.</summary>
    public Engine.Graphics.Sprite? heavyBallSprite, colourBallSprite;

    /// <summary>A copy of record <paramref name="index"/>, clamped into the table.</summary>
    public BallMatchableData GetData(int index)
    {
        if (matchableDataList.Count == 0) throw new InvalidOperationException("the level table is empty");
        return matchableDataList[Math.Clamp(index, 0, matchableDataList.Count - 1)];
    }

    /// <summary>The values of the first <see cref="SpawnRangeLength"/> records; the argument is not used.</summary>
    public List<uint> GetCriteriaRangeToSpawn(int amount)
    {
        _ = amount;
        var range = new List<uint>(SpawnRangeLength);
        for (int i = 0; i < SpawnRangeLength && i < matchableDataList.Count; i++) range.Add(matchableDataList[i].criteria);
        return range;
    }

    /// <summary><see cref="GetCriteriaRangeToSpawn"/> into <paramref name="range"/>, without a new list.</summary>
    public void FillCriteriaRangeToSpawn(List<uint> range)
    {
        range.Clear();
        for (int i = 0; i < SpawnRangeLength && i < matchableDataList.Count; i++) range.Add(matchableDataList[i].criteria);
    }

    public uint GetMaxCriteriaAvailable()
    {
        uint max = 0;
        foreach (var record in matchableDataList) max = Math.Max(max, record.criteria);
        return max;
    }
}
