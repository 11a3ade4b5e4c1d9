namespace Tessor.Engine.Tests.Diagnostics;

public sealed class EngineLogTests
{
    [Fact]
    public void Write_FromSeveralThreadsAtOnce_LosesNoLineAndCallsSinksOneAtATime()
    {
        var log = new EngineLog();
        int seen = 0;
        // A plain increment: sinks called at the same time would lose some.
        log.AddSink(_ => seen++);

        Parallel.For(0, 4, thread =>
        {
            for (int i = 0; i < 5000; i++) log.Warning($"line {i} of thread {thread}");
        });

        Assert.Equal(20000, log.WarningCount);
        Assert.Equal(20000, seen);
        Assert.Equal(512, log.Recent.Count);
    }
}
