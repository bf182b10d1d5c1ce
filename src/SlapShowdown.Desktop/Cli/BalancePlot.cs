using ScottPlot;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The balance chart: win rate (left axis, solid) and coins per fight (right axis, dashed) by level, one colour
/// per bot aim. Drawn by ScottPlot, which renders through SkiaSharp without any window or display.
/// </summary>
internal static class BalancePlot
{
    public const int Width = 1200;
    public const int Height = 700;

    public static void Save(BalanceReport report, string path)
    {
        ArgumentNullException.ThrowIfNull(report);
        var plot = new Plot();
        var colour = 0;
        foreach (var aim in report.Aims)
        {
            var rows = report.Rows(aim).ToArray();
            var levels = rows.Select(r => (double)r.Level).ToArray();
            var paint = plot.Add.Palette.GetColor(colour++);

            var wins = plot.Add.Scatter(levels, rows.Select(r => r.WinRate * 100).ToArray());
            wins.Color = paint;
            wins.LineWidth = 3;
            wins.MarkerSize = 8;
            wins.LegendText = $"win rate, {BalanceReport.Name(aim)} aim";

            var coins = plot.Add.Scatter(levels, rows.Select(r => r.CoinsPerFight).ToArray());
            coins.Color = paint;
            coins.LineWidth = 2;
            coins.MarkerSize = 5;
            coins.LinePattern = LinePattern.Dashed;
            coins.Axes.YAxis = plot.Axes.Right;
            coins.LegendText = $"coins per fight, {BalanceReport.Name(aim)} aim";
        }
        var settings = report.Settings;
        plot.Title(
            $"SlapShowdown balance: {settings.Runs} runs to level {settings.Levels}, "
                + $"upgrades {settings.Upgrades.ToString().ToLowerInvariant()}, seed {settings.Seed}"
        );
        plot.XLabel("level");
        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.Right.Label.Text = "coins per fight";
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        // Below the chart, where it covers no line.
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, Width, Height);
    }
}
