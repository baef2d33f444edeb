/*
 * Turns a balance run's attempts into report.md and judges them against fixed targets. Write
 * reduces the rows to per-level figures for each policy, has the charts drawn from those figures,
 * lets Targets compare figures and rows with the limits, and appends it all to one StringBuilder
 * before the file is written. Targets only computes and returns its list, so it can be called
 * without touching the disk. Nothing is kept between calls; the run's size, times and problems
 * come in through BalanceRunInfo.
 */
using System.Globalization;
using System.Text;

namespace Legion.Desktop.Balance;

/// <summary>One line of the targets table: what was asked, what was measured, and whether it holds.</summary>
public sealed record TargetCheck(string Target, string Measured, bool Met);

/// <summary>Writes report.md: the targets table, the charts, the speed and a per-level table.</summary>
public static class BalanceReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(string dir, List<BalanceRow> rows, BalanceRunInfo run)
    {
        // Figures are keyed by the names in run.Policies. Rows of a policy not listed there get no
        // table or chart, yet still count in rows.Count.
        var figures = new Dictionary<string, List<LevelFigures>>();
        foreach (var policy in run.Policies) figures[policy] = BalanceFigures.PerLevel(rows, policy);
        var charts = BalanceCharts.Write(dir, figures, run.Levels);
        var checks = Targets(rows, figures, run);
        var md = new StringBuilder();
        md.Append("# Balance report\n\n");
        // Players and levels here are the planned size, policies × seeds, such as 3 × 20 = 60.
        // Only the attempts are counted from the rows.
        md.Append(string.Format(Inv, "{0} simulated players ({1} × {2} seeds), {3} levels each from a fresh record; {4} attempts. ",
            run.Policies.Count * run.Seeds, string.Join(", ", run.Policies), run.Seeds, run.Levels, rows.Count));
        md.Append(string.Format(Inv, "Played {0} at once on {1} cores in {2:0} s of wall time (load average at the end: {3}).\n\n",
            run.Jobs, run.Cores, run.WallSeconds, run.LoadAverage));
        md.Append("## Targets\n\n| target | measured | met |\n|---|---|---|\n");
        foreach (var c in checks) md.Append("| ").Append(c.Target).Append(" | ").Append(c.Measured).Append(" | ").Append(c.Met ? "yes" : "**no**").Append(" |\n");
        md.Append('\n');
        if (run.Problems.Count > 0)
        {
            md.Append("## Problems\n\n");
            foreach (var p in run.Problems) md.Append("- ").Append(p).Append('\n');
            md.Append('\n');
        }
        md.Append("## Charts\n\nLines are means over a policy's players; dotted vertical lines mark the harder levels (every fifth, announced on the home screen).\n\n");
        foreach (var (file, title) in charts) md.Append("### ").Append(title).Append("\n\n![").Append(title).Append("](").Append(file).Append(")\n\n");
        md.Append("## Per level\n\n");
        foreach (var (policy, f) in figures)
        {
            md.Append("### ").Append(policy).Append("\n\n| level | hard | won | mean attempts | most | first-attempt wins | strength ratio (min–max) | gold | price | price ÷ level's gold | play s |\n|---|---|---|---|---|---|---|---|---|---|---|\n");
            // The cells must stay in the order of the header above. The % format multiplies by
            // 100, so FirstAttemptShare is a fraction: 0.95 prints as 95%.
            foreach (var x in f)
                md.Append(string.Format(Inv, "| {0} | {1} | {2}/{3} | {4:0.00} | {5} | {6:0%} | {7:0.00} ({8:0.00}–{9:0.00}) | {10:0} | {11:0} | {12:0.00} | {13:0} |\n",
                    x.Level, BalanceFigures.IsHard(x.Level) ? "yes" : "", x.Won, x.Players, x.MeanAttempts, x.MaxAttempts, x.FirstAttemptShare,
                    x.MeanRatio, x.MinRatio, x.MaxRatio, x.MeanGold, x.MeanPrice, x.MeanPrice / x.LevelGold, x.MeanPlaySeconds));
            md.Append('\n');
        }
        var path = Path.Combine(dir, "report.md");
        // Replaces the report of an earlier run in the same folder.
        File.WriteAllText(path, md.ToString());
        return path;
    }

    /// <summary>
    /// NaN stands for "nothing to measure" and prints as a dash. Comparisons with NaN are false, so
    /// such a check also counts as not met.
    /// </summary>
    static string F(double v, string format = "0.00") => double.IsNaN(v) ? "–" : v.ToString(format, Inv);

    /// <summary>
    /// A check is left out, not failed, when its policy or its levels are absent; the coverage,
    /// speed and run-time checks at the end are added regardless. Limits are tested on unrounded
    /// values, so a mean of 2.004 prints as 2.00 and still misses a limit of 2.0.
    /// </summary>
    public static List<TargetCheck> Targets(List<BalanceRow> rows, IReadOnlyDictionary<string, List<LevelFigures>> figures, BalanceRunInfo run)
    {
        var checks = new List<TargetCheck>();
        // A policy that did not run leaves null here, which skips its checks below.
        figures.TryGetValue("plain", out var plain);
        figures.TryGetValue("frugal", out var frugal);
        figures.TryGetValue("greedy", out var greedy);
        // Both ends are included, and a shorter run simply gives fewer levels: 30 played levels
        // make the band 11–60 hold 11 to 30.
        static List<LevelFigures> Band(List<LevelFigures> f, int from, int to) => f.Where(x => x.Level >= from && x.Level <= to).ToList();

        if (plain != null)
        {
            var early = Band(plain, 1, 10);
            if (early.Count > 0)
            {
                // Weights each level's share by its players, so thinly played levels count less.
                // With 20 players on each of ten levels and one lost first attempt, this is 199 /
                // 200 = 99.5 %. The Max keeps the divisor above zero.
                double first = early.Sum(x => x.FirstAttemptShare * x.Players) / Math.Max(1, early.Sum(x => x.Players));
                checks.Add(new("levels 1–10: plain wins at the first attempt ≥ 95 %", F(first, "0.0%"), first >= 0.95));
            }
            var late = Band(plain, 11, 60);
            if (late.Count > 0)
            {
                int most = late.Max(x => x.MaxAttempts);
                // Checked apart from the attempt count, because a low maximum says nothing about a
                // player who never won the level.
                bool allWon = late.All(x => x.Won == x.Players);
                checks.Add(new("levels 11–60: plain wins every level within 3 attempts", $"most {most}{(allWon ? "" : "; some not won")}", most <= 3 && allWon));
                // One number per seed and level: the highest attempt made, so a level won on the
                // third try gives 3. Levels a player never won are dropped here; the check above
                // reports those.
                var attempts = rows.Where(r => r.Policy == "plain" && r.Attempt.Level >= 11 && r.Attempt.Level <= 60)
                    .GroupBy(r => (r.Seed, r.Attempt.Level)).Where(g => g.Any(r => r.Won)).Select(g => (double)g.Max(r => r.Attempt.Attempt)).ToList();
                double mean = attempts.Count > 0 ? attempts.Average() : double.NaN;
                checks.Add(new("levels 11–60: plain's mean attempts 1.2–2.0", F(mean), mean >= 1.2 && mean <= 2.0));
                var hard = late.Where(x => BalanceFigures.IsHard(x.Level)).ToList();
                var normal = late.Where(x => !BalanceFigures.IsHard(x.Level)).ToList();
                // A short run may hold only one kind of level, and Average throws on an empty
                // list.
                if (hard.Count > 0 && normal.Count > 0)
                {
                    double h = hard.Average(x => x.MeanAttempts), n = normal.Average(x => x.MeanAttempts);
                    checks.Add(new("a harder level every fifth level: plain needs more attempts there", $"{F(h)} on the harder levels, {F(n)} on the others", h > n));
                }
                // The lowest and highest per-level means must both be in range, so a single level
                // outside fails the check. The spread between players is not judged.
                double lo = late.Min(x => x.MeanRatio), hi = late.Max(x => x.MeanRatio);
                checks.Add(new("levels 11–60: plain's strength ratio at the arena within 0.8–2.5 (per-level mean)", $"{F(lo)}–{F(hi)}", lo >= 0.8 && hi <= 2.5));
                double plo = late.Min(x => x.MeanPrice / x.LevelGold), phi = late.Max(x => x.MeanPrice / x.LevelGold);
                checks.Add(new("levels 11–60: the next soldier's price within 1–4 won levels' gold (plain)", $"{F(plo)}–{F(phi)}", plo >= 1 && phi <= 4));
            }
        }
        if (frugal != null && frugal.Count > 0)
        {
            int most = frugal.Max(x => x.MaxAttempts);
            bool allWon = frugal.All(x => x.Won == x.Players);
            checks.Add(new("frugal wins every level within 5 attempts", $"most {most}{(allWon ? "" : "; some not won")}", most <= 5 && allWon));
        }
        if (plain != null && greedy != null && plain.Count > 0 && greedy.Count > 0)
        {
            // Compares numbers of first-attempt wins, not shares, so a level a policy never
            // reached adds nothing to its side. A tie is not met.
            double p = plain.Sum(x => x.FirstAttemptShare * x.Players), g = greedy.Sum(x => x.FirstAttemptShare * x.Players);
            checks.Add(new("greedy wins more levels at the first attempt than plain", $"greedy {g:0}, plain {p:0}", g > p));
        }
        // One attempt by any policy is enough, won or lost.
        var played = rows.Select(r => r.Attempt.Level).Distinct().ToHashSet();
        var missing = Enumerable.Range(1, run.Levels).Where(l => !played.Contains(l)).ToList();
        checks.Add(new($"every level 1–{run.Levels} played by a policy", missing.Count == 0 ? "all" : "missing " + string.Join(", ", missing), missing.Count == 0));

        // Both times are summed over attempts, so playing many at once does not by itself raise
        // the ratio: 6000 s of play in 10 s of attempts is 600 ×, however many ran together.
        double play = rows.Sum(r => r.Attempt.PlaySeconds), wall = rows.Sum(r => r.Attempt.WallSeconds);
        double speed = wall > 0 ? play / wall : double.NaN;
        checks.Add(new("one simulated level headless ≥ 500 × real time (play seconds ÷ wall seconds, after start-up)",
            $"{F(speed, "0")} × ({F(play, "0")} s of play in {F(wall, "0")} s, {run.Jobs} at once)", speed >= 500));
        // The whole report at its size, scaled to 8 cores from the cores it had.
        double onEight = run.WallSeconds * Math.Min(run.Jobs, run.Cores) / 8.0;
        // Only a run at least this large can meet the time target. The scaled time counts the
        // smaller of jobs and cores, so 300 s with 16 jobs on 16 cores becomes 300 × 16 / 8 = 600
        // s, just within the limit. A wall time of zero means it was not measured, and the check
        // is then not met.
        bool fullSize = run.Seeds >= 20 && run.Levels >= 60 && run.Policies.Count >= 3;
        checks.Add(run.WallSeconds > 0
            ? new("20 seeds × 3 policies × 60 levels in ≤ 10 minutes on 8 cores",
                $"{F(run.WallSeconds, "0")} s on {run.Jobs} at once (≈ {F(onEight, "0")} s on 8){(fullSize ? "" : "; a smaller run")}", onEight <= 600 && fullSize)
            : new("20 seeds × 3 policies × 60 levels in ≤ 10 minutes on 8 cores", "not measured (charts drawn again)", false));
        return checks;
    }
}
