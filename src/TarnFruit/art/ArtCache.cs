using System.Numerics;
using System.Text;
using Engine.Graphics;
using Engine.Logging;
using Microsoft.Win32.SafeHandles;

namespace TarnFruit.Art;

/// <summary>
/// The painted atlases kept on disk between runs, so a start reads them instead of painting for a
/// third of a second. The file is keyed by the painting code's build and its inputs; a file that
/// is missing, damaged (length or checksum) or from other painting code is painted again and
/// rewritten through a temporary file and a rename. No fault of the cache is ever fatal: without a
/// usable folder the pictures are painted each start.
/// </summary>
public static class ArtCache
{
    public const string FileName = "atlases.bin";
    // 2: checksums of the cache's own (no cryptographic library at start)
    private const int FormatVersion = 2;
    // raised whenever the pictures are painted differently, beside the module id, so an old cache
    // is never read back even by a build that happens to keep its id
    private const int PaintingVersion = 2;
    private const int KeyLength = CacheChecksum.Length, HashLength = CacheChecksum.Length;
    private static ReadOnlySpan<byte> Magic => "TFATLAS\n"u8;
    private static readonly int HeaderLength = Magic.Length + KeyLength + sizeof(int) + HashLength;

    /// <summary>The book from the cache in <paramref name="folder"/>, else painted and saved there.</summary>
    /// <param name="cached">True when the book came from the cache.</param>
    public static ArtBook LoadOrPaint(string folder, out bool cached)
    {
        cached = false;
        string path = Path.Combine(folder, FileName);
        byte[] key = Key();
        string? why;
        try
        {
            if (TryRead(path, key, out var read, out why))
            {
                cached = true;
                return read;
            }
        }
        catch (Exception e) when (IsReadFault(e))
        {
            why = $"unreadable ({e.GetType().Name}: {e.Message})";
        }
        if (why is not null) Log.Warning($"picture cache {path}: {why}; painting the pictures again");
        var book = ArtBook.Generate();
        TryWrite(path, key, book);
        return book;
    }

    private static bool IsReadFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException
            or NotSupportedException or OverflowException or FormatException or System.Security.SecurityException;

    /// <summary>
    /// Names the painting: the build of the painting code (deterministic builds give a new module
    /// id exactly when the code changes), the drawing library and the atlas geometry.
    /// </summary>
    internal static byte[] Key()
    {
        var inputs = string.Join('\n',
            FormatVersion,
            PaintingVersion,
            typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId,
            typeof(SkiaSharp.SKCanvas).Assembly.FullName,
            SkiaSharp.SkiaSharpVersion.Native,
            ArtBook.AtlasSize, ArtBook.Padding, ArtBook.BallSize, ArtBook.BallMargin);
        return CacheChecksum.Of(Encoding.UTF8.GetBytes(inputs));
    }

    // File: magic, key, index length, index hash, index, then each atlas's used rows of pixels.
    // The index names the atlases (size, rows kept, pixel hash), every sprite, the names that
    // resolve to sprites and the skins, so sprites and their sharing come back exactly.

