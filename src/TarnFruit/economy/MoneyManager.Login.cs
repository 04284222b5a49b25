using System.Collections;
using System.Text.Json;
using Engine.Logging;
using Engine.Net;
using HostBridge;

namespace Managers;

// The login reply and the avatar. Host text is outside input: it is checked before anything is
// stored, and the avatar is fetched only over http(s) or read from a bare file name in the data folder.
public sealed partial class MoneyManager
{
    public const int MaxLoginBytes = 2048;
    public const int MaxAvatarBytes = 1 << 20;

    /// <summary>The reply as an object of at most 2 KB with text fields headerUrl and nickName; null otherwise.</summary>
    public static WxData? ParseLogin(string data)
    {
        if (string.IsNullOrEmpty(data) || data.Length > MaxLoginBytes || System.Text.Encoding.UTF8.GetByteCount(data) > MaxLoginBytes) return null;
        try
        {
            using var document = JsonDocument.Parse(data);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("headerUrl", out var header) || header.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("nickName", out var nick) || nick.ValueKind != JsonValueKind.String) return null;
            return new WxData { headerUrl = header.GetString()!, nickName = nick.GetString()! };
        }
        // InvalidOperationException: an escaped lone surrogate that cannot become text
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

#pragma warning disable IDE1006 // the host calls it by name
    public void onWeChatLoginCallback(string data)
    {
        data ??= "";
        // Lengths only: the nickname and the address are the player's own.
        Log.Debug("onWeChatLoginCallback + " + data.Length.ToString(Inv));
        if (data.Length == 0)
        {
            RivizUtility.SendMessageToAnroid(HostOperations.OpenGame);
            return;
        }
        if (ParseLogin(data) is not { } login)
        {
            Log.WarningOnce("login-reply", $"login reply of {data.Length.ToString(Inv)} characters is not the profile; nothing stored");
            RivizUtility.SendMessageToAnroid(HostOperations.OpenGame);
            return;
        }
        Runtime.Prefs.Batch().SetString("HeaderUrl", login.headerUrl).SetString("NickName", login.nickName).Commit();
        Log.Debug("login " + login.headerUrl.Length.ToString(Inv) + "----" + login.nickName.Length.ToString(Inv));
        StartCoroutine(LoadImg(login.headerUrl));
    }
#pragma warning restore IDE1006

    /// <summary>Loads the avatar: an http(s) address, or a bare file name inside the data folder.
    /// Anything refused or failed keeps the current picture.</summary>
    public IEnumerator LoadImg(string url)
    {
        RivizUtility.SendMessageToAnroid(HostOperations.OpenGame);
        byte[]? bytes = null;
        if (IsWebAddress(url))
        {
            var request = Http.GetBytes(url);
            while (!request.IsDone) yield return null;
            if (request.IsError) Log.Info($"avatar not loaded: {request.Error}");
            else bytes = request.Bytes;
        }
        else
        {
            bytes = ReadLocalAvatar(url, RivizUtility.DataFolder);
        }
        if (bytes is null || bytes.Length > MaxAvatarBytes) yield break;
        if (RivizUtility.GetSprite(bytes, 255, 255) is { } sprite && wechatIcon != null) wechatIcon.Sprite = sprite;
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The bytes of <paramref name="name"/> when it is a bare file name of a regular file (a
    /// link is followed to one) of at most 1 MiB inside <paramref name="folder"/>; null otherwise (logged).</summary>
    public static byte[]? ReadLocalAvatar(string name, string? folder)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(name)) return null;
        if (name != Path.GetFileName(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', ':']) >= 0
            || name.Any(char.IsControl))
        {
            Log.WarningOnce("avatar-path", "avatar address is neither http(s) nor a file name in the data folder; not read");
            return null;
        }
        string path = Path.GetFullPath(Path.Combine(Path.GetFullPath(folder), name));
        if (!Engine.Store.DataFolder.IsInside(folder, path)) return null;
        var file = Engine.Store.BoundedFile.Read(path, MaxAvatarBytes);
        // a missing file is the usual case before the host paints one
        if (file.Outcome != Engine.Store.BoundedFile.Outcome.Missing && !file.IsRead) Log.Info($"avatar not read: {file.Problem}");
        return file.IsRead && file.Bytes.Length > 0 ? file.Bytes : null;
    }
}
