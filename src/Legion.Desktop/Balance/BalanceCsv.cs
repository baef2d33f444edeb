using System.Globalization;
using Legion.Desktop.Autoplay;

namespace Legion.Desktop.Balance;

/// <summary>One attempt of one simulated player, as the report reads it back.</summary>
public sealed record BalanceRow(string Policy, int Seed, AttemptRecord Attempt)
{
    public bool Won => Attempt.Result == "win";
}

/// <summary>The balance table: one row per attempt of every simulated player.</summary>
public static class BalanceCsv
{
    public const string Header = "policy,seed,level,attempt,result,army_size,army_health,army_damage,enemy_health,enemy_damage,"
        + "gold_before,gold_after,price_melee,price_range,play_seconds,wall_seconds";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Starts a player's file with the header (a file left by an earlier run is replaced).</summary>
    public static void Start(string path) => File.WriteAllText(path, Header + "\n");

    public static string Format(string policy, int seed, AttemptRecord a) => string.Format(Inv,
        "{0},{1},{2},{3},{4},{5},{6},{7},{8},{9},{10},{11},{12},{13},{14:0.0},{15:0.000}",
        policy, seed, a.Level, a.Attempt, a.Result, a.ArmySize, a.ArmyHealth, a.ArmyDamage, a.EnemyHealth, a.EnemyDamage,
        a.GoldBefore, a.GoldAfter, a.PriceMelee, a.PriceRange, a.PlaySeconds, a.WallSeconds);

    public static void Append(string path, BotTraits player, AttemptRecord a) =>
        File.AppendAllText(path, Format(BotTraits.Name(player.Policy), player.Seed, a) + "\n");

    /// <summary>The rows of a table; lines that do not read (a run killed mid-line) are skipped.</summary>
    public static List<BalanceRow> Read(string path)
    {
        var rows = new List<BalanceRow>();
        foreach (var line in File.ReadLines(path))
            if (Parse(line) is { } row) rows.Add(row);
        return rows;
    }

    public static BalanceRow? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 16 || f[0] == "policy") return null;
        try
        {
            int I(int i) => int.Parse(f[i], Inv);
            long L(int i) => long.Parse(f[i], Inv);
            double D(int i) => double.Parse(f[i], Inv);
            return new BalanceRow(f[0], I(1), new AttemptRecord(I(2), I(3), f[4], I(5), L(6), L(7), L(8), L(9), I(10), I(11), I(12), I(13), D(14), D(15)));
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }
}
