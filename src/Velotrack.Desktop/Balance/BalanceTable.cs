/*
 * Prints a balance report as fixed-width text: a heading, one row for each level in report order,
 * and a closing line about the whole run.
 */
using System.Globalization;

namespace Velotrack.Desktop.Balance;

/// <summary>The balance report's short table for the terminal: one row a level.</summary>
public static class BalanceTable
{
    public static void Write(BalanceReport report, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        // The widths here and in the row format below must change together, or the headings no
        // longer stand over their columns.
        output.WriteLine(string.Format(c, "{0,-8} {1,6} {2,8} {3,15} {4,-24} {5,7} {6,6} {7,7} {8,6} {9,5}", "level", "races", "win", "95 % interval", "out on track 1/2/3/4", "gold", "exp", "race s", "deadly", "falls"));
        foreach (var level in report.Levels)
        {
            // One count per track run, such as 3/1/0/2; a level without results leaves this blank.
            var outs = string.Join('/', level.EliminationsByTrack);
            // P1 multiplies by 100, so a win rate of 0.5 shows as 50.0 with a percent sign.
            output.WriteLine(string.Format(c, "{0,-8} {1,6} {2,8:P1} {3,15} {4,-24} {5,7:F1} {6,6:F1} {7,7:F1} {8,6} {9,5}",
                level.Name, level.Races, level.WinRate, $"{level.WinRateLow:P0}-{level.WinRateHigh:P0}", outs, level.GoldMean, level.ExpMean, level.RaceSecondsMean, level.DeadlyZoneDeaths, level.Falls));
        }

        output.WriteLine(string.Format(c, "{0} races by a {1} pilot in {2:F1} s on {3} workers; report and chart written.", report.RacesRun, report.Plan.Pilot.Name, report.WallSeconds, report.Workers));
    }
}
