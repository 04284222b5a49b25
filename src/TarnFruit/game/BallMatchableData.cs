using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Generics;
using StaticTools;

namespace Data;

/// <summary>
/// One level record: value, tint, visual scale, picture, points (also the burst number and the
/// key of a level), ordinal, and whether the ball is merging now. A plain value, copied.
/// </summary>
public struct BallMatchableData : IMatchableData<uint>, IReusableLevel
{
    public uint criteria;
    public Color color;
    public Vector2 localScale;
    public Sprite? sprite;
    public int addValue;
    public int numbers;
    private bool _isMatched;

    /// <summary>A copy of the record of <paramref name="number"/>'s value, not merging.</summary>
    public BallMatchableData(uint number)
    {
        this = BallData.instance!.GetData(StaticUtilities.GetPowerOfTwo(number) - 1);
        _isMatched = false;
    }

    /// <summary>Becomes the record of <paramref name="number"/>'s value, not merging: called on a
    /// boxed record, it reuses the box.</summary>
    public void Become(uint number) => this = new BallMatchableData(number);

    /// <summary>As the record of <paramref name="number"/>, with another picture.</summary>
    public BallMatchableData(uint number, Sprite? sp) : this(number) => sprite = sp;

    public int AddValue { readonly get => addValue; set => addValue = value; }
    public int Number { readonly get => numbers; set => numbers = value; }
    public uint Criteria { readonly get => criteria; set => criteria = value; }
    public bool IsMatched { readonly get => _isMatched; set => _isMatched = value; }
    public Color Color { readonly get => color; set => color = value; }
    public Vector2 LocalScale { readonly get => localScale; set => localScale = value; }
    public Sprite? Sprite { readonly get => sprite; set => sprite = value; }

    /// <summary>Advances to the next level's record, keeping <see cref="IsMatched"/>; 2048 stays 2048.</summary>
    public void UpdateData()
    {
        int p = StaticUtilities.GetPowerOfTwo(criteria == 0 ? 2u : criteria);
        bool matched = _isMatched;
        this = BallData.instance!.GetData(p);
        _isMatched = matched;
    }
}

/// <summary>A boxed level record that can be set to another value in place.</summary>
internal interface IReusableLevel
{
    void Become(uint number);
}
