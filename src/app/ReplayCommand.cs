/*
 * Replays a recorded hunt and checks that it ends in the same state, by comparing final state
 * hashes. Run loads the recording, then either lets HeadlessHunt play it or goes through InWindow,
 * where the replayer is called around the host's frames and stops the host once it is done. Both
 * paths hand their final hash to Report, which prints the verdict and picks the exit code. That
 * code is 0 for a match, 1 for a mismatch, a window that did not open or a replay closed early,
 * and 2 for a recording that did not load.
 */
namespace Ridgewake;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Engine.Replay;
using Tessor.Ridgewake.Content;

/// <summary>--replay: plays a recording without a window or in one, and says whether it ended as recorded.</summary>
internal static class ReplayCommand
{
    public static int Run(AppOptions options)
    {
        string file = options.Replay!;
        var recording = RecordingFile.Load(file, HeadlessHunt.SettingsHash(), out string refusal);
        if (recording is null)
        {
            Console.Error.WriteLine(refusal);
            return 2;
        }
        // Stays null unless verbose, which also spares the window path from computing a hash each
        // second.
        Action<int, ulong>? onSecond = options.Verbose
            ? (second, hash) => Console.WriteLine($"state: second {second}, hash {StateHash.Format(hash)}")
            : null;
        if (options.Headless)
        {
            var figures = HeadlessHunt.Play(new HuntSetup { Replay = recording, OnSecond = onSecond });
            return Report(file, recording, figures.FinalHash, figures.DivergedAtSecond);
        }
        return InWindow(file, recording, options, onSecond);
    }

    private static int InWindow(string file, Recording recording, AppOptions options, Action<int, ulong>? onSecond)
    {
        var engine = HeadlessHunt.Open(new HuntSetup { Replay = recording }, logToConsole: true, out string data);
        // The host and then the player are disposed on leaving the try block, before the finally
        // closes the engine they use.
        try
        {
            AppScenes.Register(engine, null);
            using var player = new InputReplayer(engine, recording);
            var hasher = new StateHash();
            // The callbacks need the host before TryOpen has returned it, so they capture this
            // variable; it must be set before Run starts the frames.
            RaylibHost? running = null;
            using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
            {
                Width = recording.DisplayWidth,
                Height = recording.DisplayHeight,
                Resizable = false,
                HighDpi = false,
                Audio = options.Audio,
                WindowPointer = false,
                WindowKeys = false,
                ScreenshotPath = options.Screenshot,
                FrameStep = player.BeforeFrame,
                FrameEnded = () =>
                {
                    // Comes first, so the frame count and Done below already include this frame.
                    player.AfterFrame();
                    if (onSecond is not null && player.Frame % Recording.FramesPerSecond == 0)
                        onSecond(player.Frame / Recording.FramesPerSecond, hasher.Compute(engine));
                    if (player.Done) running!.Stop();
                },
            }, out var failure);
            if (host is null)
            {
                Console.Error.WriteLine($"Ridgewake could not open its window: {failure}");
                return 1;
            }
            running = host;
            host.Run(recording.StartScene);
            // An unfinished replay has no final state to compare, so it fails without a verdict on
            // the hash.
            if (!player.Done)
            {
                Console.WriteLine($"The replay of {file} was closed after {player.Frame} of {recording.FrameCount} frames.");
                return 1;
            }
            return Report(file, recording, player.FinalHash ?? 0, player.FirstDivergentSecond);
        }
        finally
        {
            HeadlessHunt.Close(engine, data);
        }
    }

    private static int Report(string file, Recording recording, ulong final, int? divergedAt)
    {
        // The cast keeps the fraction: at 60 frames a second, 90 frames give 1.5, not 1.
        string seconds = (recording.FrameCount / (double)Recording.FramesPerSecond).ToString("0.0", CultureInfo.InvariantCulture);
        string head = $"Replayed {Path.GetFileName(file)}: {recording.FrameCount} frames ({seconds} s of play), seed {recording.Seed};";
        // The final hash alone decides the result; divergedAt only adds to the mismatch message.
        if (final == recording.FinalHash)
        {
            Console.WriteLine($"{head} the final state hash {StateHash.Format(final)} matches the recording's.");
            return 0;
        }
        string where = divergedAt is { } s ? $", first apart at second {s}" : "";
        Console.WriteLine($"{head} the final state hash {StateHash.Format(final)} does not match the recording's {StateHash.Format(recording.FinalHash)}{where}.");
        return 1;
    }
}
