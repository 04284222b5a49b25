/*
 * Decides where each picture goes in a set of atlas pages, without touching pixels. Pack checks
 * the sizes, sorts them, and offers each padded size to the pages in turn, opening a new page when
 * none accepts it. Each page is a Skyline, which remembers only the upper outline of what is
 * filled: TryPlace searches it for a spot and Insert raises it. The resulting AtlasLayout lists
 * the placements in input order, whatever order they were packed in.
 */
using Engine.Graphics;

namespace TarnFruit.Art;

/// <summary>
/// Skyline packer: pictures, tallest first, go to the lowest spot of the first page they fit on,
/// each with <see cref="Padding"/> pixels of room on every side for edge extrusion. Pages are
/// trimmed to what they use (a multiple of 4 pixels).
/// </summary>
public sealed class AtlasPacker
{
    public AtlasPacker(int maxWidth = 2048, int maxHeight = 2048, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        MaxWidth = maxWidth;
        MaxHeight = maxHeight;
        Padding = padding;
    }

    public int MaxWidth { get; }
    public int MaxHeight { get; }
    public int Padding { get; }

    /// <exception cref="ArgumentException">A size is not positive, or does not fit an empty page with its padding.</exception>
    public AtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        // All sizes are checked before any is placed, which is why a fresh page can be relied on
        // to accept any picture below.
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0)
                throw new ArgumentException($"picture {i} has no area ({w}x{h})", nameof(sizes));
            if (w + 2 * Padding > MaxWidth || h + 2 * Padding > MaxHeight)
                throw new ArgumentException(
                    $"picture {i} ({w}x{h}) with {Padding} px padding is larger than an atlas of {MaxWidth}x{MaxHeight}", nameof(sizes));
        }

        // The index as last key makes the order explicit for equal sizes, so the same input gives
        // the same layout.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var pages = new List<Skyline>();
        var placements = new PackedRect[sizes.Count];
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * Padding, h = sizes[i].Height + 2 * Padding;
            int page = -1, x = 0, y = 0;
            // The loop stops at the first page that accepts, because a successful TryPlace has
            // already changed that page.
            for (int p = 0; p < pages.Count && page < 0; p++)
                if (pages[p].TryPlace(w, h, out x, out y)) page = p;
            if (page < 0)
            {
                pages.Add(new Skyline(MaxWidth, MaxHeight));
                page = pages.Count - 1;
                if (!pages[page].TryPlace(w, h, out x, out y))
                    throw new InvalidOperationException("an empty page refused a picture that fits it");
            }
            // The skyline works with padded sizes; the stored rectangle is the picture alone. With
            // padding 2, a spot at (0, 0) gives a picture at (2, 2).
            placements[i] = new PackedRect(page, new PixelRect(x + Padding, y + Padding, sizes[i].Width, sizes[i].Height));
        }
        return new AtlasLayout(placements, pages.Select(p => (RoundUp4(p.UsedWidth), RoundUp4(p.UsedHeight))).ToArray());
    }

    /// <summary>
    /// Adding 3 and clearing the two lowest bits rounds up: 5 becomes 8, and 8 stays 8.
    /// </summary>
    private static int RoundUp4(int v) => (v + 3) & ~3;

    /// <summary>The top outline of one page's filled area, as runs of equal height.</summary>
    private sealed class Skyline(int width, int height)
    {
        /// <summary>
        /// The runs are sorted by X, have no gaps and together span the full page width. TryPlace
        /// depends on this when it walks to the right without checking for the end of the list.
        /// </summary>
        private readonly List<(int X, int Y, int Width)> _nodes = [(0, 0, width)];

        public int UsedWidth { get; private set; }
        public int UsedHeight { get; private set; }

        public bool TryPlace(int w, int h, out int bestX, out int bestY)
        {
            int best = -1;
            bestX = bestY = int.MaxValue;
            for (int i = 0; i < _nodes.Count; i++)
            {
                int x = _nodes[i].X;
                // Later runs start further right, so none of them can fit either.
                if (x + w > width) break;
                int y = 0, covered = 0;
                // The picture rests on the highest run beneath it; any lower space under it is
                // given up.
                for (int j = i; covered < w; j++)
                {
                    y = Math.Max(y, _nodes[j].Y);
                    covered += _nodes[j].Width;
                }
                if (y + h > height) continue;
                if (y < bestY || (y == bestY && x < bestX)) { best = i; bestX = x; bestY = y; }
            }
            if (best < 0) return false;
            Insert(best, bestX, bestY + h, w);
            UsedWidth = Math.Max(UsedWidth, bestX + w);
            UsedHeight = Math.Max(UsedHeight, bestY + h);
            return true;
        }

        private void Insert(int index, int x, int y, int w)
        {
            // On an empty page 100 wide, a 30 by 20 box gives (0, 20, 30), and the old run is cut
            // to (30, 0, 70).
            _nodes.Insert(index, (x, y, w));
            int end = x + w;
            // cut the runs now under the new one
            while (index + 1 < _nodes.Count && _nodes[index + 1].X < end)
            {
                var next = _nodes[index + 1];
                int nextEnd = next.X + next.Width;
                if (nextEnd <= end) _nodes.RemoveAt(index + 1);
                else { _nodes[index + 1] = (end, next.Y, nextEnd - end); break; }
            }
            // merge neighbours of equal height
            for (int i = 0; i + 1 < _nodes.Count; i++)
            {
                if (_nodes[i].Y != _nodes[i + 1].Y) continue;
                _nodes[i] = (_nodes[i].X, _nodes[i].Y, _nodes[i].Width + _nodes[i + 1].Width);
                _nodes.RemoveAt(i + 1);
                // Stepping back compares the merged run with its new neighbour too.
                i--;
            }
        }
    }
}
