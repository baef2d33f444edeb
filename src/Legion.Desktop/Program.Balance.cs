/*
 * Declares the balance options, checks their values and hands them to a BalanceRunner. The
 * constructor adds the options to the root command, which has to happen before parsing, because
 * the same Option objects later look up their values in the ParseResult. Wanted decides whether
 * Run applies, and Run relies on that answer. Player serves the other side: it turns the hidden
 * options into the bot a simulated player uses.
 */
using System.CommandLine;
using Legion.Desktop.Autoplay;
using Legion.Desktop.Balance;

namespace Legion.Desktop;

/// <summary>The balance report's options, and the two hidden ones a report gives each simulated player it starts.</summary>
public static partial class Program
{
    sealed class BalanceOptions
    {
        public readonly Option<string?> Dir = new("--balance") { Description = "Play simulated players headless on all cores and write the balance report (CSV, charts, report.md) to DIR.", HelpName = "DIR" };
        public readonly Option<int?> Seeds = WholeNumber("--seeds", "With --balance: players per policy, seeds 1 to N (default 20).");
        public readonly Option<int?> Levels = WholeNumber("--levels", "With --balance: levels each player plays from a fresh record (default 60).");
        public readonly Option<string?> Policies = new("--policies") { Description = "With --balance: policies to play, comma-separated: plain, frugal, greedy (default all three).", HelpName = "LIST" };
        public readonly Option<int?> Jobs = WholeNumber("--jobs", "With --balance: players played at once (default: one per core).");
        public readonly Option<bool> Replot = new("--replot") { Description = "With --balance: draw the charts and report.md again from DIR's attempts.csv, playing nothing." };
        // What a report passes to each player it starts; not for people.
        public readonly Option<string?> BotPolicy = new("--bot-policy") { Hidden = true };
        public readonly Option<int?> BotSeed = WholeNumber("--bot-seed", "");
        public readonly Option<string?> BotRows = new("--bot-rows") { Hidden = true };

        public BalanceOptions(RootCommand root)
        {
            // Set here because WholeNumber builds this option, so no initializer can hide it as
            // with its two neighbours.
            BotSeed.Hidden = true;
            foreach (var o in new Option[] { Dir, Seeds, Levels, Policies, Jobs, Replot, BotPolicy, BotSeed, BotRows }) root.Add(o);
        }

        /// <summary>
        /// An empty name still counts as wanted, so Run can refuse it with a message.
        /// </summary>
        public bool Wanted(ParseResult r) => r.GetValue(Dir) != null;

        public int Run(ParseResult r, TextWriter output, TextWriter error)
        {
            // Not null only once Wanted has returned true for the same result.
            var dir = r.GetValue(Dir)!;
            // Prints the message and yields the exit code, so each check below ends the run in one
            // statement.
            int Fail(string message)
            {
                error.WriteLine($"legion: {message}");
                return UsageError;
            }
            if (dir.Length == 0) return Fail("--balance needs a folder name.");
            if (File.Exists(dir)) return Fail($"--balance: '{dir}' is a file, not a folder.");
            // Defaults replace only omitted options: an explicit 0 stays 0 and is refused below.
            int seeds = r.GetValue(Seeds) ?? 20, levels = r.GetValue(Levels) ?? 60, jobs = r.GetValue(Jobs) ?? Environment.ProcessorCount;
            if (seeds < 1) return Fail($"--seeds must be at least 1, got {seeds}.");
            if (levels < 1) return Fail($"--levels must be at least 1, got {levels}.");
            if (jobs < 1) return Fail($"--jobs must be at least 1, got {jobs}.");
            var policies = new List<BotPolicy>();
            // Repeats and empty items are dropped and first mention sets the order:
            // "greedy,,plain,greedy" gives greedy, plain.
            foreach (var name in (r.GetValue(Policies) ?? "plain,frugal,greedy").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!BotTraits.TryParse(name, out var p)) return Fail($"--policies: unknown policy '{name.Trim()}' (plain, frugal, greedy).");
                if (!policies.Contains(p)) policies.Add(p);
            }
            // Reached by a list with no names in it, such as ",".
            if (policies.Count == 0) return Fail("--policies needs at least one policy.");
            var runner = new BalanceRunner(dir, seeds, levels, policies, jobs, output, error);
            // Both paths pass the checks above, so a bad --seeds stops a replot too.
            return r.GetValue(Replot) ? runner.Replot() : runner.Run();
        }

        /// <summary>The simulated player a report asked for, or null for the plain bot of --autoplay.</summary>
        public (BotTraits? bot, string? rows, string? problem) Player(ParseResult r)
        {
            // The policy is the switch: without it, the seed and rows options are ignored.
            var name = r.GetValue(BotPolicy);
            if (name == null) return (null, null, null);
            if (!BotTraits.TryParse(name, out var policy)) return (null, null, $"--bot-policy: unknown policy '{name}'.");
            // A missing seed counts as 1; rows may be null even when a bot is returned.
            return (BotTraits.For(policy, r.GetValue(BotSeed) ?? 1), r.GetValue(BotRows), null);
        }
    }
}
