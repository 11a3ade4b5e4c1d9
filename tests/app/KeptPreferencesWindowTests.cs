namespace Ridgewake.App.Tests;

using System.Buffers.Binary;
using System.Text.Json;

/// <summary>A start in the window takes up the preferences a player left: the window's size and the sound as set.</summary>
public sealed class KeptPreferencesWindowTests
{
    [SkippableFact]
    public void AStart_OpensTheKeptWindowSize_AndKeepsTheSoundAsSet()
    {
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");
        string dataHome = Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));
        string prefs = Path.Combine(dataHome, ProductInfo.Name, "Prefs", "Prefs.json");
        string shot = Path.Combine(dataHome, "last.png");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, """{"Volume": 0.3, "Muted": true, "FullScreen": false, "WindowWidth": 600, "WindowHeight": 1000}""");
        try
        {
            var (exitCode, output) = ProgramProcess.Run(null, display!.Name, dataHome, ["--frames", "30", "--no-audio", "--screenshot", shot]);

            Assert.True(exitCode == 0, $"exit {exitCode}\n{output}");
            // A PNG's header gives its width and height, big-endian, at bytes 16 and 20.
            var png = File.ReadAllBytes(shot);
            Assert.Equal((600, 1000), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            // The run writes back what the engine had: the volume and mute it was given.
            using var kept = JsonDocument.Parse(File.ReadAllText(prefs));
            Assert.Equal(0.3, kept.RootElement.GetProperty("Volume").GetDouble(), 3);
            Assert.True(kept.RootElement.GetProperty("Muted").GetBoolean());
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
