using System.Globalization;

namespace Legion.Desktop.Autoplay;

/// <summary>How a simulated player spends: plain (buys what gold covers), frugal (waits until gold covers two
/// soldiers, never an ad), greedy (buys every soldier it can, ads included, merges at once).</summary>
public enum BotPolicy { Plain, Frugal, Greedy }

/// <summary>
/// One simulated player: its policy and the habits its seed gives it (how fast it reacts, how well it aims,
/// how often it takes the worse gate, how readily it merges and how much gold it keeps back). The default is
/// the bot of <c>--autoplay</c>: quick, exact and always for the better gate.
/// </summary>
public sealed record BotTraits
{
    public BotPolicy Policy { get; init; } = BotPolicy.Plain;
    /// <summary>The seed that made these habits; 0 for the exact default bot.</summary>
    public int Seed { get; init; }
    /// <summary>Multiplies the pause between actions in the arena and on the popups (swipes keep their pace: a slower thumb loses whole armies to the later roads, which no player keeps doing).</summary>
    public float Reaction { get; init; } = 1f;
    /// <summary>At most this many road units off the gate's middle the player aims, either way (its own offset).</summary>
    public float AimError { get; init; }
    /// <summary>Chance of heading for the worse gate of a pair.</summary>
    public float WrongGate { get; init; }
    /// <summary>Chance that in an attempt it merges whenever it can; otherwise only when the grid is full.</summary>
    public float MergeChance { get; init; } = 1f;
    /// <summary>Gold kept back on top of a price before it buys, as a share of the price.</summary>
    public float Reserve { get; init; }
    /// <summary>Buys with rewarded ads when gold falls short.</summary>
    public bool UsesAds { get; init; }
    /// <summary>Ads it watches for soldiers in one attempt at most (every ad frees a soldier, and patience ends).</summary>
    public int AdsPerAttempt { get; init; } = int.MaxValue;

    public static BotTraits Default { get; } = new();

    /// <summary>The player a seed makes for a policy: the same seed always gives the same player.</summary>
    public static BotTraits For(BotPolicy policy, int seed)
    {
        var r = new Random(unchecked(seed * 7919 + (int)policy * 104729));
        float Between(float a, float b) => a + (float)r.NextDouble() * (b - a);
        return new BotTraits
        {
            Policy = policy,
            Seed = seed,
            Reaction = Between(0.8f, 1.6f),
            AimError = Between(0f, 0.3f),
            WrongGate = Between(0f, 0.12f),
            MergeChance = policy == BotPolicy.Greedy ? 1f : Between(0.6f, 1f),
            // Frugal buys only when gold covers this soldier and one more.
            Reserve = policy switch { BotPolicy.Frugal => 1f, BotPolicy.Greedy => 0f, _ => Between(0f, 0.3f) },
            UsesAds = policy == BotPolicy.Greedy,
            AdsPerAttempt = policy == BotPolicy.Greedy ? r.Next(2, 5) : 0,
        };
    }

    public static bool TryParse(string text, out BotPolicy policy)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "plain": policy = BotPolicy.Plain; return true;
            case "frugal": policy = BotPolicy.Frugal; return true;
            case "greedy": policy = BotPolicy.Greedy; return true;
            default: policy = BotPolicy.Plain; return false;
        }
    }

    public static string Name(BotPolicy policy) => policy.ToString().ToLowerInvariant();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} seed {1}: reaction ×{2:0.00}, aim ±{3:0.00}, wrong gate {4:0%}, merges {5:0%}, reserve {6:0%}{7}",
        Name(Policy), Seed, Reaction, AimError, WrongGate, MergeChance, Reserve, UsesAds ? $", up to {AdsPerAttempt} ads" : "");
}
