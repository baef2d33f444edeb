using System.Globalization;
using Legion.Engine;

namespace Legion.Game.BossMode;

/// <summary>One boss level as a designer writes it: who the boss is, how it looks, when it opens and what it pays.</summary>
public sealed class BossInfo
{
    public string name = "";
    /// <summary>The world it comes from (one boss per theme).</summary>
    public string theme = "";
    /// <summary>Its colour, "#RRGGBB".</summary>
    public string color = "#F0453A";
    /// <summary>"melee" walks up and strikes, "range" shoots from its place.</summary>
    public string kind = "melee";
    /// <summary>The soldier model it is built on (armour, trim and weapon of that level).</summary>
    public int modelLevel = 6;
    /// <summary>How many times a soldier's size it stands.</summary>
    public float scale = 2f;
    /// <summary>The least health and damage it fights with, however small the army: an empty grid meets a real boss.</summary>
    public int minHealth = 1000;
    public int minDamage = 50;
    /// <summary>Reach of its blow in world units (melee).</summary>
    public float reach = 1.6f;
    /// <summary>Seconds between two attacks.</summary>
    public float interval = 1.1f;
    /// <summary>The won main levels it asks for (it opens once that many levels are won).</summary>
    public int unlockLevel = 5;
    /// <summary>Its gold in thousands, a whole number: the first win pays this × 1000, later wins × 100.</summary>
    public float reward = 1f;

    public SoldierType Type => kind == "range" ? SoldierType.Range : SoldierType.Melee;
    public Color Colour => Color.Hex(color);
}

/// <summary>The boss levels of Content/boss/bosses.json, read and checked once; a boss that does not check out is left out.</summary>
public sealed class BossCatalog
{
    public const string File = "boss/bosses.json";

    public List<BossInfo> bosses = new();

    static BossCatalog? loaded;

    public static BossCatalog Default => loaded ??= Load();

    public int Count => bosses.Count;

    /// <summary>The rewards in thousands per boss level, as the end popup reads them.</summary>
    public float[] Rewards()
    {
        var r = new float[bosses.Count];
        for (int i = 0; i < r.Length; i++) r[i] = bosses[i].reward;
        return r;
    }

    public static BossCatalog Load()
    {
        var c = ContentLoader.Load<BossCatalog>(File);
        if (c == null) return new BossCatalog();
        var check = new ContentCheck("Content/" + File);
        Validate(c, check);
        foreach (var e in check.Errors) Debug.LogError(e);
        return c;
    }

    public static (BossCatalog catalog, ContentCheck check) Parse(string json)
    {
        var (c, check) = ContentLoader.Parse<BossCatalog>(File, json, Validate);
        return (c ?? new BossCatalog(), check);
    }

    /// <summary>Checks each boss; the ones that fail are dropped, and so is every boss after a failed one (their places are their order).</summary>
    public static void Validate(BossCatalog c, ContentCheck check)
    {
        c.bosses ??= new();
        check.Require(c.bosses.Count >= 1, "bosses", "bosses", "must list at least one boss");
        check.Require(c.bosses.Count <= Constant.BOSS_LEVELS, "bosses", "bosses", $"may list at most {Constant.BOSS_LEVELS} (the record keeps that many first wins)");
        int keep = Math.Min(c.bosses.Count, Constant.BOSS_LEVELS);
        for (int i = 0; i < keep; i++)
        {
            var b = c.bosses[i];
            string entry = b == null ? $"bosses[{i}]" : $"bosses[{i}] ({b.name})";
            if (!check.Require(b != null, entry, "(entry)", "is null") || !Ok(b!, i, entry, check, c.bosses))
            {
                keep = i;
                break;
            }
        }
        if (keep < c.bosses.Count) c.bosses.RemoveRange(keep, c.bosses.Count - keep);
    }

    static bool Ok(BossInfo b, int i, string entry, ContentCheck check, List<BossInfo> all)
    {
        bool ok = check.Require(b.name.Length > 0, entry, "name", "must not be empty");
        ok &= check.Require(b.theme.Length > 0, entry, "theme", "must not be empty");
        for (int j = 0; j < i; j++)
            ok &= check.Require(all[j] == null || all[j].theme != b.theme, entry, "theme", $"'{b.theme}' is taken by bosses[{j}]: one boss per theme");
        ok &= check.Require(IsHex(b.color), entry, "color", "must be \"#RRGGBB\"");
        ok &= check.Require(b.kind is "melee" or "range", entry, "kind", "must be \"melee\" or \"range\"");
        ok &= check.Require(b.modelLevel >= 1 && b.modelLevel <= 12, entry, "modelLevel", "must be 1 to 12");
        ok &= check.Require(b.scale >= 1.2f && b.scale <= 3f, entry, "scale", "must be 1.2 to 3 (a boss is big)");
        ok &= check.Require(b.minHealth >= 1, entry, "minHealth", "must be 1 or more");
        ok &= check.Require(b.minDamage >= 1, entry, "minDamage", "must be 1 or more");
        ok &= check.Require(b.interval > 0.1f && b.interval <= 5f, entry, "interval", "must be above 0.1 and at most 5");
        ok &= check.Require(b.kind != "melee" || (b.reach >= 0.5f && b.reach <= 4f), entry, "reach", "must be 0.5 to 4 for a melee boss");
        ok &= check.Require(b.unlockLevel >= 1, entry, "unlockLevel", "must be 1 or more");
        if (i > 0 && all[i - 1] != null)
            ok &= check.Require(b.unlockLevel > all[i - 1].unlockLevel, entry, "unlockLevel", "must be above the boss before");
        ok &= check.Require(b.reward >= 1f && b.reward <= 1_000_000f && b.reward == MathF.Floor(b.reward), entry, "reward",
            "must be a whole number of thousands, 1 or more (the shown \"Nk\" is what is paid)");
        return ok;
    }

    static bool IsHex(string s) => s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
}
