namespace Ridgewake.Bench;

/// <summary>
/// Runs one benchmark, chosen by the first argument: <c>dotnet run -c Release --project bench -- frame</c>.
/// Each prints one <c>key=value</c> line per figure, so scripts can read them. <c>--quick</c> anywhere
/// makes it a short smoke run (<see cref="BenchSize"/>); <c>--list</c> prints the modes, one a line.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> modes = new(StringComparer.Ordinal)
    {
        ["boot"] = BootBenchmark.Run,
        ["frame"] = FrameBenchmark.Run,
        ["fuzz"] = FuzzBenchmark.Run,
        ["game"] = GameBenchmark.Run,
        ["level"] = LevelBenchmark.Run,
        ["level-render"] = LevelRenderBenchmark.Run,
        ["render"] = RenderBenchmark.Run,
        ["scale"] = ScaleBenchmark.Run,
        ["physics"] = PhysicsBenchmark.Run,
        ["sim-speed"] = SimSpeedBenchmark.Run,
        ["soak"] = SoakBenchmark.Run,
        ["vertexpath"] = VertexPathBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        BenchSize.Quick = args.Contains("--quick");
        args = [.. args.Where(a => a != "--quick")];
        if (args is ["--list"])
        {
            foreach (var name in modes.Keys.Order()) Console.WriteLine(name);
            return 0;
        }
        if (args.Length > 0 && modes.TryGetValue(args[0], out var run)) return run(args[1..]);
        Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- <{string.Join('|', modes.Keys.Order())}> [--quick]");
        return 2;
    }
}
