/*
 * Shows how the minimum level and a temporary capture decide which log lines get through. The test
 * logs to a sink, opens a capture midway and then compares both lists.
 */
using Engine.Logging;
using Engine.Tests.Json;

namespace Engine.Tests.LogLines;

// swaps the process-wide sink: runs in the collection that runs alone
[Collection(nameof(JsonRecordLoggingTests))]
public class LogLevelTests
{
    [Fact]
    public void A_developer_line_is_dropped_at_the_normal_level_and_seen_by_a_capture()
    {
        var terminal = new List<(LogLevel, string)>();
        var captured = new List<(LogLevel, string)>();
        // The later steps need Info as the minimum, since that is what drops Debug.
        Assert.Equal(LogLevel.Info, Log.MinimumLevel);
        Log.SetSink((level, line) => terminal.Add((level, line)));
        try
        {
            Assert.False(Log.IsEnabled(LogLevel.Debug));
            Log.Debug("bounce");
            Log.Info("start");
            Log.Warning("odd");
            // An open capture enables Debug, yet its line stays out of the sink's list.
            using (Log.Capture((level, line) => captured.Add((level, line))))
            {
                Assert.True(Log.IsEnabled(LogLevel.Debug));
                Log.Debug("bounce in a test");
            }
        }
        finally
        {
            Log.ResetSink();
        }
        Assert.Equal([(LogLevel.Info, "start"), (LogLevel.Warning, "odd")], terminal);
        Assert.Equal([(LogLevel.Debug, "bounce in a test")], captured);
    }
}
