namespace Ridgewake.Bench;

using Tessor.Engine.Raylib;
using static Ridgewake.Bench.Figures;

/// <summary>
/// What each part of the ride's drawing costs, three ways, on frames of their own after the timed
/// ones: with the GPU finished at every boundary (<c>render_pass_*</c>, and the plain drawing's parts
/// as <c>plain_pass_*</c>), on the main thread alone (<c>render_cpu_*</c>, <c>plain_cpu_*</c>), and by
/// its absence from a free-running frame (<c>render_pass_*_saved_ms</c>): the median difference
/// between a frame drawing everything and the frame beside it drawing all but that part.
/// </summary>
internal sealed class PassBreakdown
{
    private static int Frames => BenchSize.Of(200, 5);
    private static int OmissionPairs => BenchSize.Of(100, 3);
    private static readonly RenderPass[] omittable =
        [RenderPass.Opaque, RenderPass.Sky, RenderPass.Shadows, RenderPass.Transparent, RenderPass.Particles, RenderPass.Ui];

    private readonly PassTimes ride;
    private readonly PassTimes plain;
    private readonly PassTimes rideCpu;
    private readonly PassTimes plainCpu;
    private readonly double[] saved;

    private PassBreakdown(PassTimes ride, PassTimes plain, PassTimes rideCpu, PassTimes plainCpu, double[] saved)
    {
        this.ride = ride;
        this.plain = plain;
        this.rideCpu = rideCpu;
        this.plainCpu = plainCpu;
        this.saved = saved;
    }

    public static PassBreakdown Measure(PlainScene scene)
    {
        var (ride, plain) = Time(scene, waitForGpu: true);
        var (rideCpu, plainCpu) = Time(scene, waitForGpu: false);
        return new PassBreakdown(ride, plain, rideCpu, plainCpu, Omissions(scene));
    }

    public void Print(string suffix)
    {
        PrintPasses("render_pass", suffix, ride);
        PrintPasses("plain_pass", suffix, plain);
        PrintPasses("render_cpu", suffix, rideCpu);
        PrintPasses("plain_cpu", suffix, plainCpu);
        for (int p = 0; p < omittable.Length; p++)
            Figures.Print($"render_pass_{omittable[p].ToString().ToLowerInvariant()}_saved_ms{suffix}", saved[p]);
    }

    private static (PassTimes Ride, PassTimes Plain) Time(PlainScene scene, bool waitForGpu)
    {
        var riding = new PassTimes(Frames, waitForGpu);
        var plain = new PassTimes(Frames, waitForGpu);
        for (int i = 0; i < Frames; i++)
        {
            scene.Measured.Passes = riding;
            scene.Renderer.PassEnded = riding.Ended;
            scene.RideFrame();
            scene.Measured.Passes = null;
            scene.Renderer.PassEnded = plain.Ended;
            plain.BeginFrame();
            scene.PlainFrame();
            scene.Renderer.PassEnded = null;
        }
        return (riding, plain);
    }

    private static double[] Omissions(PlainScene scene)
    {
        var result = new double[omittable.Length];
        var differences = new long[OmissionPairs];
        for (int p = 0; p < omittable.Length; p++)
        {
            for (int i = 0; i < differences.Length; i++)
            {
                // Which of the two goes first alternates, so neither always follows the heavier frame.
                bool omitFirst = i % 2 == 0;
                scene.Renderer.Omitted = omitFirst ? omittable[p] : null;
                scene.RideFrame();
                long first = scene.Measured.LastTicks;
                scene.Renderer.Omitted = omitFirst ? null : omittable[p];
                scene.RideFrame();
                long second = scene.Measured.LastTicks;
                differences[i] = omitFirst ? second - first : first - second;
            }
            scene.Renderer.Omitted = null;
            Array.Sort(differences);
            result[p] = Milliseconds(differences[differences.Length / 2]);
        }
        return result;
    }

    private static void PrintPasses(string prefix, string suffix, PassTimes times)
    {
        double total = 0;
        foreach (var (name, ms) in times.Medians())
        {
            Figures.Print($"{prefix}_{name}_ms{suffix}", ms);
            total += ms;
        }
        Figures.Print($"{prefix}_sum_ms{suffix}", total);
    }
}
