/*
 * Checks the balance report at two levels: whole runs through Program.Run with --balance, and its
 * parts called directly. A full run plays each policy with each seed, writes attempts.csv, and
 * draws the charts and report.md; a replot rebuilds those from the table without playing. The
 * remaining tests cover the refusal of bad options, the traits a policy and seed produce, the
 * per-level figures on hand-made rows, and the trip of a row through the table's text format.
 */
using Legion.Desktop.Autoplay;
using Legion.Desktop.Balance;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The balance report: its players, its table, its arithmetic, its charts and its command line.</summary>
public sealed class BalanceReportTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-balance-").FullName;

    public BalanceReportTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Two_players_from_fresh_records_give_a_row_per_attempt_the_charts_and_the_report()
    {
        var output = new StringWriter();
        // Two policies with one seed make two players, and two jobs let them run side by side, so
        // the checks below do not rely on the order in which the players' rows arrive.
        int code = Program.Run(["--balance", dir, "--seeds", "1", "--levels", "2", "--policies", "plain,greedy", "--jobs", "2"], output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        var rows = BalanceCsv.Read(Path.Combine(dir, "attempts.csv"));
        Assert.Equal(new[] { "greedy", "plain" }, rows.Select(r => r.Policy).Distinct().Order());
        foreach (var policy in new[] { "plain", "greedy" })
        {
            // Lost attempts may lie between the wins, so the level check filters to won rows and
            // expects level 1 and then level 2, once each.
            var mine = rows.Where(r => r.Policy == policy).ToList();
            // Levels 1 and 2 won, each attempt with the army and the enemy it fought and the prices it saw.
            Assert.Equal(new[] { 1, 2 }, mine.Where(r => r.Won).Select(r => r.Attempt.Level));
            Assert.All(mine.Where(r => r.Won), r => Assert.True(r.Attempt.ArmyHealth > 0 && r.Attempt.ArmyDamage > 0 && r.Attempt.EnemyHealth > 0 && r.Attempt.EnemyDamage > 0));
            Assert.All(mine, r => Assert.True(r.Attempt.PlaySeconds > r.Attempt.WallSeconds, "headless plays faster than real time"));
        }
        foreach (var chart in new[] { "attempts.png", "strength.png", "ratio.png", "gold.png", "time.png" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, chart));
            // These are the first four bytes of the PNG signature, enough to show that an image
            // was written rather than an empty or text file.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }
        var report = File.ReadAllText(Path.Combine(dir, "report.md"));
        Assert.Contains("| target | measured | met |", report, StringComparison.Ordinal);
        Assert.Contains("![", report, StringComparison.Ordinal);
        Assert.Contains("[################################] 100%", output.ToString(), StringComparison.Ordinal);

        // Drawn again from the table alone: the same figures, and the run's time unknown rather than zero.
        File.Delete(Path.Combine(dir, "ratio.png"));
        // The replot uses the attempts.csv left by the first run, so it must come after it in the
        // same directory. The deleted ratio.png can be back only if the charts were really drawn.
        Assert.Equal(0, Program.Run(["--balance", dir, "--seeds", "1", "--levels", "2", "--replot"], new StringWriter(), new StringWriter()));
        Assert.True(File.Exists(Path.Combine(dir, "ratio.png")));
        var again = File.ReadAllText(Path.Combine(dir, "report.md"));
        Assert.Contains("not measured (charts drawn again)", again, StringComparison.Ordinal);
        Assert.Contains("| every level 1–2 played by a policy | all | yes |", again, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--policies", "plain,lucky", "unknown policy 'lucky'")]
    [InlineData("--seeds", "0", "--seeds must be at least 1")]
    [InlineData("--levels", "-3", "--levels must be at least 1")]
    [InlineData("--jobs", "0", "--jobs must be at least 1")]
    public void A_bad_balance_option_is_refused_before_anything_is_played(string option, string value, string message)
    {
        var error = new StringWriter();
        Assert.Equal(Program.UsageError, Program.Run(["--balance", dir, option, value], new StringWriter(), error));
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        // The players directory stands for play having begun, so its absence shows that the option
        // was refused first.
        Assert.False(Directory.Exists(Path.Combine(dir, "players")));
    }

    [Fact]
    public void The_same_seed_makes_the_same_player_and_other_seeds_other_players()
    {
        // Two separate calls must compare equal by value, which is what makes a run with a given
        // seed repeatable.
        Assert.Equal(BotTraits.For(BotPolicy.Plain, 5), BotTraits.For(BotPolicy.Plain, 5));
        var players = Enumerable.Range(1, 20).Select(s => BotTraits.For(BotPolicy.Plain, s)).ToList();
        // The five traits are compared as one tuple, so two players may share a single trait as
        // long as the whole combination differs.
        Assert.Equal(20, players.Select(p => (p.Reaction, p.AimError, p.WrongGate, p.MergeChance, p.Reserve)).Distinct().Count());
        // Frugal keeps gold for a second soldier and never watches an ad; greedy merges at once and may.
        Assert.All(Enumerable.Range(1, 20), s => Assert.Equal((1f, false), (BotTraits.For(BotPolicy.Frugal, s).Reserve, BotTraits.For(BotPolicy.Frugal, s).UsesAds)));
        Assert.All(Enumerable.Range(1, 20), s => Assert.Equal((1f, true), (BotTraits.For(BotPolicy.Greedy, s).MergeChance, BotTraits.For(BotPolicy.Greedy, s).UsesAds)));
    }

    /// <summary>
    /// Damage is a fifth of health on both sides, so health and damage give the same strength
    /// ratio: 200 / 100 and 40 / 20 are both 2. The two prices are 2 and 3 times the level's gold,
    /// and each attempt lasts 60 seconds of play and 0.1 of real time.
    /// </summary>
    static BalanceRow Row(string policy, int seed, int level, int attempt, string result, long armyH = 200, long enemyH = 100) =>
        new(policy, seed, new AttemptRecord(level, attempt, result, 5, armyH, armyH / 5, enemyH, enemyH / 5, 1000, 1200,
            (int)(BalanceFigures.LevelGold(level) * 2), (int)(BalanceFigures.LevelGold(level) * 3), 60, 0.1));

    [Fact]
    public void The_figures_count_attempts_per_player_and_the_strength_ratio_over_the_fights()
    {
        var rows = new List<BalanceRow>
        {
            Row("plain", 1, 11, 1, "lose"), Row("plain", 1, 11, 2, "road"), Row("plain", 1, 11, 3, "win"),
            Row("plain", 2, 11, 1, "win", armyH: 400),
        };
        // Every row is for level 11, so there is one group, and Single fails if the rows are split
        // in any other way.
        var f = BalanceFigures.PerLevel(rows, "plain").Single();
        Assert.Equal((11, 2, 2), (f.Level, f.Players, f.Won));
        // Player 1 needed three attempts and player 2 one: the mean is (3 + 1) / 2 = 2.0, the most
        // is 3, and one of two players won at once, which gives 0.5.
        Assert.Equal((2.0, 3, 0.5), (f.MeanAttempts, f.MaxAttempts, f.FirstAttemptShare));
        // The road loss reached no fight; the three fights had ratios 2, 2 and 4.
        Assert.Equal((2.0, 4.0), (f.MinRatio, f.MaxRatio));
        Assert.Equal(8.0 / 3, f.MeanRatio, 6);
        // The helper's prices are 2 and 3 times the level's gold; a result of 2.0 means the figure
        // follows the first, since averaging both would give 2.5.
        Assert.Equal(2.0, f.MeanPrice / f.LevelGold, 6);
        // A player's play time is the sum of its attempts'.
        Assert.Equal(120.0, f.MeanPlaySeconds, 6);
    }

    [Fact]
    public void A_row_survives_the_table_and_a_line_cut_short_is_skipped()
    {
        var row = Row("frugal", 7, 23, 2, "lose");
        var line = BalanceCsv.Format(row.Policy, row.Seed, row.Attempt);
        Assert.Equal(row with { Attempt = row.Attempt with { PlaySeconds = 60.0, WallSeconds = 0.1 } }, BalanceCsv.Parse(line));
        // Dropping the last eight characters imitates a line whose writing was interrupted; Parse
        // answers null instead of throwing, so one broken line need not spoil the table.
        Assert.Null(BalanceCsv.Parse(line[..^8]));
        // The header is not a row either and gives the same null, so a reader can pass it through
        // Parse like any other line.
        Assert.Null(BalanceCsv.Parse(BalanceCsv.Header));
    }
}
