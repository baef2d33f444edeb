/*
 * Draws per-level figures of several policies as PNG line charts. Write builds each chart in turn:
 * NewPlot gives the shared frame, Line and Dots add the data, and the local Save renders the file
 * and records its name and title. Strength and gold are plotted as base-10 logarithms, with
 * LogTicks turning the axis labels back into plain numbers. The dictionary's order decides each
 * policy's colour, and its first entry supplies the curves drawn only once.
 */
using ScottPlot;

namespace Legion.Desktop.Balance;

/// <summary>The report's four charts as PNG files, drawn off screen (no window, no display needed).</summary>
public static class BalanceCharts
{
    public const int Width = 1000, Height = 520;

    static readonly Color[] PolicyColors = { Color.FromHex("#2F7BFF"), Color.FromHex("#39C25A"), Color.FromHex("#FF9F1C") };
    static readonly Color Enemy = Color.FromHex("#F0453A");

    /// <summary>
    /// Wraps around when policies outnumber colours: with three colours, index 3 takes the first
    /// again.
    /// </summary>
    static Color ColorOf(int i) => PolicyColors[i % PolicyColors.Length];

    /// <summary>Draws every chart into <paramref name="dir"/> and answers their file names.</summary>
    public static List<(string file, string title)> Write(string dir, IReadOnlyDictionary<string, List<LevelFigures>> figures, int levels)
    {
        var written = new List<(string, string)>();
        // Sets the title just before rendering, so a plot must be complete when it gets here. A
        // file of the same name is replaced.
        void Save(Plot plot, string file, string title)
        {
            plot.Title(title);
            plot.SavePng(Path.Combine(dir, file), Width, Height);
            written.Add((file, title));
        }

        var attempts = NewPlot(levels, "attempts to win (dashed: the most)");
        // Restarts at 0 for each chart, which gives a policy the same colour in all of them.
        int i = 0;
        foreach (var (policy, f) in figures)
        {
            var mean = Line(attempts, f, x => x.MeanAttempts, ColorOf(i), policy);
            // Has no legend entry of its own; the axis label explains the dashes.
            var most = Line(attempts, f, x => x.MaxAttempts, ColorOf(i), null);
            most.LinePattern = LinePattern.Dashed;
            most.MarkerSize = 0;
            _ = mean;
            i++;
        }
        // The axis reaches at least 4 and otherwise half an attempt above the highest: a maximum
        // of 3 gives 4, of 6 gives 6.5. The default keeps Max from throwing when there are no
        // figures.
        attempts.Axes.SetLimitsY(0, Math.Max(4, figures.Values.SelectMany(f => f).Select(x => (double)x.MaxAttempts).DefaultIfEmpty(1).Max() + 0.5));
        Save(attempts, "attempts.png", "Attempts per level per policy");

        var strength = NewPlot(levels, "√(health × damage), log scale");
        i = 0;
        foreach (var (policy, f) in figures) Line(strength, f, x => Log(x.MeanArmyStrength), ColorOf(i++), "army: " + policy);
        // Only the first policy's enemy figures are drawn, as one thick reference line.
        if (figures.Count > 0) Line(strength, figures.First().Value, x => Log(x.MeanEnemyStrength), Enemy, "enemy").LineWidth = 3;
        LogTicks(strength);
        Save(strength, "strength.png", "Army strength against enemy strength per level");

        var ratio = NewPlot(levels, "army ÷ enemy strength (dots: lowest, highest)");
        // The band of the ratio the fights are tuned for, across every level.
        ratio.Add.VerticalSpan(0.8, 2.5, Color.FromHex("#7BC86C").WithAlpha(0.18));
        i = 0;
        foreach (var (policy, f) in figures)
        {
            var c = ColorOf(i++);
            Line(ratio, f, x => x.MeanRatio, c, policy);
            Dots(ratio, f, x => x.MinRatio, c);
            Dots(ratio, f, x => x.MaxRatio, c);
        }
        // Fixed limits keep the band readable and reports comparable; ratios above 8 fall outside
        // the picture.
        ratio.Axes.SetLimitsY(0, 8);
        Save(ratio, "ratio.png", "Strength ratio per level (band: 0.8 to 2.5)");

        var gold = NewPlot(levels, "gold, log scale");
        i = 0;
        foreach (var (policy, f) in figures) Line(gold, f, x => Log(x.MeanGold), ColorOf(i++), "gold held: " + policy);
        if (figures.Count > 0)
        {
            // The price curve is this policy's own mean, hence its name in the legend. The level's
            // gold depends on the level alone, so any policy would give the same line.
            var first = figures.First();
            var price = Line(gold, first.Value, x => Log(x.MeanPrice), Colors.Black, "next soldier's price: " + first.Key);
            price.LineWidth = 3;
            var pay = Line(gold, first.Value, x => Log(x.LevelGold), Colors.Gray, "a won level's gold");
            pay.LinePattern = LinePattern.Dashed;
        }
        LogTicks(gold);
        Save(gold, "gold.png", "Gold and the next soldier's price per level");

        var time = NewPlot(levels, "seconds of play, all attempts");
        i = 0;
        foreach (var (policy, f) in figures) Line(time, f, x => x.MeanPlaySeconds, ColorOf(i++), policy);
        // Leaves a tenth of headroom above the slowest mean; without figures the axis ends at 66.
        time.Axes.SetLimitsY(0, figures.Values.SelectMany(f => f).Select(x => x.MeanPlaySeconds).DefaultIfEmpty(60).Max() * 1.1);
        Save(time, "time.png", "Play time per level");
        return written;
    }

