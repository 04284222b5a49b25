namespace Engine.MonoGame.Drawing;

/// <summary>An axis-aligned box in window pixels (y down).</summary>
public readonly record struct PixelBounds(float Left, float Top, float Right, float Bottom)
{
    /// <summary>Whether the two share any area (boxes that only touch do not).</summary>
    public bool Overlaps(in PixelBounds other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public PixelBounds Union(in PixelBounds other) => new(
        MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public PixelBounds Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);
}

/// <summary>
/// Decides which draw call each shape of a frame joins. Shapes arrive in painter's order, each
/// with a key (what a draw call binds: texture and clip) and its bounds. A shape joins a batch of
/// its key as long as no shape in the batches after that one overlaps it: it is then drawn
/// earlier than it was given, but only ahead of shapes it shares no pixel with, so the picture is
/// the same and a frame costs a call per layer of overlapping textures, not per texture switch.
/// </summary>
public sealed class BatchPlanner<TKey> where TKey : IEquatable<TKey>
{
    // a batch remembers where its shapes lie as a few regions: neighbouring shapes (the glyphs of
    // a line, the pieces of a sliced picture) share one, and past the cap the last one grows
    private const int MaxRegions = 32;
    private const float Near = 8f;

    private sealed class Batch
    {
        public TKey Key = default!;
        public PixelBounds All;
        public readonly List<PixelBounds> Regions = new();

        public void Add(in PixelBounds b)
        {
            if (Regions.Count == 0)
            {
                All = b;
                Regions.Add(b);
                return;
            }
            All = All.Union(b);
            int last = Regions.Count - 1;
            if (Regions.Count >= MaxRegions || Regions[last].Inflate(Near).Overlaps(b)) Regions[last] = Regions[last].Union(b);
            else Regions.Add(b);
        }

        public bool Overlaps(in PixelBounds b)
        {
            if (!All.Overlaps(b)) return false;
            foreach (var r in Regions)
                if (r.Overlaps(b)) return true;
            return false;
        }
    }

    private readonly List<Batch> _batches = new();
    private int _count;

    /// <summary>Batches planned since <see cref="Clear"/>, in drawing order.</summary>
    public int Count => _count;

    public TKey KeyOf(int batch) => _batches[batch].Key;

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _batches[i].Regions.Clear();
        _count = 0;
    }

    /// <summary>The batch (index in drawing order) a shape of <paramref name="key"/> covering
    /// <paramref name="bounds"/> joins; a new one at the end when none may take it.</summary>
    public int Place(TKey key, in PixelBounds bounds)
    {
        // the earliest batch of the key after the last batch the shape overlaps (which may be one
        // of its key): placing shapes as early as they may go keeps the later batches free for
        // what is drawn over them
        int into = -1;
        for (int i = _count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (batch.Key.Equals(key)) into = i;
            if (batch.Overlaps(bounds)) break;
        }
        if (into >= 0)
        {
            _batches[into].Add(bounds);
            return into;
        }
        if (_count == _batches.Count) _batches.Add(new Batch());
        var added = _batches[_count];
        added.Key = key;
        added.Add(bounds);
        return _count++;
    }
}
