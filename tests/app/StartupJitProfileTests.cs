/*
 * Starts the program in a real window for 30 frames with a data folder of its own, then looks at
 * the profile file and at what was printed. One test begins with no profile or a damaged one and
 * expects a new file and silence; the other blocks the file's path and expects one message and a
 * normal exit. Both are skipped when no X display can be had.
 */
namespace Ridgewake.App.Tests;

/// <summary>The compiler's start-up profile in the data folder: written by every start in a window, and no reason for a start to fail.</summary>
public sealed class StartupJitProfileTests
{
    [SkippableTheory]
    [InlineData("none")]
    [InlineData("damaged")]
    public void AStart_WritesItsProfileBesideTheSave_OverAnyItCannotRead(string before)
    {
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");
        string dataHome = NewDataHome();
        string profile = Path.Combine(dataHome, ProductInfo.Name, StartupJitProfile.FileName);
        // Stays empty in the "none" case, where the NotEmpty check below already makes the final
        // comparison hold. That comparison matters for "damaged", where the unreadable bytes must
        // have been replaced.
        byte[] old = [];
        if (before == "damaged")
        {
            old = new byte[4096];
            // The fixed seed gives the same damaged bytes on each run, so a failure can be
            // repeated.
            new Random(5).NextBytes(old);
            Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
            File.WriteAllBytes(profile, old);
        }
        try
        {
            var (exitCode, output) = ProgramProcess.Run(null, display!.Name, dataHome, ["--frames", "30", "--no-audio"]);

            Assert.True(exitCode == 0, $"exit {exitCode}\n{output}");
            Assert.DoesNotContain("start-up profile", output, StringComparison.Ordinal);
            Assert.True(File.Exists(profile), output);
            var written = File.ReadAllBytes(profile);
            Assert.NotEmpty(written);
            Assert.NotEqual(old, written);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    [SkippableFact]
    public void AProfileThatCannotBeWritten_IsSaidOnce_AndTheGameStartsWithoutIt()
    {
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");
        string dataHome = NewDataHome();
        // A folder where the file would go: no write can replace it, not even as root.
        Directory.CreateDirectory(Path.Combine(dataHome, ProductInfo.Name, StartupJitProfile.FileName));
        try
        {
            var (exitCode, output) = ProgramProcess.Run(null, display!.Name, dataHome, ["--frames", "30", "--no-audio"]);

            Assert.True(exitCode == 0, $"exit {exitCode}\n{output}");
            var said = output.Split('\n').Where(line => line.Contains("start-up profile", StringComparison.Ordinal));
            Assert.Contains("cannot be written", Assert.Single(said), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>
    /// Only makes up a unique path. In the "none" case nothing is created there beforehand, so the
    /// program has to make the folders itself.
    /// </summary>
    private static string NewDataHome() => Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));
}
