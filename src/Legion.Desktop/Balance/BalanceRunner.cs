/*
 * Runs a set of bot players as child processes and collects what they leave behind. Run queues one
 * PlayerRun per policy and seed and keeps up to the allowed number of Play tasks going, redrawing
 * the bar while it waits. Each Play blocks on its child and counts won levels from the child's
 * output; that counter is shared between threads while the run goes on. Once all players are done,
 * their rows are merged into attempts.csv, problems are listed and BalanceReport writes the
 * report. Replot skips the playing and starts from an attempts.csv that Run left earlier.
 */
using System.Diagnostics;
using System.Globalization;
using Legion.Desktop.Autoplay;

namespace Legion.Desktop.Balance;

/// <summary>
/// Plays every simulated player (each policy × seeds 1..N) from a fresh record, each in a headless process of
/// its own so that all cores play at once, shows a progress bar while they run, then gathers their rows and
/// writes the report.
/// </summary>
public sealed class BalanceRunner
{
    readonly string dir;
    readonly int seeds, levels, jobs;
    readonly IReadOnlyList<BotPolicy> policies;
    readonly TextWriter output, error;

    public BalanceRunner(string dir, int seeds, int levels, IReadOnlyList<BotPolicy> policies, int jobs, TextWriter output, TextWriter error)
    {
        // Made absolute, so the paths handed to the children do not depend on a working directory.
        this.dir = Path.GetFullPath(dir);
        this.seeds = seeds;
        this.levels = levels;
        this.policies = policies;
        // Must be at least 1, since Run starts players only while fewer than this are running.
        this.jobs = jobs;
        this.output = output;
        this.error = error;
    }

    /// <summary>
    /// Filled in by Play on a pool thread. Run reads LevelsWon while the player is going, and the
    /// other results only after its task has ended.
    /// </summary>
    sealed class PlayerRun
    {
        public required BotPolicy Policy;
        public required int Seed;
        public required string Folder;
        public string Rows => Path.Combine(Folder, "rows.csv");
        /// <summary>
        /// A field rather than a property, because Interlocked and Volatile need a reference to it.
        /// </summary>
        public int LevelsWon;
        /// <summary>
        /// Stays -1 if Play throws before the child ends. WaitAny does not rethrow that exception,
        /// so this value is what puts the player among the problems.
        /// </summary>
        public int ExitCode = -1;
        public bool TimedOut;
        public double WallSeconds;
        public string Name => BotTraits.Name(Policy) + "-" + Seed.ToString("00", CultureInfo.InvariantCulture);
    }

