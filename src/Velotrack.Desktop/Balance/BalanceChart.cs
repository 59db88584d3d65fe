using ScottPlot;
using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>
/// The balance report as a picture (FILE's name with ".png" beside the report): above, the pilot's win rate per level
/// with its 95 % interval; below, for every track of every level, the share of the pilot's places from 1st to last.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1400;
    public const int Height = 1000;

    /// <summary>Place colours, 1st to 5th: from a win's green to a last place's red.</summary>
    private static readonly Color[] PlaceColors =
    {
        Color.FromHex("#2E9E4F"), Color.FromHex("#8CC63F"), Color.FromHex("#F2C12E"), Color.FromHex("#F08A24"), Color.FromHex("#D64541"),
    };

    /// <summary>Where the chart of the report at <paramref name="reportPath"/> goes.</summary>
    public static string PathFor(string reportPath) => Path.ChangeExtension(reportPath, ".png");

    public static void Write(BalanceReport report, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        DrawWinRates(multiplot.GetPlot(0), report);
        DrawPlaces(multiplot.GetPlot(1), report);
        multiplot.SavePng(path, Width, Height);
    }

    private static void DrawWinRates(Plot plot, BalanceReport report)
    {
        var positions = new List<double>();
        var labels = new List<string>();
        for (var i = 0; i < report.Levels.Count; i++)
        {
            var level = report.Levels[i];
            plot.Add.Bar(new Bar { Position = i, Value = level.WinRate, FillColor = Color.FromHex("#3B7DD8"), Size = 0.6 });
            // The 95 % interval as a whisker with caps.
            var whisker = plot.Add.Line(i, level.WinRateLow, i, level.WinRateHigh);
            whisker.LineColor = Colors.Black;
            whisker.LineWidth = 2;
            foreach (var y in new[] { level.WinRateLow, level.WinRateHigh })
            {
                var cap = plot.Add.Line(i - 0.12, y, i + 0.12, y);
                cap.LineColor = Colors.Black;
                cap.LineWidth = 2;
            }

            positions.Add(i);
            labels.Add(level.Name);
        }

        plot.Axes.Bottom.SetTicks(positions.ToArray(), labels.ToArray());
        plot.Axes.SetLimits(-0.6, report.Levels.Count - 0.4, 0, 1.05);
        plot.Title($"Pilot win rate per level, 95 % interval ({report.Plan.Pilot.Name} pilot, {report.Plan.RacesPerLevel} races a level, seed {report.Plan.Seed})");
        plot.XLabel("level");
        plot.YLabel("win rate");
    }

    private static void DrawPlaces(Plot plot, BalanceReport report)
    {
        var positions = new List<double>();
        var labels = new List<string>();
        var x = 0.0;
        var places = 0;
        foreach (var level in report.Levels)
        {
            for (var t = 0; t < level.PilotPlacesByTrack.Count; t++)
            {
                var counts = level.PilotPlacesByTrack[t];
                var ran = level.TracksRun[t];
                var bottom = 0.0;
                foreach (var (place, count) in counts)
                {
                    var share = ran > 0 ? (double)count / ran : 0;
                    plot.Add.Bar(new Bar { Position = x, ValueBase = bottom, Value = bottom + share, FillColor = PlaceColors[Math.Clamp(place - 1, 0, PlaceColors.Length - 1)], Size = 0.8 });
                    bottom += share;
                    places = Math.Max(places, place);
                }

                positions.Add(x);
                labels.Add(level.Level == BalanceRace.Endless ? level.Name : $"{level.Name}.{t + 1}");
                x += 1;
            }

            x += 0.6;
        }

        for (var p = 0; p < Math.Min(places, PlaceColors.Length); p++)
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = Ordinal(p + 1), FillColor = PlaceColors[p] });
        // Above the bars, which all reach the top: a row of swatches in the headroom.
        plot.Legend.IsVisible = true;
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.Legend.Alignment = Alignment.UpperCenter;
        plot.Axes.Bottom.SetTicks(positions.ToArray(), labels.ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = -60;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        plot.Axes.Bottom.MinimumSize = 60;
        plot.Axes.SetLimits(-0.8, x, 0, 1.14);
        plot.Title("Pilot's places per track (level.track), share of the races that ran it");
        plot.YLabel("share of races");
    }

    private static string Ordinal(int n) => n switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => $"{n}th" };
}
