using Legion.Desktop.Balance;
using Legion.Engine;

namespace Legion.Desktop.Autoplay;

/// <summary>Hooks the bot to a host: it looks after every frame and asks to quit when it is done.</summary>
public static class AutoplayRun
{
    public static Autoplayer Attach(GameHost host, int levels, RunOptions options)
    {
        var bot = new Autoplayer(levels, options.AutoplayAds, options.Output, options.Bot);
        Debug.AddSink(bot);
        if (options.Bot is { } traits && options.BotRows is { } rows)
        {
            // A player of the balance report: its rows go to its own file as they come, so a killed run keeps them.
            Debug.ConsoleEnabled = false;
            BalanceCsv.Start(rows);
            bot.AttemptEnded += a => BalanceCsv.Append(rows, traits, a);
        }
        host.FrameEnded += h =>
        {
            bot.AfterFrame(h);
            if (bot.Done) Application.Quit();
        };
        return bot;
    }

    /// <summary>Writes the table and gives the exit code: 1 when the game logged an error, else 0.</summary>
    public static int Finish(Autoplayer bot, TextWriter output)
    {
        Debug.RemoveSink(bot);
        try { output.WriteLine("autoplay: wrote " + bot.WriteCsv()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { output.WriteLine("autoplay: cannot write the table: " + e.Message); }
        if (MetaAutoplay.Enabled || bot.Meta.Boxes > 0) output.WriteLine("autoplay: " + bot.Meta.Summary());
        output.WriteLine($"autoplay: {bot.LevelsWon} levels won, {bot.Errors} errors logged" + (bot.FirstError is { } first ? $" (the first: {first})" : ""));
        return bot.Errors > 0 ? 1 : 0;
    }
}
