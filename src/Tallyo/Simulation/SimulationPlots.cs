/*
 * Turns a run's plays into four PNG charts. Write fixes which method draws which entry of Files,
 * and the HTML report reads the same list for its images and captions, so file names and captions
 * have one source. Each drawing method reduces the plays to one value per stage or per kind, adds
 * the series to a fresh plot, and hands it to Finish, which labels and saves it. The win-rate
 * chart reads the prepared stage table, while the others group the raw records themselves.
 */
using ScottPlot;

namespace Orvane.Simulation;

/// <summary>The balancing run's plots, one PNG each, for a designer to read at a glance.</summary>
public static class SimulationPlots
{
    /// <summary>
    /// Image size in pixels for the charts; TimeByKind asks for a taller image, 660, to give its
    /// bars room.
    /// </summary>
    private const int Width = 1100;
    private const int Height = 520;

    /// <summary>The plot files <see cref="Write"/> makes, with their captions.</summary>
    public static readonly (string File, string Caption)[] Files =
    [
        ("win-rate-and-stars.png", "Win rate and mean stars per stage"),
        ("coins-and-upgrades.png", "Coins held against the next upgrade's cost"),
        ("time-by-kind.png", "Mean time of a stage, by kind"),
        ("skins-and-daily-rewards.png", "Skins owned and daily rewards collected"),
    ];

    /// <summary>Draws every plot of <paramref name="tables"/> and <paramref name="records"/> into <paramref name="folder"/>.</summary>
    public static void Write(string folder, SimulationTables tables, IReadOnlyList<StageRecord> records)
    {
        // Stays in the order of the stage table, because the win-rate series pair their values
        // with these x positions by index.
        var stages = tables.Stages.Select(static s => (double)s.Stage).ToArray();
        WinRate(Path.Combine(folder, Files[0].File), tables, stages);
        Coins(Path.Combine(folder, Files[1].File), records);
        TimeByKind(Path.Combine(folder, Files[2].File), records);
        Pacing(Path.Combine(folder, Files[3].File), records);
    }

