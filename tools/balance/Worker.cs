namespace Ridgewake.Balance;

using System.Globalization;
using Tessor.Ridgewake.Content;

/// <summary>
/// A worker process: reads jobs ("style units-level count-level seed") a line at a time, plays each
/// hunt and answers with its CSV line. The game keeps its save record and store in process-wide
/// statics, so hunts in parallel need processes of their own; within one, they run one after another.
/// </summary>
internal static class Worker
{
    public static int Run(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var f = line.Split(' ');
            var c = CultureInfo.InvariantCulture;
            var job = new HuntCase(Enum.Parse<AutopilotStyle>(f[0], ignoreCase: true), int.Parse(f[1], c), int.Parse(f[2], c));
            int seed = int.Parse(f[3], c);
            var figures = HeadlessHunt.Play(new HuntSetup { Seed = seed, Style = job.Style, UnitsLevel = job.UnitsLevel, UnitsCountLevel = job.UnitsCountLevel });
            output.WriteLine(new HuntResult(job, seed, figures).ToCsv());
            output.Flush();
        }
        return 0;
    }

    public static string JobLine(HuntCase job, int seed) => string.Create(CultureInfo.InvariantCulture, $"{job.StyleName} {job.UnitsLevel} {job.UnitsCountLevel} {seed}");
}
