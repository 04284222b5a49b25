using Engine.Json;
using Engine.Logging;

namespace Engine.Tests.Json;

// The log sink is process-wide, so this runs alone rather than beside tests that may swap it.
[CollectionDefinition(nameof(JsonRecordLoggingTests), DisableParallelization = true)]
public sealed class JsonRecordLoggingCollection;

[Collection(nameof(JsonRecordLoggingTests))]
public class JsonRecordLoggingTests
{
    // Used by no other test, so its once-only key is still unused here.
    public sealed class LoggedRecord
    {
        public int value;
    }

    [Fact]
    public void Repeated_failures_of_one_record_type_log_a_single_warning()
    {
        var lines = new List<(LogLevel Level, string Message)>();
        Log.SetSink((level, message) => lines.Add((level, message)));
        try
        {
            Assert.Null(JsonRecord.FromJson<LoggedRecord>("{\"value\":"));
            Assert.Null(JsonRecord.FromJson<LoggedRecord>("{\"value\":\"x\"}"));
            Assert.NotNull(JsonRecord.FromJson<LoggedRecord>("{\"value\":1}"));
        }
        finally
        {
            Log.ResetSink();
        }
        var mine = lines.Where(l => l.Message.Contains(nameof(LoggedRecord))).ToList();
        Assert.Single(mine);
        Assert.Equal(LogLevel.Warning, mine[0].Level);
    }
}
