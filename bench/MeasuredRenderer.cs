namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine;

/// <summary>Counts what the drawing alone allocates and how long it takes, inside the engine's frame.</summary>
internal sealed class MeasuredRenderer(IFrameRenderer inner) : IFrameRenderer
{
    public long Allocated { get; private set; }

    public int Frames { get; private set; }

    /// <summary>The last frame's drawing, in stopwatch ticks; the rest of the frame is the game's.</summary>
    public long LastTicks { get; private set; }

    /// <summary>When set, each frame's drawing is also timed part by part (the renderer reports to it).</summary>
    public PassTimes? Passes { get; set; }

    public void Reset()
    {
        Allocated = 0;
        Frames = 0;
    }

    public void Render(GameEngine engine)
    {
        Passes?.BeginFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        inner.Render(engine);
        LastTicks = Stopwatch.GetTimestamp() - start;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        Frames++;
    }
}
