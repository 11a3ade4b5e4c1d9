/*
 * Checks that SettingsFingerprint finishes on a folder holding a named pipe and hashes the pipe
 * like an empty file. Each test instance gets its own temporary folder, deleted by Dispose.
 */
namespace Tessor.Engine.Tests.Replay;

using Tessor.Engine.Replay;

public sealed class SettingsFingerprintTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fingerprint-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task APipeAmongTheAssets_IsHashedAsEmpty_InsteadOfWaitingForAWriter()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(folder, "Costs.json"), "{}");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "Levels.json"))) mkfifo.WaitForExit();

        // Runs on another thread because opening a pipe without a writer can block; the 20-second
        // delay then turns a hang into a failure.
        var hashing = Task.Run(() => SettingsFingerprint.Of(folder));
        var finished = await Task.WhenAny(hashing, Task.Delay(TimeSpan.FromSeconds(20)));

        Assert.True(finished == hashing, "hashing waited on the pipe");
        File.Delete(Path.Combine(folder, "Levels.json"));
        File.WriteAllText(Path.Combine(folder, "Levels.json"), "");
        Assert.Equal(SettingsFingerprint.Of(folder), await hashing);
    }
}
