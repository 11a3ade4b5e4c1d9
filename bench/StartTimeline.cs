namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine;

/// <summary>The start-up frames as the boot benchmark splits them: when each began, when each scene finished building, when each was drawn.</summary>
internal sealed class StartTimeline(DateTime processStarted)
{
    private readonly List<Frame> frames = [];
    private readonly Dictionary<string, (int Frame, long At)> loaded = new(StringComparer.Ordinal);

    /// <summary>From the process's start to the first frame's beginning.</summary>
    public double FirstFrameBegunMs { get; private set; } = -1;

    /// <summary>How long the last drawn frame's drawing took.</summary>
    public double LastDrawMs
    {
        get
        {
            for (int i = frames.Count - 1; i >= 0; i--)
                if (frames[i].DrawEnd != 0) return Ms(frames[i].DrawBegin, frames[i].DrawEnd);
            return -1;
        }
    }

    public void FrameBegins()
    {
        if (frames.Count == 0) FirstFrameBegunMs = (DateTime.UtcNow - processStarted).TotalMilliseconds;
        frames.Add(new Frame { Begin = Stopwatch.GetTimestamp() });
    }

    /// <summary>The scene built last: the level, which the game scene opens beside itself.</summary>
    public string LastLoaded { get; private set; } = "";

    public void SceneLoaded(string name)
    {
        loaded[name] = (frames.Count - 1, Stopwatch.GetTimestamp());
        LastLoaded = name;
    }

    public IFrameRenderer Timing(IFrameRenderer inner) => new TimedRenderer(this, inner);

    /// <summary>The whole frame in which the scene was built, its drawing included.</summary>
    public double FrameOf(string scene)
    {
        if (!loaded.TryGetValue(scene, out var at) || at.Frame < 0) return -1;
        var frame = frames[at.Frame];
        long end = frame.DrawEnd != 0 ? frame.DrawEnd : at.Frame + 1 < frames.Count ? frames[at.Frame + 1].Begin : at.At;
        return Ms(frame.Begin, end);
    }

    /// <summary>From the beginning of the scene's frame to the end of its build.</summary>
    public double BuildOf(string scene) =>
        loaded.TryGetValue(scene, out var at) && at.Frame >= 0 ? Ms(frames[at.Frame].Begin, at.At) : -1;

    /// <summary>From the end of the scene's build to the drawing of its frame: the first Start, physics and Update calls.</summary>
    public double StartOf(string scene) =>
        loaded.TryGetValue(scene, out var at) && at.Frame >= 0 && frames[at.Frame].DrawBegin != 0 ? Ms(at.At, frames[at.Frame].DrawBegin) : -1;

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private sealed class Frame
    {
        public long Begin;
        public long DrawBegin;
        public long DrawEnd;
    }

    private sealed class TimedRenderer(StartTimeline timeline, IFrameRenderer inner) : IFrameRenderer
    {
        public void Render(GameEngine engine)
        {
            var frame = timeline.frames.Count > 0 ? timeline.frames[^1] : null;
            if (frame is not null) frame.DrawBegin = Stopwatch.GetTimestamp();
            inner.Render(engine);
            if (frame is not null) frame.DrawEnd = Stopwatch.GetTimestamp();
        }
    }
}
