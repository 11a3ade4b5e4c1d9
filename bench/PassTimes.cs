namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine.Raylib;

/// <summary>
/// Times each part of the renderer's frame, GPU work included: at every boundary the renderer flushes
/// its batch and this waits with <c>glFinish</c> for the rasteriser before it reads the clock, so a
/// part's time is what it costs to draw, not only to queue. The waiting serialises the frame, so the
/// parts add up to a little more than a free-running frame; used on frames of their own. Without the
/// waiting it times what each part costs the main thread alone.
/// </summary>
internal sealed class PassTimes
{
    private static readonly RenderPass[] passes = Enum.GetValues<RenderPass>();
    private readonly long[][] ticks;
    private readonly bool waitForGpu;
    private int frame = -1;
    private long stamp;

    public PassTimes(int frames, bool waitForGpu)
    {
        this.waitForGpu = waitForGpu;
        ticks = new long[passes.Length][];
        for (int p = 0; p < passes.Length; p++) ticks[p] = new long[frames];
        Ended = OnEnded;
    }

    /// <summary>The renderer's hook; made once, so handing it over allocates nothing per frame.</summary>
    public Action<RenderPass> Ended { get; }

    public int Frames => frame + 1;

    /// <summary>Starts the next frame's clock once the GPU has nothing left of the last one.</summary>
    public void BeginFrame()
    {
        if (frame + 1 >= ticks[0].Length) throw new InvalidOperationException("More frames than the breakdown was made for.");
        frame++;
        Finish();
        stamp = Stopwatch.GetTimestamp();
    }

    /// <summary>The median milliseconds of each part that ran, in drawing order.</summary>
    public IEnumerable<(string Name, double Ms)> Medians()
    {
        for (int p = 0; p < passes.Length; p++)
        {
            var sorted = ticks[p].AsSpan(0, Frames).ToArray();
            if (Array.TrueForAll(sorted, t => t == 0)) continue;
            Array.Sort(sorted);
            yield return (passes[p].ToString().ToLowerInvariant(), Figures.Milliseconds(sorted[sorted.Length / 2]));
        }
    }

    private void OnEnded(RenderPass pass)
    {
        if (frame < 0) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        ticks[(int)pass][frame] += now - stamp;
        stamp = now;
    }

    private void Finish()
    {
        if (waitForGpu) GpuFinish.Wait();
    }
}