    public int Run()
    {
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"legion: --balance: cannot use '{dir}': {e.Message}");
            return Program.UsageError;
        }
        var players = new List<PlayerRun>();
        // This order also fixes the order of rows in attempts.csv, whichever player finishes
        // first.
        foreach (var p in policies)
            for (int s = 1; s <= seeds; s++)
                players.Add(new PlayerRun { Policy = p, Seed = s, Folder = Path.Combine(dir, "players", BotTraits.Name(p) + "-" + s.ToString("00", CultureInfo.InvariantCulture)) });

        output.WriteLine($"balance: {players.Count} players ({string.Join(", ", policies.Select(BotTraits.Name))} × {seeds} seeds), {levels} levels each, {Math.Min(jobs, players.Count)} at once");
        var clock = Stopwatch.StartNew();
        // The bar's full length is won levels over all players: 60 players × 60 levels is 3600.
        var bar = new ProgressBar(output, players.Count * levels);
        // Players before next have been started and done counts those that ended; the difference
        // is what running holds.
        int next = 0, done = 0;
        var running = new List<(PlayerRun run, Task task)>();
        while (done < players.Count)
        {
            while (running.Count < jobs && next < players.Count)
            {
                var player = players[next++];
                running.Add((player, Task.Run(() => Play(player, bar))));
            }
            // The array is built in the list's order, so the index returned is also the place to
            // remove. After 250 ms without a finish it is -1, and the bar is redrawn anyway.
            int finished = Task.WaitAny(running.Select(r => r.task).ToArray(), 250);
            if (finished >= 0)
            {
                running.RemoveAt(finished);
                done++;
            }
            bar.Draw(Sum(players), done, players.Count, clock.Elapsed);
        }
        bar.Finish(Sum(players), players.Count, clock.Elapsed);

        var rows = new List<BalanceRow>();
        // Players that failed or were stopped still contribute whatever rows they wrote.
        foreach (var p in players)
            if (File.Exists(p.Rows)) rows.AddRange(BalanceCsv.Read(p.Rows));
        var table = Path.Combine(dir, "attempts.csv");
        using (var w = new StreamWriter(table))
        {
            w.Write(BalanceCsv.Header + "\n");
            foreach (var r in rows) w.Write(BalanceCsv.Format(r.Policy, r.Seed, r.Attempt) + "\n");
        }
        var problems = new List<string>();
        foreach (var p in players)
        {
            // Tested first because a stopped player also has exit code -1, which would hide the
            // real reason. The win count is checked separately, so one player can give two lines.
            if (p.TimedOut) problems.Add($"{p.Name}: stopped after {p.WallSeconds:0} s without finishing");
            else if (p.ExitCode != 0) problems.Add($"{p.Name}: exit code {p.ExitCode} (see {Path.Combine(p.Folder, "logs")})");
            if (p.LevelsWon < levels) problems.Add($"{p.Name}: won {p.LevelsWon} of {levels} levels");
        }
        // Jobs is capped at the number of players, since 16 jobs for 9 players run only 9 at once
        // and the report scales its time by this number.
        var run = new BalanceRunInfo(seeds, levels, policies.Select(BotTraits.Name).ToList(), Math.Min(jobs, players.Count),
            Environment.ProcessorCount, clock.Elapsed.TotalSeconds, players.Sum(p => p.WallSeconds), LoadAverage(), problems);
        var report = BalanceReport.Write(dir, rows, run);
        output.WriteLine($"balance: {rows.Count} attempts in {clock.Elapsed.TotalSeconds:0} s; wrote {table}, {report}");
        foreach (var line in problems) output.WriteLine("balance: " + line);
        // Only problems with the players change the exit code; a missed target in the report does
        // not.
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The charts and report.md again from the table a run left (the run's own times are not known then).</summary>
    public int Replot()
    {
        var table = Path.Combine(dir, "attempts.csv");
        if (!File.Exists(table))
        {
            error.WriteLine($"legion: --replot: no attempts.csv in '{dir}'.");
            return Program.UsageError;
        }
        var rows = BalanceCsv.Read(table);
        // Policies without rows are left out, so they get no empty tables. Seeds and levels are
        // not read from the table: they are the constructor's values and should match the run that
        // wrote it.
        var names = policies.Select(BotTraits.Name).Where(p => rows.Any(r => r.Policy == p)).ToList();
        // The zero wall time makes the report say the run time was not measured.
        var run = new BalanceRunInfo(seeds, levels, names, jobs, Environment.ProcessorCount, 0, 0, LoadAverage(),
            new[] { "charts and report drawn again from attempts.csv; the run's wall time is not known" });
        output.WriteLine("balance: wrote " + BalanceReport.Write(dir, rows, run));
        return 0;
    }

    static int Sum(List<PlayerRun> players)
    {
        // Volatile reads pair with the Interlocked increments in the output handlers. Players may
        // win levels during the loop, so mid-run the sum is only good for the bar.
        int n = 0;
        foreach (var p in players) n += Volatile.Read(ref p.LevelsWon);
        return n;
    }

    void Play(PlayerRun run, ProgressBar bar)
    {
        // Old files would give the player a used record instead of a fresh one, and a stale
        // rows.csv could be gathered if the child failed early.
        if (Directory.Exists(run.Folder)) Directory.Delete(run.Folder, recursive: true);
        Directory.CreateDirectory(run.Folder);
        var start = SelfStart();
        // Added after whatever SelfStart put in, since the runtime expects the assembly before the
        // program's own arguments. ArgumentList does the quoting, so folders with spaces work.
        foreach (var a in new[]
        {
            "--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--data-dir", run.Folder,
            "--seed", run.Seed.ToString(CultureInfo.InvariantCulture), "--bot-policy", BotTraits.Name(run.Policy),
            "--bot-seed", run.Seed.ToString(CultureInfo.InvariantCulture), "--bot-rows", run.Rows,
        }) start.ArgumentList.Add(a);
        // Redirecting needs UseShellExecute off.
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        // Called on pool threads as lines arrive, with null Data at the end of the stream, which
        // the pattern rejects.
        child.OutputDataReceived += (_, e) =>
        {
            // "level 7 attempt 1: win, ..." is the bot's line for a won level.
            if (e.Data is { } line && line.StartsWith("level ", StringComparison.Ordinal) && line.Contains(": win,", StringComparison.Ordinal))
                Interlocked.Increment(ref run.LevelsWon);
        };
        // The error text is dropped but must still be read, or a child that fills the pipe would
        // block.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A player that sticks is stopped rather than holding the report forever.
        int limitMs = (int)Math.Min(int.MaxValue, 60_000L + levels * 40_000L);
        // One minute plus 40 s a level: 60 levels allow 2,460,000 ms, or 41 minutes. The sum is
        // made in long and capped, so a huge level count cannot overflow the int.
        if (!child.WaitForExit(limitMs))
        {
            run.TimedOut = true;
            // The child may end by itself between the timeout and the kill, which is no error
            // here.
            try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            // Unlike the timed overload, the one without a limit also waits for the redirected
            // output to be handled, so LevelsWon is final afterwards. The other branch calls it
            // for the same reason.
            child.WaitForExit();
        }
        else child.WaitForExit();
        run.WallSeconds = clock.Elapsed.TotalSeconds;
        run.ExitCode = run.TimedOut ? -1 : child.ExitCode;
    }

    /// <summary>This very program again: its own executable beside its assembly, or the runtime with the assembly (also from a test host).</summary>
    static ProcessStartInfo SelfStart()
    {
        var assembly = typeof(Program).Assembly.Location;
        // Looked up from the assembly rather than the current process, which under a test host
        // would be the test runner.
        var host = Path.Combine(Path.GetDirectoryName(assembly) ?? ".", Path.GetFileNameWithoutExtension(assembly) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(host)) return new ProcessStartInfo(host);
        // Prefers the runtime host named by the environment, then whichever dotnet is on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(assembly);
        return start;
    }

    static string LoadAverage()
    {
        // The file exists on Linux; where it is missing, the read throws an IOException and the
        // report says "unknown".
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}

/// <summary>How the report was made: its size, its parallelism, its time and what went wrong.</summary>
public sealed record BalanceRunInfo(int Seeds, int Levels, IReadOnlyList<string> Policies, int Jobs, int Cores,
    double WallSeconds, double PlayerSeconds, string LoadAverage, IReadOnlyList<string> Problems);
