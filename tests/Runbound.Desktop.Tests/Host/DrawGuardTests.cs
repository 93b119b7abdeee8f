/*
 * Checks that a failing draw step neither stops later steps nor floods the log when it fails again
 * each frame.
 */
using Runbound.Desktop.Host;
using Runbound.Platform.Logging;

namespace Runbound.Desktop.Tests.Host;

public sealed class DrawGuardTests
{
    [Fact]
    public void A_fault_in_drawing_is_logged_once_and_the_next_part_still_draws()
    {
        var sink = new MemoryLogSink();
        var guard = new DrawGuard(new EngineLog([sink]));
        var drawn = 0;

        for (var frame = 0; frame < 3; frame++)
        {
            guard.Run(() => throw new InvalidOperationException("bad sprite"), "drawing the world");
            guard.Run(() => drawn++, "drawing the interface");
        }

        // Same part, different fault: it is logged anew, which makes two errors from four
        // failures.
        guard.Run(() => throw new InvalidOperationException("other fault"), "drawing the world");

        Assert.Equal(3, drawn);
        Assert.Equal(2, sink.Texts(LogLevel.Error).Count);
    }
}
