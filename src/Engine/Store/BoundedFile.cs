using System.Runtime.InteropServices;

namespace Engine.Store;

/// <summary>
/// The one way the game reads a file it did not just write itself (settings, pictures, the host's
/// books): links are followed and only a regular file at the end is opened, because opening a named
/// pipe blocks until someone writes to it and a device such as /dev/zero never ends. What is read is
/// bounded by the caller's cap whatever length the file reports (a device reports none), so a file
/// past the cap is refused after reading one byte more than the cap. Never throws for a file-system
/// reason; the result says what happened, with a line for the log naming the path.
/// </summary>
public static class BoundedFile
{
    public enum Outcome
    {
        Read,
        /// <summary>Nothing at the path (or a link to nothing).</summary>
        Missing,
        /// <summary>A folder, a pipe, a device or a socket: not opened.</summary>
        NotAFile,
        TooLarge,
        Failed,
    }

    /// <summary>What a read gave: the bytes when <see cref="Outcome.Read"/>, else an empty array and
    /// <see cref="Problem"/>. <see cref="Length"/> is the length the file reports (0 unless it is a regular file).</summary>
    public readonly record struct Result(Outcome Outcome, byte[] Bytes, long Length, string Problem)
    {
        public bool IsRead => Outcome == Outcome.Read;

        /// <summary>The bytes as text, as File.ReadAllText reads them: UTF-8 unless a byte-order mark says otherwise.</summary>
        public string Text()
        {
            using var reader = new StreamReader(new MemoryStream(Bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
    }

    /// <summary>The whole file when it is a regular file (after links) of at most <paramref name="maxBytes"/> bytes.</summary>
    public static Result Read(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        return Open(path, maxBytes + 1, (bytes, length) => bytes.Length > maxBytes
            ? Refused(Outcome.TooLarge, length, $"{path} is larger than {maxBytes} bytes")
            : new Result(Outcome.Read, bytes, length, ""));
    }

    /// <summary>The first <paramref name="count"/> bytes (fewer when the file is shorter) of a regular
    /// file (after links); the rest is not read. For a look at a header before anything reads it whole.</summary>
    public static Result Head(string path, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Open(path, count, (bytes, length) => new Result(Outcome.Read, bytes, length, ""));
    }

    private static Result Open(string path, int limit, Func<byte[], long, Result> done)
    {
        try
        {
            var (kind, length) = Examine(path);
            if (kind == Kind.Missing) return Refused(Outcome.Missing, 0, $"{path} does not exist");
            if (kind == Kind.Empty) return done([], 0);
            if (kind is not (Kind.Regular or Kind.Unknown)) return Refused(Outcome.NotAFile, 0, $"{path} is not a regular file ({Describe(kind)})");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            return done(ReadUpTo(stream, limit, length), length);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // gone between the look and the open
            return Refused(Outcome.Missing, 0, $"{path} does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException or System.Security.SecurityException)
        {
            return Refused(Outcome.Failed, 0, $"cannot read {path}: {e.Message}");
        }
    }

    private static Result Refused(Outcome outcome, long length, string problem) => new(outcome, [], length, problem);

    // The reported length only sizes the first buffer; the stream's end or the limit ends the read.
    private static byte[] ReadUpTo(Stream stream, int limit, long reported)
    {
        var buffer = new byte[(int)Math.Clamp(reported + 1, 1, Math.Max(limit, 1))];
        int total = 0;
        while (total < limit)
        {
            if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, limit));
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    // Unknown: the look failed (a folder on the way not searchable, a link loop); the open then says why.
    // Empty: reports no length and is not opened, where nothing better than the length is known.
    private enum Kind { Missing, Regular, Unknown, Empty, Directory, Pipe, Device, Socket, Other }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a folder",
        Kind.Pipe => "a named pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        _ => "of another kind",
    };

    /// <summary>What the path names once every link is followed, and its length when it is a regular file.</summary>
    private static (Kind kind, long length) Examine(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has no pipes or devices among files; a link is resolved to its final target
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (info is DirectoryInfo || Directory.Exists(info.FullName)) return (Kind.Directory, 0);
            if (info is not FileInfo file || !file.Exists) return (Kind.Missing, 0);
            if ((file.Attributes & FileAttributes.Device) != 0) return (Kind.Device, 0);
            return (Kind.Regular, file.Length);
        }
        return UnixStat.Examine(path);
    }

    /// <summary>
    /// .NET has no public call that tells a regular file from a pipe or a device, and opening a pipe to
    /// find out blocks. The runtime's own native shim (libSystem.Native, beside every .NET runtime on
    /// Unix) wraps stat(2) with one layout and one set of type bits on every Unix and processor:
    /// a 32-bit flags word, the 32-bit mode, the owner ids, then the 64-bit size.
    /// </summary>
    private static class UnixStat
    {
        private const int ModeOffset = 4, SizeOffset = 16;
        // Room for the whole structure, which is about 130 bytes.
        private const int StatusBytes = 512;
        private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Folder = 0x4000,
            BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;
        private const int NoEntry = 2, NotFolder = 20;

        private static bool _unavailable;

        public static (Kind kind, long length) Examine(string path)
        {
            if (!_unavailable)
            {
                try
                {
                    return Examined(path);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    _unavailable = true;
                }
            }
            // Without the shim only the length tells: pipes and devices report none, so nothing that
            // reports none is opened (an empty regular file reads the same unopened).
            var info = new FileInfo(path);
            if (!info.Exists) return (Directory.Exists(path) ? Kind.Directory : Kind.Missing, 0);
            return (info.Length > 0 ? Kind.Regular : Kind.Empty, info.Length);
        }

        private static (Kind kind, long length) Examined(string path)
        {
            var status = new byte[StatusBytes];
            if (Stat(Path.GetFullPath(path), status) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                // a link to nothing reads as nothing
                return (error is NoEntry or NotFolder ? Kind.Missing : Kind.Unknown, 0);
            }
            int mode = BitConverter.ToInt32(status, ModeOffset);
            return (mode & TypeMask) switch
            {
                Regular => (Kind.Regular, BitConverter.ToInt64(status, SizeOffset)),
                Folder => (Kind.Directory, 0),
                Fifo => (Kind.Pipe, 0),
                CharDevice or BlockDevice => (Kind.Device, 0),
                Socket => (Kind.Socket, 0),
                _ => (Kind.Other, 0),
            };
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
    }
}
