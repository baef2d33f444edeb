using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// How hard a level's enemies fight beyond what its file lists (Content/difficulty.json): every fifth level
/// from <see cref="hardFrom"/> is a harder level (announced on the home screen), after the last level each
/// lap through the last eleven grows the enemies again, so the fights keep up with a growing army, and each
/// loss of a level eases its next attempt a little: the grid comes back whole after a loss, so without it a
/// narrowly lost fight would be the same fight, lost again, for good.
/// </summary>
public sealed class LevelDifficulty
{
    public const string FileName = "difficulty.json";

    /// <summary>The first harder level, and how many levels apart they come.</summary>
    public int hardFrom = 15;
    public int hardEvery = 5;
    /// <summary>Enemy health and damage on a harder level, as multiples.</summary>
    public float hardHealth = 1.35f;
    public float hardDamage = 1.35f;
    /// <summary>Enemy health and damage multiplied once more with each lap after the last level.</summary>
    public float lapHealth = 1.6f;
    public float lapDamage = 1.6f;
    /// <summary>Laps that grow the enemies; later laps play as the last of them. Without an end the growth outruns
    /// the strongest grid there is (fifteen top soldiers) and the game becomes a wall no player can pass.</summary>
    public int maxLaps = 6;
    /// <summary>Enemy health and damage drop by this share with each loss of the level in play, down to <see cref="retryFloor"/>.</summary>
    public float retryEase = 0.12f;
    public float retryFloor = 0.6f;

    static LevelDifficulty? loaded;

    /// <summary>The file's values, read once per process; a broken file is refused and the built-in values play.</summary>
    public static LevelDifficulty Current
    {
        get
        {
            if (loaded != null) return loaded;
            var read = ContentLoader.Load<LevelDifficulty>(FileName, Validate);
            if (read != null)
            {
                var check = new ContentCheck("Content/" + FileName);
                Validate(read, check);
                if (!check.Ok) read = null;
            }
            if (read == null) Debug.LogWarning("Content/difficulty.json refused; the built-in difficulty is used.");
            return loaded = read ?? new LevelDifficulty();
        }
    }

    /// <summary>Use other values (tests), or null to read the file again.</summary>
    public static void Use(LevelDifficulty? other) => loaded = other;

    public static void Validate(LevelDifficulty d, ContentCheck check)
    {
        const string entry = "difficulty";
        check.Require(d.hardFrom >= 1, entry, "hardFrom", "must be at least 1");
        check.Require(d.hardEvery >= 2, entry, "hardEvery", "must be at least 2");
        check.Require(d.hardHealth >= 1f && d.hardHealth <= 4f, entry, "hardHealth", "must be from 1 to 4");
        check.Require(d.hardDamage >= 1f && d.hardDamage <= 4f, entry, "hardDamage", "must be from 1 to 4");
        // A lap must never make the enemies weaker, or the cycle after the last level would go soft again.
        check.Require(d.lapHealth >= 1f && d.lapHealth <= 10f, entry, "lapHealth", "must be from 1 to 10");
        check.Require(d.lapDamage >= 1f && d.lapDamage <= 10f, entry, "lapDamage", "must be from 1 to 10");
        check.Require(d.maxLaps >= 0 && d.maxLaps <= 50, entry, "maxLaps", "must be from 0 to 50");
        check.Require(d.retryEase >= 0f && d.retryEase < 1f, entry, "retryEase", "must be from 0 to below 1");
        check.Require(d.retryFloor > 0f && d.retryFloor <= 1f, entry, "retryFloor", "must be above 0 and at most 1");
    }

    /// <summary>Whether level number <paramref name="level"/> (the count the home screen shows) is a harder level.</summary>
    public static bool IsHard(int level) => Current.Hard(level);

    public bool Hard(int level) => level >= hardFrom && (level - hardFrom) % hardEvery == 0;

    /// <summary>
    /// Laps completed after the last level when playing level number <paramref name="level"/>: 0 up to the last
    /// level, 1 for the first pass through the last <paramref name="wrapLength"/> levels, and so on.
    /// </summary>
    public static int Lap(int level, int levelCount, int wrapLength)
    {
        if (levelCount <= 0 || level <= levelCount || wrapLength <= 0) return 0;
        return (level - levelCount - 1) / wrapLength + 1;
    }

    /// <summary>
    /// Grows the arena's enemies for level number <paramref name="level"/> (harder level, laps after the last
    /// level, losses of the level in play); enemies of an ordinary level before the last, at its first attempt, keep their templates' stats.
    /// </summary>
    public void Apply(Arena? arena, int level, int levelCount, int wrapLength, int losses = 0)
    {
        if (arena == null) return;
        var (h, d) = Scale(level, levelCount, wrapLength, losses);
        if (h == 1f && d == 1f) return;
        var enemies = arena.enemyInArena;
        for (int i = 0; i < enemies.Count; i++)
        {
            var s = enemies[i];
            if (s == null) continue;
            s.maxHealth = Grow(s.maxHealth, h);
            s.health = s.maxHealth;
            s.damage = Grow(s.damage, d);
            s.healthBarEnemy?.Fill(s.maxHealth);
        }
    }

    static int Grow(int value, float factor) => (int)Math.Clamp(Math.Round(value * (double)factor), 1, int.MaxValue / 16);

    /// <summary>Multiples of enemy health and damage at level number <paramref name="level"/>.</summary>
    public (float health, float damage) Scale(int level, int levelCount, int wrapLength, int losses = 0)
    {
        int lap = Math.Min(Lap(level, levelCount, wrapLength), maxLaps);
        double h = Math.Pow(lapHealth, lap), d = Math.Pow(lapDamage, lap);
        if (Hard(level)) { h *= hardHealth; d *= hardDamage; }
        double ease = Ease(losses);
        return ((float)(h * ease), (float)(d * ease));
    }

    /// <summary>What the enemies keep after <paramref name="losses"/> losses of the level in play.</summary>
    public double Ease(int losses) => losses <= 0 ? 1.0 : Math.Max(retryFloor, Math.Pow(1.0 - retryEase, Math.Min(losses, 64)));
}
