/*
 * Open creates the target file and attaches a capture to the engine, returning null after a
 * message on failure; Close must be given that capture once to complete the file and print its
 * summary.
 */
namespace Ridgewake;

using Tessor.Engine;

/// <summary>The --audio-capture file: opened over whatever output the engine has, closed with a one-line summary.</summary>
internal static class AudioCaptureFile
{
    public static AudioCapture? Open(GameEngine engine, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            // A missing folder would make the FileStream constructor throw, so it is created
            // first.
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // FileMode.Create replaces an existing file.
            return AudioCapture.Attach(engine, new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The sound cannot be captured to {path}: {e.Message}");
            return null;
        }
    }

    public static void Close(AudioCapture capture, string path)
    {
        try
        {
            capture.Dispose();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"The sound capture {path} could not be completed: {e.Message}");
            return;
        }
        // Full scale, a peak of 1, is 0 dBFS and 0.5 gives -6.0; zero is handled apart because its
        // logarithm is minus infinity.
        string peak = capture.Peak > 0f ? $"{20f * MathF.Log10(capture.Peak):0.0} dBFS" : "silent";
        Console.WriteLine($"Captured {capture.Seconds:0.0} s of sound to {path} (peak {peak}, {capture.ClippedSamples} samples clipped).");
    }
}
