using System.Diagnostics;
using Velotrack.Desktop.CommandLine;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>
/// <c>--balance N</c>: plays the plan's races in worker processes of this same program, one per core, each with its
/// own world. Child processes rather than threads: the race scene's components publish themselves through static
/// <c>Ins</c> fields and the configuration and several settings are static, so two worlds in one process would reach
/// each other's race. The coordinator shows a progress bar, gathers the workers' result lines, and writes the report,
/// its chart and a short table. Each race is seeded from the run's seed and its place in the plan alone, so the
/// report does not depend on how the races were shared out.
/// </summary>
public static class BalanceCommand
{
    private const int BarWidth = 40;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var plan = PlanOf(options);
        if (options.BalanceWorker != null)
            return BalanceWorker.Run(options, plan, output, error);

        var clock = Stopwatch.StartNew();
        var total = plan.Races().Count;
        var workers = Math.Max(1, Math.Min(Environment.ProcessorCount, total));
        var scratch = Path.Combine(options.DataDirectory ?? Path.GetTempPath(), $"velotrack-balance-{Environment.ProcessId}");
        var results = new List<BalanceResult>(total);
        var faults = new List<string>();
        var progress = new Progress(output, total);
        try
        {
            var processes = Enumerable.Range(0, workers).Select(k => Start(options, plan, k, workers, Path.Combine(scratch, "worker-" + k))).ToList();
            var readers = processes.Select(p => Task.Run(() => Read(p, results, progress))).ToList();
            var errors = processes.Select(p => p.StandardError.ReadToEndAsync()).ToList();
            for (var k = 0; k < workers; k++)
            {
                processes[k].WaitForExit();
                readers[k].Wait();
                if (processes[k].ExitCode != 0)
                    faults.Add($"worker {k} exited with {processes[k].ExitCode}: {LastLine(errors[k].Result)}");
                processes[k].Dispose();
            }
        }
        finally
        {
            progress.Done();
            BalanceWorker.TryDelete(scratch);
        }

        if (faults.Count > 0 || results.Count != total)
        {
            error.WriteLine($"velotrack: the balance run finished {results.Count} of {total} races. {string.Join(" ", faults)}");
            return 1;
        }

        var report = new BalanceReport(plan, results, clock.Elapsed.TotalSeconds, workers);
        try
        {
            report.Write(options.ReportPath!);
            BalanceChart.Write(report, BalanceChart.PathFor(options.ReportPath!));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"velotrack: cannot write the balance report to '{options.ReportPath}': {ex.Message}");
            return 1;
        }

        BalanceTable.Write(report, output);
        return 0;
    }

    private static BalancePlan PlanOf(LaunchOptions options)
    {
        var levels = options.BalanceLevels ?? BalancePlan.ConfiguredLevels(new WorldOptions().ContentDirectory);
        var pilot = PilotStrength.Find(options.BalancePilot) ?? PilotStrength.Strong;
        return new BalancePlan(levels, options.BalanceRaces!.Value, options.Seed ?? 0, pilot);
    }

    /// <summary>Starts worker <paramref name="k"/>: this program again, with the same plan and a data folder of its own.</summary>
    private static Process Start(LaunchOptions options, BalancePlan plan, int k, int workers, string data)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var host = Environment.ProcessPath ?? "dotnet";
        info.FileName = host;
        // Run through the dotnet host (tests, `dotnet Velotrack.dll`): hand it the program's assembly first.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        foreach (var arg in new[]
        {
            "--headless", "--balance", plan.RacesPerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--balance-levels", string.Join(',', plan.Levels.Select(BalancePlan.NameOf)),
            "--balance-pilot", plan.Pilot.Name, "--seed", plan.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--balance-worker", $"{k}/{workers}", "--data-dir", data,
        })
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("a balance worker did not start");
    }

    private static void Read(Process process, List<BalanceResult> results, Progress progress)
    {
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (BalanceWire.Read(line) is not { } result)
                continue;
            lock (results)
                results.Add(result);
            progress.Step();
        }
    }

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length > 0 ? lines[^1] : "no message";
    }

    /// <summary>A bar of races done, redrawn in place on a terminal; elsewhere (a file, a test) one line at the end.</summary>
    private sealed class Progress(TextWriter output, int total)
    {
        private readonly bool _terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        private int _done;
        private int _drawn = -1;

        public void Step()
        {
            var done = Interlocked.Increment(ref _done);
            if (!_terminal)
                return;
            var filled = done * BarWidth / total;
            lock (this)
            {
                if (filled == _drawn && done != total)
                    return;
                _drawn = filled;
                output.Write($"\r[{new string('#', filled)}{new string('.', BarWidth - filled)}] {done}/{total} races");
                output.Flush();
            }
        }

        public void Done() => output.WriteLine(_terminal ? "" : $"{_done}/{total} races played");
    }
}
