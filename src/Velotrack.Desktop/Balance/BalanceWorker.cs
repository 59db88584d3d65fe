using Velotrack.Desktop.CommandLine;
using Velotrack.Engine.Hosts;
using Velotrack.Desktop.Hosting;
using Velotrack.Engine.Logging;
using Velotrack.Game;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>
/// One worker process of a balance run (<c>--balance-worker K/W</c>): it plays its share of the plan's races one
/// after the other, each in a fresh headless world of its own, and writes each result as a line on standard
/// output. Nothing is shared with the other workers but the plan.
/// </summary>
public static class BalanceWorker
{
    /// <summary>Frames any one race may take, boot included, before the worker gives up on it (a level runs about 6,000).</summary>
    private const long FramesPerRace = 120_000;

    /// <summary>The synthesised sounds' cache in a data folder, kept from race to race.</summary>
    private const string SoundCacheFile = "sounds.cache";

    public static int Run(LaunchOptions options, BalancePlan plan, TextWriter output, TextWriter error)
    {
        var (worker, workers) = options.BalanceWorker!.Value;
        var races = plan.RacesOf(worker, workers).ToList();
        var data = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), $"velotrack-balance-{Environment.ProcessId}-{worker}");
        try
        {
            foreach (var race in races)
            {
                var result = Play(race, plan.Pilot, Path.Combine(data, "race"), error);
                if (result == null)
                {
                    error.WriteLine($"velotrack: balance race {race.Index + 1} of level {BalancePlan.NameOf(race.Level)} did not end within {FramesPerRace} frames");
                    return 1;
                }

                output.WriteLine(BalanceWire.Write(result));
                output.Flush();
            }

            return 0;
        }
        finally
        {
            TryDelete(data);
        }
    }

    /// <summary>
    /// One race in a world of its own, seeded with the race's seed, booted in a fresh data folder (only the sound
    /// cache is kept from the race before, so the sounds are not made again); null when it did not end in time.
    /// </summary>
    private static BalanceResult? Play(BalanceRace race, PilotStrength pilot, string data, TextWriter error)
    {
        KeepOnlySoundCache(data);
        BalanceRunner.ForgetPreviousWorld();
        var log = new EngineLog();
        log.AddSink(new WriterLogSink(error));
        BalanceResult? result = null;
        using (var host = new HeadlessHost(new HeadlessOptions { Seed = race.Seed, DataDirectory = data, Strict = true, Log = log }))
        {
            GameMapScene.Boot(host.World);
            var runner = BalanceRunner.Install(host.World, new[] { race }, pilot);
            runner.onResult = r => result = r;
            while (!host.World.QuitRequested && host.Frames < FramesPerRace)
                host.Step();
        }

        BalanceRunner.ForgetPreviousWorld();
        return result;
    }

    private static void KeepOnlySoundCache(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (Path.GetFileName(entry) == SoundCacheFile)
                continue;
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }

    /// <summary>Removes a scratch folder of the run; one that cannot be removed is left behind.</summary>
    internal static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
