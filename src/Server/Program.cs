/*
 * Turns the command line into one ServiceOptions, then builds the web service and blocks in Run
 * until it shuts down. Arguments are read left to right, and a repeated option keeps its last
 * value. The exit code is 2 for a rejected argument, 1 for a document refused at start and 0 after
 * a normal stop.
 */
namespace TarnFruit.Server;

/// <summary>
/// Runs the service alone: <c>dotnet run --project src/Server [-- --urls URL] [--document FILE] [--time-zone ID] [--now "yyyy-MM-dd HH:mm:ss"]</c>;
/// --now starts the time answers at that instant of the service's zone, and they run on from there.
/// </summary>
internal static class Program
{
    /// <summary>
    /// A fixed port, where ServiceOptions on its own defaults to port 0 and takes any free one.
    /// </summary>
    public const string StandaloneUrls = "http://127.0.0.1:5080";

    private static int Main(string[] args)
    {
        string urls = StandaloneUrls;
        string? document = null;
        TimeZoneInfo zone = TimeZoneInfo.Local;
        DateTime? now = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so a trailing "--urls" fails its guard and falls to
            // the usage message.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--urls" when value is not null: urls = value; i++; break;
                case "--document" when value is not null: document = value; i++; break;
                case "--time-zone" when value is not null:
                    if (!TimeZoneInfo.TryFindSystemTimeZoneById(value, out var found))
                    {
                        Console.Error.WriteLine($"unknown time zone: {value}");
                        return 2;
                    }
                    zone = found;
                    i++;
                    break;
                case "--now" when value is not null:
                    now = ShiftedClock.Parse(value);
                    if (now is null)
                    {
                        Console.Error.WriteLine($"--now wants \"{ShiftedClock.Format}\", not '{value}'");
                        return 2;
                    }
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"usage: [--urls URL] [--document FILE] [--time-zone ID] [--now \"{ShiftedClock.Format}\"]");
                    return 2;
            }
        }

        // Made only after the loop, so --now is read in the chosen zone even when --time-zone
        // follows it.
        TimeProvider clock = now is { } start ? ShiftedClock.StartingAt(start, zone) : TimeProvider.System;
        var options = new ServiceOptions { Urls = urls, TimeZone = zone, TimeProvider = clock };
        // DocumentPath is init-only and keeps its default unless set here; a relative path is
        // resolved against the current directory.
        if (document is not null) options = new ServiceOptions { Urls = urls, TimeZone = zone, TimeProvider = clock, DocumentPath = Path.GetFullPath(document) };
        try
        {
            ServiceHost.Build(options).Run();
            return 0;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