    static Plot NewPlot(int levels, string yLabel)
    {
        var plot = new Plot();
        plot.XLabel("level");
        plot.YLabel(yLabel);
        // The harder levels, announced before the run: a faint line at each.
        for (int level = 1; level <= levels; level++)
            if (BalanceFigures.IsHard(level))
            {
                var v = plot.Add.VerticalLine(level, 1, Colors.Gray.WithAlpha(0.35));
                v.LinePattern = LinePattern.Dotted;
            }
        // One level of margin on both sides keeps the first and last markers off the frame.
        plot.Axes.SetLimitsX(0, levels + 1);
        plot.Legend.Alignment = Alignment.UpperLeft;
        plot.ShowLegend();
        return plot;
    }

    /// <summary>
    /// Zero, negative and NaN input all give NaN, since a logarithm would be infinite or undefined
    /// there. 1000 becomes 3.
    /// </summary>
    static double Log(double v) => v > 0 ? Math.Log10(v) : double.NaN;

    /// <summary>
    /// For plots whose values went through Log. Ticks sit on whole powers of ten, and the label
    /// undoes the logarithm: 3 reads "1,000".
    /// </summary>
    static void LogTicks(Plot plot)
    {
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
    }

    /// <summary>
    /// Returns the scatter so that the caller can change width, pattern or markers after these
    /// defaults. A null label sets no legend text.
    /// </summary>
    static ScottPlot.Plottables.Scatter Line(Plot plot, List<LevelFigures> f, Func<LevelFigures, double> y, Color color, string? label)
    {
        var xs = f.Select(x => (double)x.Level).ToArray();
        var ys = f.Select(y).ToArray();
        var s = plot.Add.Scatter(xs, ys, color);
        s.LineWidth = 2;
        s.MarkerSize = 4;
        if (label != null) s.LegendText = label;
        return s;
    }

    /// <summary>
    /// Unconnected, half-transparent points in the policy's colour, so the extremes stay behind the
    /// mean line visually.
    /// </summary>
    static void Dots(Plot plot, List<LevelFigures> f, Func<LevelFigures, double> y, Color color)
    {
        var s = plot.Add.ScatterPoints(f.Select(x => (double)x.Level).ToArray(), f.Select(y).ToArray(), color.WithAlpha(0.5));
        s.MarkerSize = 4;
    }
}
