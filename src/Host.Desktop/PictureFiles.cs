using Engine.Logging;
using Engine.Store;

namespace Host.Desktop;

/// <summary>
/// The picture chooser's view of a folder: its PNG and JPEG files by extension that also pass the
/// header gate (magic bytes, at most <see cref="MaxBytes"/>), read without decoding. A link counts as
/// the file it leads to; anything that is not a regular file is skipped unopened (opening a pipe
/// would block the game).
/// Failures are logged and answered, never thrown.
/// </summary>
public static class PictureFiles
{
    public const long MaxBytes = 16L * 1024 * 1024;
    /// <summary>Most files listed; the rest of a huge folder is left out.</summary>
    public const int MaxListed = 200;
    /// <summary>Most candidates whose header is read, so a folder of broken files cannot stall a frame.</summary>
    public const int MaxExamined = 1000;

    // the longest signature checked
    private const int HeadBytes = 8;

    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>The user's pictures folder; ~/Pictures when the platform names none.</summary>
    public static string DefaultFolder()
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(folder)) return folder;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(home, "Pictures");
    }

    /// <summary>A PNG or JPEG by its first bytes, of a size the game will read.</summary>
    public static bool IsPicture(ReadOnlySpan<byte> head, long length)
    {
        if (length <= 0 || length > MaxBytes || head.Length > length) return false;
        bool png = head.Length >= 8 && head[0] == 0x89 && head[1] == 0x50 && head[2] == 0x4E && head[3] == 0x47
            && head[4] == 0x0D && head[5] == 0x0A && head[6] == 0x1A && head[7] == 0x0A;
        bool jpeg = head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF;
        return png || jpeg;
    }

    /// <summary>
    /// The full paths of the folder's pictures, sorted by name (ordinal, ignoring case); null (and
    /// <paramref name="problem"/> says why) when the folder cannot be listed.
    /// </summary>
    public static List<string>? List(string folder, out string? problem)
    {
        problem = null;
        List<FileInfo> candidates;
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists)
            {
                problem = $"folder {folder} does not exist";
                return null;
            }
            // links are listed when they lead to a picture; the header check follows them
            var options = new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false, AttributesToSkip = 0 };
            candidates = dir.EnumerateFiles("*", options).Where(f => HasPictureExtension(f.Name)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException)
        {
            problem = $"folder {folder} not readable: {e.Message}";
            return null;
        }
        candidates.Sort((a, b) => StringComparer.OrdinalIgnoreCase.Compare(a.Name, b.Name));

        var files = new List<string>();
        int examined = 0;
        foreach (var file in candidates)
        {
            if (files.Count >= MaxListed || examined >= MaxExamined)
            {
                Log.Info($"picture chooser: {folder} holds more candidates than are listed; the first {files.Count} are shown");
                break;
            }
            examined++;
            if (IsPictureFile(file)) files.Add(file.FullName);
        }
        return files;
    }

    private static bool HasPictureExtension(string name)
    {
        foreach (string ext in Extensions)
            if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // A regular file (a link is followed to one) of a sensible size whose first bytes name a PNG or
    // a JPEG. Pipes and devices are never opened.
    private static bool IsPictureFile(FileInfo file)
    {
        var head = BoundedFile.Head(file.FullName, HeadBytes);
        if (head.Outcome is BoundedFile.Outcome.Failed) Log.Info($"picture chooser: {file.FullName} skipped: {head.Problem}");
        return head.IsRead && IsPicture(head.Bytes, head.Length);
    }
}
