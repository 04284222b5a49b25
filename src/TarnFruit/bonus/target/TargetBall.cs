using Engine.Graphics;
using Engine.Objects;

namespace Views;

/// <summary>
/// One ball template under the target panel's <c>parent</c>: the value it stands for and its
/// picture, read from the loaded level table so a skin change shows at once.
/// </summary>
public sealed class TargetBall : Component
{
    /// <summary>The ball value (2 … 2048).</summary>
    public int thisIndex;

    /// <summary>The picture of the level whose value is <see cref="thisIndex"/>; none when no level has it.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (Data.BallData.instance is not { } table) return null;
            var records = table.matchableDataList;
            for (int i = 0; i < records.Count; i++)
                if (records[i].criteria == (uint)thisIndex) return records[i].sprite;
            return null;
        }
    }
}
