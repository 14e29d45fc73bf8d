/*
 * Drives RefusalLog with a hand-moved clock and reads what it wrote from a LogLines provider. The
 * test fills one window past its limit, then steps into the next. Refused and Failed share one
 * count of dropped lines, so a Failed line can report earlier refusals.
 */
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode.Tests;

public class RefusalLogTests
{
    /// <summary>A clock that moves only when told to.</summary>
    private sealed class ManualTime : TimeProvider
    {
        private long m_ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add the ticks unconverted.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => m_ticks;

        public void Advance(TimeSpan by) => m_ticks += by.Ticks;
    }

    [Fact]
    public void AFloodOfRefusalsIsCutToAFewLinesPerWindowAndTheRestIsCounted()
    {
        var lines = new LogLines();
        var time = new ManualTime();
        using var factory = LoggerFactory.Create(logging => logging.AddProvider(lines));
        var log = new RefusalLog(factory.CreateLogger<RefusalLog>(), time);

        for (int i = 0; i < RefusalLog.LinesPerWindow + 30; i++)
        {
            log.Refused("POST /tx/x", "Body is larger than 10 bytes");
        }
        Assert.Equal(RefusalLog.LinesPerWindow, lines.Lines.Count);
        Assert.All(lines.Lines, line => Assert.Equal("Refused POST /tx/x: Body is larger than 10 bytes", line.Message));

        time.Advance(RefusalLog.Window);
        log.Failed("GET /tx/x", "disk full");
        Assert.Equal("Failed GET /tx/x: disk full (30 earlier lines were not logged)", lines.Lines[^1].Message);
        // The dropped lines were reported once and the count starts again, so this line has no
        // suffix.
        log.Refused("GET /tx/x", "Too many requests");
        Assert.Equal("Refused GET /tx/x: Too many requests", lines.Lines[^1].Message);
    }
}
