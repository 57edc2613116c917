using System.Diagnostics;

namespace Lymvora.Balance;

/// <summary>
/// Plays jobs in worker processes (the tables and the profile are process-wide, so one battle per
/// process at a time). Each worker reads a job line on its standard input and answers with one result
/// line; a worker is handed its next job as soon as it answers, so long and short jobs share the cores.
/// </summary>
public static class WorkerPool
{
    public const string WorkerFlag = "--worker";
    public const string ResultPrefix = "RESULT ";

    /// <summary>The worker's side: plays every job line it is given until its input ends.</summary>
    public static void Serve()
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            string result;
            try { result = Runs.Play(Job.Parse(line)); }
            catch (Exception e) { result = System.Text.Json.JsonSerializer.Serialize(new { kind = "error", job = line, error = e.ToString() }); }
            Console.Out.WriteLine(ResultPrefix + result);
            Console.Out.Flush();
        }
    }

    public static List<string> Run(IReadOnlyList<Job> jobs, int workers, Action<int, int> progress)
    {
        var queue = new Queue<Job>(jobs.OrderByDescending(j => j.Weight));
        var results = new List<string>();
        var gate = new object();
        var threads = Enumerable.Range(0, Math.Min(workers, jobs.Count)).Select(_ => new Thread(() =>
        {
            using var process = StartWorker();
            while (true)
            {
                Job? job;
                lock (gate) job = queue.Count > 0 ? queue.Dequeue() : null;
                if (job == null) break;
                process.StandardInput.WriteLine(job.Line);
                process.StandardInput.Flush();
                string? answer;
                while ((answer = process.StandardOutput.ReadLine()) != null && !answer.StartsWith(ResultPrefix, StringComparison.Ordinal)) { }
                lock (gate)
                {
                    results.Add(answer?[ResultPrefix.Length..] ??
                        System.Text.Json.JsonSerializer.Serialize(new { kind = "error", job = job.Line, error = "the worker ended" }));
                    progress(results.Count, jobs.Count);
                }
                if (answer == null) break;
            }
            process.StandardInput.Close();
            process.WaitForExit();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return results;
    }

    private static Process StartWorker()
    {
        string self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // started through the dotnet host: hand it the tool's own assembly
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        info.ArgumentList.Add(WorkerFlag);
        return Process.Start(info)!;
    }
}
