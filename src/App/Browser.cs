using System.Diagnostics;
using Engine.Logging;

namespace App;

/// <summary>Opens an http or https address in the system browser, without a shell: the address is one argument.</summary>
internal static class Browser
{
    public static void Open(string address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"no browser opened ({opener}: {e.Message})");
        }
    }
}
