using System.Text;
using Engine.Logging;

namespace StaticTools;

/// <summary>
/// The game's logging façade. Silent unless <see cref="Enabled"/> is set (developer mode), so release
/// runs print nothing while call sites keep their messages; when on, lines go to <see cref="Engine.Logging.Log"/>.
/// </summary>
public static class DebugWrapper
{
    private static readonly string[] LineBreaks = ["\r\n", "\n", "\r"];

    /// <summary>Developer mode switch, set once at start-up.</summary>
    public static bool Enabled { get; set; }

    public static void Log(object? message, object? context = null) => Write(LogLevel.Info, Plain(message), context);
    public static void LogWarning(object? message, object? context = null) => Write(LogLevel.Warning, Plain(message), context);
    public static void LogError(object? message, object? context = null) => Write(LogLevel.Error, Plain(message), context);

    public static void Log(object? message, DebugColors color, object? context = null) => WriteColored(LogLevel.Info, message, color, context);
    public static void LogWarning(object? message, DebugColors color, object? context = null) => WriteColored(LogLevel.Warning, message, color, context);
    public static void LogError(object? message, DebugColors color, object? context = null) => WriteColored(LogLevel.Error, message, color, context);

    /// <summary>Each line of the message wrapped in a colour tag and ended by a line break.</summary>
    public static string FormatMessage(object? message, DebugColors color)
    {
        string name = GetColorName(color);
        var sb = new StringBuilder();
        foreach (var line in Plain(message).Split(LineBreaks, StringSplitOptions.None))
            sb.Append("<color=").Append(name).Append('>').Append(line).Append("</color>\n");
        return sb.ToString();
    }

    /// <summary>The lower-case English name of the colour.</summary>
    public static string GetColorName(DebugColors color) => color switch
    {
        DebugColors.Black => "black",
        DebugColors.Blue => "blue",
        DebugColors.Cyan => "cyan",
        DebugColors.Green => "green",
        DebugColors.Gray => "gray",
        DebugColors.Magenta => "magenta",
        DebugColors.Red => "red",
        DebugColors.Yellow => "yellow",
        DebugColors.Teal => "teal",
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, null),
    };

    private static string Plain(object? message) => message?.ToString() ?? "Null";

    private static void WriteColored(LogLevel level, object? message, DebugColors color, object? context)
    {
        if (!Enabled) return;
        Write(level, FormatMessage(message, color).TrimEnd('\n'), context);
    }

    private static void Write(LogLevel level, string text, object? context)
    {
        if (!Enabled) return;
        Engine.Logging.Log.Write(level, context is null ? text : $"{text} ({context})");
    }
}
