namespace Engine.Graphics;

/// <summary>
/// A picture in memory: straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.
/// The window backend uploads it on first use and again whenever <see cref="Version"/> changes.
/// A texture made from a source (a picture cache on disk) may drop its pixels once they are on
/// the GPU and reads them again if they are asked for.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    private readonly Func<byte[]>? _source;
    private readonly RowsReader? _rows;
    private readonly object _gate = new();
    private byte[]? _pixels;

    public Texture(string name, int width, int height, byte[] rgba)
        : this(name, width, height, rgba, null)
    {
    }

    /// <summary>A read-only picture whose pixels <paramref name="source"/> makes on first use, and
    /// again after <see cref="ReleasePixels"/>.</summary>
    /// <param name="rows">Reads rows straight from the source, so an upload needs no copy of the whole picture.</param>
    public Texture(string name, int width, int height, Func<byte[]> source, RowsReader? rows = null)
        : this(name, width, height, null, source ?? throw new ArgumentNullException(nameof(source)))
    {
        _rows = rows;
    }

    /// <summary>Fills <paramref name="destination"/> (whole rows) with the rows from <paramref name="firstRow"/> on.</summary>
    public delegate void RowsReader(int firstRow, Span<byte> destination);

    private Texture(string name, int width, int height, byte[]? rgba, Func<byte[]>? source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        _source = source;
        if (rgba is not null) _pixels = Checked(rgba);
    }

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref _pixels) is { } pixels) return pixels;
            lock (_gate) return _pixels ??= Checked(_source!());
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool IsResident => Volatile.Read(ref _pixels) is not null;

    /// <summary>Whether <see cref="ReleasePixels"/> can drop the pixels (they can be made again).</summary>
    public bool CanRelease => _source is not null;

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Drops the pixels of a texture made from a source; others keep theirs.</summary>
    public void ReleasePixels()
    {
        if (_source is null) return;
        lock (_gate) _pixels = null;
    }

    /// <summary>Copies whole rows from <paramref name="firstRow"/> on into <paramref name="destination"/>;
    /// a texture whose pixels are not in memory reads them from its source without keeping them.</summary>
    public void ReadRows(int firstRow, Span<byte> destination)
    {
        int stride = Width * 4;
        if (destination.Length % stride != 0 || firstRow < 0 || firstRow + destination.Length / stride > Height)
            throw new ArgumentOutOfRangeException(nameof(destination), $"rows {firstRow}+{destination.Length / stride} of {this}");
        if (_rows is { } rows && !IsResident) rows(firstRow, destination);
        else Pixels.AsSpan(firstRow * stride, destination.Length).CopyTo(destination);
    }

    private byte[] Checked(byte[] rgba) => rgba.Length == Width * Height * 4
        ? rgba
        : throw new ArgumentException($"pixel data of {rgba.Length} bytes does not match {Width}x{Height}", nameof(rgba));

    public override string ToString() => $"{Name} {Width}x{Height}";
}
