/*
 * Spreads jobs over child processes, with one thread here for each child. A thread takes a job
 * from the shared queue, writes it to its child's input and blocks until the CSV line comes back.
 * One lock guards the results, the simulated time and the callback. Run returns after all threads
 * have ended, with results in order of completion.
 */
namespace Ridgewake.Balance;

using System.Collections.Concurrent;
using System.Diagnostics;

/// <summary>
/// Runs jobs on worker processes of this same program, each fed its next job as soon as it answers
/// the last, and shows a progress line (hunts done, speed, time left) as results come in.
/// </summary>
internal sealed class WorkerPool(int workers)
{
    public List<HuntResult> Run(IReadOnlyList<(HuntCase Case, int Seed)> jobs, Action<HuntResult> onResult)
    {
        var queue = new ConcurrentQueue<(HuntCase Case, int Seed)>(jobs);
        var results = new List<HuntResult>(jobs.Count);
        var clock = Stopwatch.StartNew();
        double simulated = 0;
        var gate = new object();
        // No more children are started than there are jobs.
        var threads = Enumerable.Range(0, Math.Min(workers, jobs.Count)).Select(_ => new Thread(() =>
        {
            using var process = Start();
            while (queue.TryDequeue(out var job))
            {
                process.StandardInput.WriteLine(Worker.JobLine(job.Case, job.Seed));
                // Without the flush the job could stay in the buffer while both processes wait for
                // each other.
                process.StandardInput.Flush();
                // Null means that the child closed its output; its error stream then explains why.
                string? line = process.StandardOutput.ReadLine();
                var result = line is null ? null : HuntResult.FromCsv(line);
                if (result is null) throw new InvalidOperationException($"A worker gave up on {Worker.JobLine(job.Case, job.Seed)}: {process.StandardError.ReadToEnd()}");
                lock (gate)
                {
                    results.Add(result);
                    simulated += result.Figures.Frames / 60.0;
                    onResult(result);
                    Progress(results.Count, jobs.Count, simulated, clock.Elapsed.TotalSeconds);
                }
            }
            // End of input ends the child's read loop; without it WaitForExit would not return.
            process.StandardInput.Close();
            process.WaitForExit();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Console.Error.WriteLine();
        return results;
    }

    private static void Progress(int done, int total, double simulated, double wall)
    {
        // Assumes the average pace so far: 20 of 100 hunts in 30 s leave 80 x 1.5 = 120 s.
        double left = done == 0 ? 0 : wall / done * (total - done);
        // The carriage return rewrites the same console line, and the trailing spaces cover the
        // remains of a longer one.
        Console.Error.Write($"\rhunts {done}/{total}, {simulated / Math.Max(wall, 1e-3):0}x real time, {done / Math.Max(wall, 1e-3) * 60:0} hunts a minute, about {TimeSpan.FromSeconds(Math.Round(left)):m\\:ss} left   ");
    }

    private static Process Start()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the dotnet host, the worker is this assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        start.ArgumentList.Add("--worker");
        return Process.Start(start) ?? throw new InvalidOperationException("A worker process could not start.");
    }
}
