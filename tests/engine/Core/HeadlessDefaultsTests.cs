/*
 * Checks how a headless host completes the options it is given: those left out take the host's
 * defaults, one by one, while those set by the caller survive. Results are read back from the
 * running engine.
 */
namespace Tessor.Engine.Tests.Core;

using Tessor.Engine.Hosting;

public class HeadlessDefaultsTests
{
    [Fact]
    public void OptionsLeftOut_TakeTheSafeChoices_EvenWhenOthersAreGiven()
    {
        using var host = new HeadlessHost(new EngineOptions { DisplayWidth = 300 });
        var options = host.Engine.Options;

        Assert.Equal(300, options.DisplayWidth);
        Assert.Equal(1, options.RandomSeed);
        Assert.True(options.RethrowCallbackExceptions);
        Assert.False(options.LogToConsole);
        // GetTempPath ends in a separator, so one is appended to the data path to let the temp
        // folder itself match too.
        Assert.StartsWith(Path.GetTempPath(), host.Engine.Storage.DataPath + Path.DirectorySeparatorChar);
        Assert.NotEqual(PersistentStorage.DefaultDataPath(options.ProductName), host.Engine.Storage.DataPath);
    }

    [Fact]
    public void OptionsGiven_AreKept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "given-" + Guid.NewGuid().ToString("N"));
        // Each value differs from the default checked above, so an overwritten one would show.
        using var host = new HeadlessHost(new EngineOptions { RandomSeed = 7, RethrowCallbackExceptions = false, LogToConsole = true, PersistentDataPath = folder });
        var options = host.Engine.Options;

        Assert.Equal(7, options.RandomSeed);
        Assert.False(options.RethrowCallbackExceptions);
        Assert.True(options.LogToConsole);
        Assert.Equal(folder, host.Engine.Storage.DataPath);
    }
}