    private static bool TryRead(string path, byte[] key, out ArtBook book, out string? why)
    {
        book = null!;
        why = null;
        if (!File.Exists(path)) return false;
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.None);
        long length = RandomAccess.GetLength(handle);
        var header = new byte[HeaderLength];
        if (length < HeaderLength || !ReadFully(handle, header, 0))
        {
            why = "truncated header";
            return false;
        }
        if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            why = "not a picture cache";
            return false;
        }
        if (!header.AsSpan(Magic.Length, KeyLength).SequenceEqual(key))
        {
            why = "painted by other code";
            return false;
        }
        int indexLength = BitConverter.ToInt32(header, Magic.Length + KeyLength);
        if (indexLength <= 0 || indexLength > length - HeaderLength)
        {
            why = "truncated index";
            return false;
        }
        var index = new byte[indexLength];
        if (!ReadFully(handle, index, HeaderLength)
            || !CacheChecksum.Of(index).AsSpan().SequenceEqual(header.AsSpan(HeaderLength - HashLength)))
        {
            why = "damaged index";
            return false;
        }
        var layout = Index.Parse(index);
        long offset = HeaderLength + indexLength;
        var offsets = new long[layout.Atlases.Length];
        for (int a = 0; a < offsets.Length; a++)
        {
            offsets[a] = offset;
            offset += layout.Atlases[a].StoredBytes;
        }
        if (offset != length)
        {
            why = $"{length} bytes where the index promises {offset}";
            return false;
        }
        // Every atlas is checked now, in chunks and one a core, but none is kept: each texture
        // reads its pixels when first drawn, and drops them once they are on the GPU.
        var sound = new bool[layout.Atlases.Length];
        Parallel.For(0, sound.Length, a => sound[a] = Verify(handle, offsets[a], layout.Atlases[a]));
        int bad = Array.IndexOf(sound, false);
        if (bad >= 0)
        {
            why = $"damaged pixels of {layout.Atlases[bad].Name}";
            return false;
        }
        // the checked file stays open for the book's reads: a later rewrite renames a new file in
        var kept = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, FileOptions.None);
        book = layout.Build(a => () => ReadAtlas(kept, path, key, offsets[a], layout.Atlases[a], a),
            a => (first, into) => ReadRows(kept, offsets[a], layout.Atlases[a], first, into));
        return true;
    }

    /// <summary>Rows of a checked atlas; the rows below the kept ones are empty.</summary>
    private static void ReadRows(SafeFileHandle handle, long offset, AtlasEntry atlas, int first, Span<byte> into)
    {
        int stride = atlas.Width * 4;
        int kept = Math.Clamp(atlas.StoredRows - first, 0, into.Length / stride) * stride;
        if (!ReadFully(handle, into[..kept], offset + (long)first * stride))
            throw new IOException($"the picture cache ended inside {atlas.Name}");
        into[kept..].Clear();
    }

    private static bool Verify(SafeFileHandle handle, long offset, AtlasEntry atlas)
    {
        var hash = new CacheChecksum();
        // below the large-object size: a start leaves no large garbage behind
        var chunk = new byte[1 << 16];
        for (long done = 0; done < atlas.StoredBytes;)
        {
            int n = RandomAccess.Read(handle, chunk.AsSpan(0, (int)Math.Min(chunk.Length, atlas.StoredBytes - done)), offset + done);
            if (n <= 0) return false;
            hash.Append(chunk.AsSpan(0, n));
            done += n;
        }
        return hash.Finish().AsSpan().SequenceEqual(atlas.Hash);
    }

    /// <summary>One atlas's pixels from the cache, checked again; should they differ from what was
    /// checked at load, the book is painted again (and saved) and the atlas taken from the paint.</summary>
    private static byte[] ReadAtlas(SafeFileHandle handle, string path, byte[] key, long offset, AtlasEntry atlas, int index)
    {
        var pixels = new byte[atlas.Width * atlas.Height * 4];
        var stored = pixels.AsSpan(0, checked((int)atlas.StoredBytes));
        try
        {
            if (ReadFully(handle, stored, offset) && CacheChecksum.Of(stored).AsSpan().SequenceEqual(atlas.Hash))
                return pixels;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Log.Warning($"picture cache {path}: {e.GetType().Name}: {e.Message}");
        }
        Log.Warning($"picture cache {path} changed under the game ({atlas.Name}); painting the pictures again");
        var book = ArtBook.Generate();
        TryWrite(path, key, book);
        var painted = book.Atlases[index];
        if (painted.Width != atlas.Width || painted.Height != atlas.Height)
            throw new InvalidOperationException($"painting gave {painted} where the cache had {atlas.Name} {atlas.Width}x{atlas.Height}");
        return painted.Pixels;
    }

    private static bool ReadFully(SafeFileHandle handle, Span<byte> buffer, long offset)
    {
        while (!buffer.IsEmpty)
        {
            int n = RandomAccess.Read(handle, buffer, offset);
            if (n <= 0) return false;
            buffer = buffer[n..];
            offset += n;
        }
        return true;
    }

    /// <summary>Saves <paramref name="book"/>; a failure is logged and the run goes on without a cache.</summary>
    internal static void TryWrite(string path, byte[] key, ArtBook book)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var rows = book.Atlases.Select(UsedRows).ToArray();
            var index = Index.Write(book, rows);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                file.Write(Magic);
                file.Write(key);
                file.Write(BitConverter.GetBytes(index.Length));
                file.Write(CacheChecksum.Of(index));
                file.Write(index);
                for (int a = 0; a < book.Atlases.Count; a++)
                    file.Write(book.Atlases[a].Pixels, 0, rows[a] * book.Atlases[a].Width * 4);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException or ArgumentException)
        {
            Log.Warning($"picture cache {path} not saved ({e.GetType().Name}: {e.Message}); the pictures are painted each start");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // nothing more to do: the next start paints again
            }
        }
    }

    /// <summary>Rows down to the last one with a visible or coloured pixel: the UI page is mostly empty room for glyphs.</summary>
    private static int UsedRows(Texture atlas)
    {
        int stride = atlas.Width * 4;
        var pixels = atlas.Pixels.AsSpan();
        for (int y = atlas.Height; y > 0; y--)
            if (pixels.Slice((y - 1) * stride, stride).ContainsAnyExcept((byte)0)) return y;
        return 0;
    }

    private sealed record AtlasEntry(string Name, int Width, int Height, int StoredRows, byte[] Hash)
    {
        public long StoredBytes => (long)StoredRows * Width * 4;
    }

    private sealed record SpriteEntry(string Name, int Atlas, PixelRect Rect, Vector2 Pivot, float PixelsPerUnit, Vector4 Border);

    private sealed record Index(AtlasEntry[] Atlases, SpriteEntry[] Sprites, (string Name, int Sprite)[] Names, (string Name, int[] Sprites)[] Skins)
    {
        private const int SkinSprites = Skin.PictureCount + 4;

        public static byte[] Write(ArtBook book, int[] rows)
        {
            var atlasOf = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
            var spriteOf = new Dictionary<Sprite, int>(ReferenceEqualityComparer.Instance);
            var sprites = new List<Sprite>();
            int Add(Sprite s)
            {
                if (!spriteOf.TryGetValue(s, out int i))
                {
                    spriteOf.Add(s, i = sprites.Count);
                    sprites.Add(s);
                }
                return i;
            }

            using var memory = new MemoryStream();
            using var w = new BinaryWriter(memory, Encoding.UTF8);
            w.Write(book.Atlases.Count);
            for (int a = 0; a < book.Atlases.Count; a++)
            {
                var t = book.Atlases[a];
                atlasOf.Add(t, a);
                w.Write(t.Name);
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write(rows[a]);
                w.Write(CacheChecksum.Of(t.Pixels.AsSpan(0, rows[a] * t.Width * 4)));
            }
            var names = book.Names.Select(n => (n, Add(book.Get(n)))).ToArray();
            var skins = book.Skins.Select(s => (s.Name, s.Pictures.Append(s.RedPacketOverlay).Append(s.Particle).Append(s.Star).Append(s.Line).Select(Add).ToArray())).ToArray();
            w.Write(sprites.Count);
            foreach (var s in sprites)
            {
                w.Write(s.Name);
                w.Write(atlasOf[s.Texture]);
                w.Write(s.Rect.X);
                w.Write(s.Rect.Y);
                w.Write(s.Rect.Width);
                w.Write(s.Rect.Height);
                foreach (float f in new[] { s.Pivot.X, s.Pivot.Y, s.PixelsPerUnit, s.Border.X, s.Border.Y, s.Border.Z, s.Border.W }) w.Write(f);
            }
            w.Write(names.Length);
            foreach (var (name, sprite) in names)
            {
                w.Write(name);
                w.Write(sprite);
            }
            w.Write(skins.Length);
            foreach (var (name, list) in skins)
            {
                w.Write(name);
                foreach (int i in list) w.Write(i);
            }
            w.Flush();
            return memory.ToArray();
        }

        /// <exception cref="InvalidDataException">The index does not describe a book.</exception>
        public static Index Parse(byte[] bytes)
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            var atlases = new AtlasEntry[Count(r, 64)];
            for (int a = 0; a < atlases.Length; a++)
            {
                string name = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32(), stored = r.ReadInt32();
                if (width is <= 0 or > ArtBook.AtlasSize || height is <= 0 or > ArtBook.AtlasSize || stored < 0 || stored > height)
                    throw new InvalidDataException($"atlas {name} of {width}x{height} keeping {stored} rows");
                atlases[a] = new AtlasEntry(name, width, height, stored, r.ReadBytes(HashLength));
            }
            var sprites = new SpriteEntry[Count(r, 1 << 16)];
            for (int i = 0; i < sprites.Length; i++)
            {
                string name = r.ReadString();
                int atlas = r.ReadInt32();
                var rect = new PixelRect(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                if ((uint)atlas >= (uint)atlases.Length || rect.X < 0 || rect.Y < 0 || rect.Width < 0 || rect.Height < 0
                    || rect.X + rect.Width > atlases[atlas].Width || rect.Y + rect.Height > atlases[atlas].Height)
                    throw new InvalidDataException($"sprite {name} outside its atlas");
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                float ppu = r.ReadSingle();
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                sprites[i] = new SpriteEntry(name, atlas, rect, pivot, ppu, border);
            }
            var names = new (string, int)[Count(r, 1 << 16)];
            for (int i = 0; i < names.Length; i++) names[i] = (r.ReadString(), SpriteIndex(r, sprites.Length));
            var skins = new (string, int[])[Count(r, 64)];
            for (int i = 0; i < skins.Length; i++)
            {
                string name = r.ReadString();
                var list = new int[SkinSprites];
                for (int k = 0; k < list.Length; k++) list[k] = SpriteIndex(r, sprites.Length);
                skins[i] = (name, list);
            }
            if (r.BaseStream.Position != bytes.Length) throw new InvalidDataException("bytes after the index");
            return new Index(atlases, sprites, names, skins);
        }

        private static int Count(BinaryReader r, int max)
        {
            int n = r.ReadInt32();
            return n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n}");
        }

        private static int SpriteIndex(BinaryReader r, int count)
        {
            int i = r.ReadInt32();
            return (uint)i < (uint)count ? i : throw new InvalidDataException($"sprite {i} of {count}");
        }

        public ArtBook Build(Func<int, Func<byte[]>> source, Func<int, Texture.RowsReader> rows)
        {
            var textures = Atlases.Select((a, i) => new Texture(a.Name, a.Width, a.Height, source(i), rows(i))).ToArray();
            var sprites = Sprites.Select(s => new Sprite(s.Name, textures[s.Atlas], s.Rect, s.Pivot, s.PixelsPerUnit, s.Border)).ToArray();
            var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var (name, sprite) in Names) byName.Add(name, sprites[sprite]);
            var skins = Skins.Select(s =>
            {
                var own = s.Sprites.Take(Skin.PictureCount).Select(i => sprites[i]).ToArray();
                int shared = Skin.PictureCount;
                return new Skin(s.Name, own, sprites[s.Sprites[shared]], sprites[s.Sprites[shared + 1]], sprites[s.Sprites[shared + 2]], sprites[s.Sprites[shared + 3]]);
            }).ToArray();
            return ArtBook.Restore(byName, textures, skins);
        }
    }
}
