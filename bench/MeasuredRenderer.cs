/*
 * Wraps another renderer and adds up the bytes the current thread allocates inside its Render
 * calls; Reset zeroes both totals, so an average needs at least one later Render.
 */
namespace Ridgewake.Bench;

using Tessor.Engine;

/// <summary>Counts what the drawing alone allocates, inside the engine's frame.</summary>
internal sealed class MeasuredRenderer(IFrameRenderer inner) : IFrameRenderer
{
    public long Allocated { get; private set; }

    public int Frames { get; private set; }

    public void Reset()
    {
        Allocated = 0;
        Frames = 0;
    }

    public void Render(GameEngine engine)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        inner.Render(engine);
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        Frames++;
    }
}
