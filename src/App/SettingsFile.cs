using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.MonoGame.Window;
using Engine.Logging;
using Engine.Store;

namespace App;

/// <summary>
/// settings.json: where it lives, how it is read and how it is written. Reading never throws and
/// never rewrites a file the player already has: a file that is not a JSON object gives the
/// defaults, a field of the wrong kind or out of range gives that field's default, each with one
/// warning line. A missing file is written once with the defaults, so the player finds every key
/// to edit. A write goes to a temporary file in the same folder that is then renamed over the old
/// one, so a crash leaves the old file or the new one, never half of one.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        // the player edits this file by hand
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // the nickname stays readable, not \u escapes
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The full path of the file: in <paramref name="dataDir"/> when given, else in the
    /// user's configuration folder. The folder is created; failures throw as the file system does.</summary>
    public static string Locate(string? dataDir) => Path.Combine(DataFolder.ResolveConfig(dataDir), FileName);

    /// <summary>The settings of a run with this --data-dir (null: the user's). Never throws.</summary>
    public static AppSettings Load(string? dataDir)
    {
        string path;
        try
        {
            path = Locate(dataDir);
        }
        catch (Exception e) when (IsFileError(e) || e is InvalidOperationException)
        {
            Log.Warning($"no folder for {FileName} ({e.Message}): using the default settings");
            return AppSettings.Defaults;
        }
        return Read(path);
    }

    /// <summary>Reads the file at <paramref name="path"/>, writing the defaults there first if there
    /// is no file. Only a regular file (after links) is read, and at most <see cref="MaxBytes"/> of it:
    /// a pipe, a device or anything larger gives the defaults and is left as it is. Never throws.</summary>
    public static AppSettings Read(string path)
    {
        var file = BoundedFile.Read(path, MaxBytes);
        switch (file.Outcome)
        {
            case BoundedFile.Outcome.Read:
                return Parse(file.Text(), path);
            case BoundedFile.Outcome.Missing:
                WriteDefaults(path);
                return AppSettings.Defaults;
            default:
                Log.Warning($"{file.Problem}: using the default settings; the file is left as it is");
                return AppSettings.Defaults;
        }
    }

    /// <summary>The settings in <paramref name="text"/>; <paramref name="source"/> names it in the
    /// warning lines. Never throws.</summary>
    public static AppSettings Parse(string? text, string source = FileName)
    {
        // Encoding here replaces lone surrogates instead of letting the parser throw on them.
        byte[] utf8 = Encoding.UTF8.GetBytes(text ?? "");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Warning($"{source} is not JSON ({e.Message}): using the default settings; the file is left as it is");
            return AppSettings.Defaults;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{source} does not hold a JSON object: using the default settings; the file is left as it is");
                return AppSettings.Defaults;
            }
            return new SettingsReader(source).Read(document.RootElement);
        }
    }

    /// <summary>The file's text for these settings; every key is written, so the player sees what can be set.</summary>
    public static string ToJson(AppSettings settings)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject("window");
            w.WriteNumber("width", settings.WindowWidth);
            w.WriteNumber("height", settings.WindowHeight);
            // null: the system places the window
            WriteOrNull(w, "x", settings.WindowX);
            WriteOrNull(w, "y", settings.WindowY);
            w.WriteEndObject();
            w.WriteBoolean("fullscreen", settings.Fullscreen);
            // empty: the embedded service
            w.WriteStartObject("services");
            w.WriteString("config", settings.ConfigServer ?? "");
            w.WriteString("time", settings.TimeServer ?? "");
            w.WriteString("worldTime", settings.WorldTimeServer ?? "");
            w.WriteEndObject();
            w.WriteStartObject("adverts");
            w.WriteNumber("seconds", settings.AdvertSeconds);
            w.WriteNumber("noFillPercent", settings.NoFillPercent);
            w.WriteNumber("cardNoFillPercent", settings.CardNoFillPercent);
            w.WriteEndObject();
            w.WriteStartObject("host");
            w.WriteBoolean("ads", settings.Ads);
            w.WriteBoolean("hb", settings.HostRedPackets);
            w.WriteNumber("answerSeconds", settings.AnswerSeconds);
            w.WriteNumber("bigRedPacketMin", settings.BigRedPacketMin);
            w.WriteNumber("bigRedPacketMax", settings.BigRedPacketMax);
            w.WriteEndObject();
            w.WriteStartObject("profile");
            w.WriteString("nickName", settings.NickName);
            w.WriteString("avatarUrl", settings.AvatarUrl);
            w.WriteEndObject();
            // empty: the service's own page of the privacy policy and of the user agreement, and
            // no withdrawal document
            w.WriteStartObject("documents");
            w.WriteString("privacyPolicyUrl", settings.PrivacyPolicy);
            w.WriteString("userAgreementUrl", settings.UserAgreement);
            w.WriteString("withdrawal", settings.WithdrawalDocument);
            w.WriteEndObject();
            // empty: the user's Pictures folder
            w.WriteString("pictureFolder", settings.PictureFolder ?? "");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteOrNull(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    private static readonly JsonSerializerOptions NodeWriting = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes where the window was left into the file at <paramref name="path"/>, keeping
    /// every other key as the file has it (the flags of this run are not settings: they stay out).
    /// A missing file is written with the defaults around it. A file that cannot be read as a JSON
    /// object is the player's to mend: it is left as it is, with one warning, and false is returned.
    /// Never throws.</summary>
    public static bool SaveWindow(string path, WindowPlacement window)
    {
        var file = BoundedFile.Read(path, MaxBytes);
        JsonObject? root = null;
        try
        {
            if (file.Outcome == BoundedFile.Outcome.Missing) root = JsonNode.Parse(ToJson(AppSettings.Defaults)) as JsonObject;
            else if (file.Outcome == BoundedFile.Outcome.Read)
                root = JsonNode.Parse(Encoding.UTF8.GetBytes(file.Text()), null, DocumentOptions) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            root = null;
        }
        if (root is null)
        {
            Log.Warning($"{path} is not a JSON object: the window's size and place are not remembered; the file is left as it is");
            return false;
        }
        if (root["window"] is not JsonObject placement) root["window"] = placement = new JsonObject();
        placement["width"] = window.Width;
        placement["height"] = window.Height;
        placement["x"] = window.X;
        placement["y"] = window.Y;
        root["fullscreen"] = window.Fullscreen;
        try
        {
            Write(path, root.ToJsonString(NodeWriting) + "\n", overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"cannot write {path} ({e.Message}): the window's size and place are not remembered");
            return false;
        }
    }

    /// <summary>Replaces the file at <paramref name="path"/> with these settings; throws as the file system does.</summary>
    public static void Save(string path, AppSettings settings) => Write(path, ToJson(settings), overwrite: true);

    private static void WriteDefaults(string path)
    {
        try
        {
            // no overwrite: a file that appeared meanwhile is the player's
            Write(path, ToJson(AppSettings.Defaults), overwrite: false);
            Log.Debug($"wrote the default settings to {path}");
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"cannot write {path} ({e.Message}): using the default settings");
        }
    }

    private static void Write(string path, string text, bool overwrite)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite);
        }
        finally
        {
            // after a successful move there is nothing left; after a failure the temporary goes
            try { File.Delete(temp); }
            catch (Exception e) when (IsFileError(e)) { }
        }
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