    /// <summary>
    /// Overlays two series of different scale: win rate, turned from a fraction into a percentage,
    /// on the left axis, and stars from 0 to 3 on the right.
    /// </summary>
    private static void WinRate(string path, SimulationTables tables, double[] stages)
    {
        var plot = new Plot();
        var wins = plot.Add.Scatter(stages, tables.Stages.Select(static s => s.WinRate * 100).ToArray());
        wins.LegendText = "Win rate (%)";
        wins.MarkerSize = 4;
        var stars = plot.Add.Scatter(stages, tables.Stages.Select(static s => s.MeanStars).ToArray());
        stars.LegendText = "Mean stars (right)";
        stars.MarkerSize = 4;
        // Without its own axis the star line would be drawn on the percentage scale and lie flat
        // near the bottom.
        stars.Axes.YAxis = plot.Axes.Right;
        // Both ranges reach 5% past their maximum, 105 for 100% and 3.15 for 3 stars, so a perfect
        // score sits at the same height on either axis.
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 3.15, plot.Axes.Right);
        plot.Axes.Right.Label.Text = "Mean stars";
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        Finish(plot, path, Alignment.LowerLeft, "Win rate and stars per stage", "Stage", "Win rate (%)");
    }

    /// <summary>
    /// Compares the medians of money held, the cheapest remaining upgrade and money spent so far,
    /// stage by stage. Each play counts once, so a profile with two plays of a stage weighs twice
    /// there.
    /// </summary>
    private static void Coins(string path, IReadOnlyList<StageRecord> records)
    {
        // Sorted by stage because the line joins its points in the order given, and grouping alone
        // keeps the order of first appearance.
        var byStage = records.GroupBy(static r => r.Stage).OrderBy(static g => g.Key).ToList();
        var xs = byStage.Select(static g => (double)g.Key).ToArray();
        var plot = new Plot();
        var held = plot.Add.Scatter(xs, byStage.Select(static g => Median(g.Select(static r => (double)r.CoinsHeld))).ToArray());
        held.LegendText = "Coins held (median)";
        held.MarkerSize = 0;
        // Profiles with every track at its top have nothing left to buy: they do not count towards the cost.
        var cost = plot.Add.Scatter(xs, byStage.Select(static g => Median(g.Where(static r => r.NextUpgradeCost > 0).Select(static r => (double)r.NextUpgradeCost))).ToArray());
        cost.LegendText = "Cheapest next upgrade (median, of what is left to buy)";
        cost.MarkerSize = 0;
        var spent = plot.Add.Scatter(xs, byStage.Select(static g => Median(g.Select(static r => (double)r.CoinsSpent))).ToArray());
        spent.LegendText = "Coins spent so far (median)";
        spent.MarkerSize = 0;
        Finish(plot, path, Alignment.UpperLeft, "Coins held against what the next upgrade costs", "Stage", "Coins");
    }

    /// <summary>
    /// Averages the seconds of all plays of a kind, whatever their stage or number of appearances.
    /// </summary>
    private static void TimeByKind(string path, IReadOnlyList<StageRecord> records)
    {
        // Sideways bars: the kinds' names read along the left axis, however many kinds there are.
        var kinds = records.GroupBy(static r => r.Kind).OrderByDescending(static g => g.Key, StringComparer.Ordinal).ToList();
        var plot = new Plot();
        var bars = plot.Add.Bars(kinds.Select(static g => g.Average(static r => r.Seconds)).ToArray());
        bars.Horizontal = true;
        bars.LegendText = "Mean seconds per play";
        // Ticks sit at 0, 1, 2 and so on, matching the bars' positions, so names and bars must
        // come from the same list in the same order.
        plot.Axes.Left.SetTicks([.. Enumerable.Range(0, kinds.Count).Select(static i => (double)i)], [.. kinds.Select(static g => g.Key)]);
        // Leaves 15% of space past the longest bar: a longest mean of 40 s gives an axis to 46.
        // The count check comes first because Max throws on an empty list, and the floor of 1
        // keeps the axis from collapsing when the times are near zero.
        plot.Axes.SetLimitsX(0, Math.Max(1, kinds.Count == 0 ? 1 : kinds.Max(static g => g.Average(static r => r.Seconds))) * 1.15);
        Finish(plot, path, Alignment.LowerRight, "Time per stage by kind", "Seconds", "", Height + 140);
    }

    /// <summary>
    /// Uses means where Coins uses medians, so small counts still show gradual change: 1, 1, 1 and
    /// 2 skins average 1.25, while their median is 1.
    /// </summary>
    private static void Pacing(string path, IReadOnlyList<StageRecord> records)
    {
        var byStage = records.GroupBy(static r => r.Stage).OrderBy(static g => g.Key).ToList();
        var xs = byStage.Select(static g => (double)g.Key).ToArray();
        var plot = new Plot();
        var skins = plot.Add.Scatter(xs, byStage.Select(static g => g.Average(static r => r.SkinsOwned)).ToArray());
        skins.LegendText = "Skins owned (mean)";
        skins.MarkerSize = 0;
        var daily = plot.Add.Scatter(xs, byStage.Select(static g => g.Average(static r => r.DailyRewards)).ToArray());
        daily.LegendText = "Daily rewards collected (mean)";
        daily.MarkerSize = 0;
        Finish(plot, path, Alignment.UpperLeft, "Skin and daily reward pacing", "Stage", "Count");
    }

    /// <summary>
    /// Has to be the last call on a plot, since it renders what has been added so far. The y label
    /// goes to the left axis; a right axis is labelled by the caller.
    /// </summary>
    private static void Finish(Plot plot, string path, Alignment legend, string title, string x, string y, int height = Height)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.ShowLegend(legend);
        plot.SavePng(path, Width, height);
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 10, 3, 9, 4 gives (4
    /// + 9) / 2 = 6.5. An empty input gives NaN, not 0, so a stage where no play has an upgrade
    /// left to buy is not shown as costing nothing.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
