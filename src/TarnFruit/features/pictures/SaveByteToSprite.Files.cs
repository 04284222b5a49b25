using Engine.Logging;
using System.Collections;
using System.Text.Json;
using Data;
using Engine.Graphics;
using Engine.Routines;
using Engine.Store;
using HostBridge;

namespace Managers;

// What comes from the host: the choice message, the files it names, Base64 pictures; and the files
// written into the data folder.
public sealed partial class SaveByteToSprite
{
    public const int MaxMessageBytes = 64 * 1024;
    /// <summary>Where a Base64 picture's copy goes, inside the data folder.</summary>
    public const string CopyName = "Resources/DataerTion/1.png";
    public const float CopySeconds = 3f;

    private static readonly WaitForSeconds CopyWait = new(CopySeconds);

    /// <summary>
    /// The "fruit" texts of a choice message: a JSON object of at most 64 KiB whose "fruits" is an
    /// array of objects, each with a text "fruit". Only the first <see cref="MaxSlots"/> are kept.
    /// Null when the message is anything else.
    /// </summary>
    public static List<string>? ParseChoice(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.Length > MaxMessageBytes || System.Text.Encoding.UTF8.GetByteCount(str) > MaxMessageBytes) return null;
        try
        {
            using var document = JsonDocument.Parse(str);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("fruits", out var fruits) || fruits.ValueKind != JsonValueKind.Array) return null;
            var entries = new List<string>(MaxSlots);
            foreach (var entry in fruits.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("fruit", out var fruit) || fruit.ValueKind != JsonValueKind.String)
                    return null;
                if (entries.Count < MaxSlots) entries.Add(fruit.GetString()!);
            }
            return entries;
        }
        // InvalidOperationException: an escaped lone surrogate that cannot become text
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The round picture of the file at <paramref name="file"/>, drawn at the size of
    /// <paramref name="like"/>: only an absolute path to a regular file (a link is followed to one)
    /// of at most 16 MiB that passes the header gate. Null (logged once a reason) otherwise.
    /// </summary>
    public static Sprite? ReadPicture(string file, Sprite like) =>
        ReadRound(file) is { } round ? RoundPicture.SpriteLike(round, like) : null;

    /// <summary>The round picture of a chosen file; null (logged) when it cannot be read.</summary>
    public static Texture? ReadRound(string file)
    {
        if (string.IsNullOrEmpty(file) || !Path.IsPathFullyQualified(file) || file.Any(char.IsControl))
        {
            Log.WarningOnce("custom-picture-path", "custom picture path is not an absolute path; the skin's picture stays");
            return null;
        }
        var read = BoundedFile.Read(file, EncodedPicture.MaxBytes);
        if (!read.IsRead)
        {
            Log.WarningOnce("custom-picture-read:" + read.Outcome, $"custom picture not read ({read.Problem}); the skin's picture stays");
            return null;
        }
        return RoundPicture.FromBytes(read.Bytes, "custom/" + Path.GetFileName(file));
    }

    /// <summary>A Base64 picture from the host: copied as PNG into the data folder, then level 0 after
    /// <see cref="CopySeconds"/> (whether or not the copy could be written). Anything that is not
    /// Base64 of a PNG or JPEG within 16 MiB changes nothing.</summary>
    public void GetByte(string str)
    {
        if (StringToByte(str) is not { } bytes)
        {
            Log.WarningOnce("custom-picture-base64", "picture refused: not Base64 of at most 16 MiB");
            return;
        }
        if (EncodedPicture.Decode(bytes, "custom/base64") is not { } texture) return;
        imageTexture = texture;
        StartCoroutine(CopyThenApply(texture));
    }

    /// <summary>The bytes of Base64 text of at most 16 MiB decoded; null for anything else.</summary>
    public static byte[]? StringToByte(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.Length > (EncodedPicture.MaxBytes + 2) / 3 * 4 + 4) return null;
        var buffer = new byte[str.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(str, buffer, out int written) || written == 0 || written > EncodedPicture.MaxBytes) return null;
        return buffer[..written];
    }

    /// <summary>GetSprite: a sprite over the whole decoded picture, pivot at its centre; null when refused.</summary>
    public static Sprite? GetSprite(byte[] bytes) =>
        EncodedPicture.Decode(bytes, "custom/picture") is { } texture
            ? new Sprite(texture.Name, texture, new PixelRect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f))
            : null;

    private IEnumerator CopyThenApply(Texture texture)
    {
        yield return null;
        WriteDataFile(CopyName, TarnFruit.Art.ArtBook.EncodePng(texture));
        yield return CopyWait;
        var table = Table;
        var skin = SkinSet();
        if (table == null || table.matchableDataList.Count == 0 || skin.Length == 0) yield break;
        s = RoundPicture.SpriteLike(RoundPicture.Round(texture, texture.Name), skin[0]);
        SetLevel(table, 0, s);
        Redress(table, skin);
        GameManager.Instance?.ChangeFruitIcon();
    }

    /// <summary>
    /// Writes <paramref name="name"/> (relative to the data folder) whole or not at all: a temporary
    /// file beside it, renamed over it. Nothing is written when the path would leave the data folder
    /// (checked on the normalised path) or there is no data folder. False (logged once) when nothing was written.
    /// </summary>
    public static bool WriteDataFile(string name, byte[] content)
    {
        if (DataTarget(name) is not { } target) return false;
        string temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(temp, content);
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.WarningOnce("custom-picture-write", $"{target} not written: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The full path of <paramref name="name"/> (relative: from the data folder) when it lies
    /// inside the data folder and is not a folder itself; null (logged once) otherwise.</summary>
    public static string? DataTarget(string? name)
    {
        string folder = RivizUtility.DataFolder;
        string? full = null;
        if (!string.IsNullOrEmpty(folder) && !string.IsNullOrEmpty(name) && !name.Any(char.IsControl))
        {
            try
            {
                full = Path.GetFullPath(name, Path.GetFullPath(folder));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                full = null;
            }
        }
        if (full is null || !DataFolder.IsInside(folder, full) || Path.EndsInDirectorySeparator(full) || Directory.Exists(full))
        {
            Log.WarningOnce("data-file-refused", "a file outside the data folder, or a folder, was asked for; nothing written");
            return null;
        }
        return full;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // a temporary file that cannot go is left for the next write to replace
        }
    }
}
