using System.Globalization;

namespace Legion.Desktop.Balance;

/// <summary>
/// One line of progress: a bar of won levels over all players' levels, players done, time and an estimate of
/// what is left. On a terminal it redraws in place; into a file or a pipe it writes a line every tenth.
/// </summary>
public sealed class ProgressBar
{
    const int Width = 32;
    readonly TextWriter output;
    readonly int total;
    readonly bool live;
    int lastTenth = -1;
    string last = "";

    public ProgressBar(TextWriter output, int total)
    {
        this.output = output;
        this.total = Math.Max(1, total);
        live = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
    }

    public static string Line(int levels, int total, int playersDone, int players, TimeSpan elapsed)
    {
        double share = Math.Clamp(levels / (double)Math.Max(1, total), 0, 1);
        int filled = (int)Math.Round(share * Width);
        string eta = share > 0.02 && share < 1 ? " left ~" + Clock(TimeSpan.FromSeconds(elapsed.TotalSeconds * (1 - share) / share)) : "";
        return string.Format(CultureInfo.InvariantCulture, "[{0}{1}] {2,3:0}%  {3}/{4} levels  {5}/{6} players  {7}{8}",
            new string('#', filled), new string('.', Width - filled), share * 100, levels, total, playersDone, players, Clock(elapsed), eta);
    }

    static string Clock(TimeSpan t) => t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);

    public void Draw(int levels, int playersDone, int players, TimeSpan elapsed)
    {
        var line = Line(levels, total, playersDone, players, elapsed);
        if (live)
        {
            if (line == last) return;
            output.Write("\r" + line.PadRight(last.Length));
            last = line;
            return;
        }
        int tenth = (int)(10L * levels / total);
        if (tenth == lastTenth) return;
        lastTenth = tenth;
        output.WriteLine(line);
    }

    public void Finish(int levels, int players, TimeSpan elapsed)
    {
        var line = Line(levels, total, players, players, elapsed);
        if (live) output.WriteLine("\r" + line.PadRight(last.Length));
        else output.WriteLine(line);
    }
}
