namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine;
using Tessor.Engine.Raylib;

/// <summary>
/// A ride whose every frame records the meshes it drew, and the plain raylib drawing of the last
/// frame's meshes: what the drawing benchmarks weigh the renderer against, scene for scene.
/// </summary>
internal sealed class PlainScene
{
    private readonly GameEngine engine;
    private readonly HuntRide ride;
    private readonly DrawCapture capture;

    public PlainScene(GameEngine engine, HuntRide ride, RaylibRenderer renderer, MeasuredRenderer measured, DrawCapture capture)
    {
        this.engine = engine;
        this.ride = ride;
        this.capture = capture;
        Renderer = renderer;
        Measured = measured;
        renderer.Capture = capture;
    }

    public RaylibRenderer Renderer { get; }

    public MeasuredRenderer Measured { get; }

    /// <summary>What the engine's frames have allocated since the last <see cref="ResetAllocated"/>, the drawing included.</summary>
    public long Allocated { get; private set; }

    public void ResetAllocated() => Allocated = 0;

    /// <summary>One frame of the ride, the autopilot's input included; returns the engine's frame in stopwatch ticks.</summary>
    public long RideFrame()
    {
        ride.Tick();
        capture.Clear();
        long allocatedAt = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        engine.Frame(HuntRide.Delta);
        long ticks = Stopwatch.GetTimestamp() - start;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
        return ticks;
    }

    /// <summary>The last ride frame's meshes, from its camera, through raylib's default shader alone.</summary>
    public void PlainFrame()
    {
        var camera = engine.MainCamera ?? throw new InvalidOperationException("The ride has no camera.");
        Renderer.ReplayPlain(capture, camera.ViewMatrix, camera.ProjectionMatrix);
    }
}
