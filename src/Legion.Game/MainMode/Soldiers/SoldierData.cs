using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>One level of a soldier type as the designer tunes it (Content/soldiers.json).</summary>
public sealed class SoldierLevelStats
{
    public int level;
    public int health;
    public int damage;
    /// <summary>Reach of a melee blow in world units (0 for range soldiers, who never strike).</summary>
    public float rangeAttack_Melee;
    /// <summary>Projectile speed in world units per second (0 for melee soldiers).</summary>
    public float v_ProjectTile;
    /// <summary>Seconds of pause between two attacks.</summary>
    public float intervalAttack = 0.75f;
    /// <summary>The attack fires two projectiles instead of one, each worth <see cref="SoldierContent.doubleShotShare"/> of the damage (range only).</summary>
    public bool doubleShot;
    /// <summary>Copies the soldier pool makes when the main scene loads.</summary>
    public int poolSize = 3;
}

/// <summary>An enemy of the development arena: a cell and a soldier.</summary>
public sealed class ArmyEntry
{
    public int x;
    public int y;
    public SoldierType type;
    public int level = 1;
}

/// <summary>The stats of every soldier level and type, read from Content/soldiers.json.</summary>
public sealed class SoldierContent
{
    public const string FileName = "soldiers.json";

    /// <summary>Gold a soldier's price rises by with each gold purchase of its type (the first costs <see cref="Constant.PRICE_BASE"/>).</summary>
    public int priceStep = 1500;
    /// <summary>Each shot of a double shot deals this share of the damage: above a half, so the double shot adds damage.</summary>
    public float doubleShotShare = 0.6f;
    public List<SoldierLevelStats> melee = new();
    public List<SoldierLevelStats> range = new();
    /// <summary>The enemy army the main scene stages until levels bring their own.</summary>
    public List<ArmyEntry> devEnemyArmy = new();

    static SoldierContent? loaded;

    /// <summary>The file's content, read once per process; a broken file is refused and the built-in values play.</summary>
    public static SoldierContent Default
    {
        get
        {
            if (loaded != null) return loaded;
            var read = ContentLoader.Load<SoldierContent>(FileName);
            if (read != null)
            {
                var check = new ContentCheck("Content/" + FileName);
                Validate(read, check);
                if (!check.Ok)
                {
                    foreach (var e in check.Errors) Debug.LogError(e);
                    read = null;
                }
            }
            if (read == null) Debug.LogWarning("Content/soldiers.json refused; the built-in soldier stats are used.");
            return loaded = read ?? BuiltIn();
        }
    }

    /// <summary>Forget the loaded file (tests point the loader elsewhere).</summary>
    public static void Reset() => loaded = null;

    public List<SoldierLevelStats> Of(SoldierType type) => type == SoldierType.Range ? range : melee;

    /// <summary>The highest level of a type: the number of its entries.</summary>
    public int MaxLevel(SoldierType type) => Of(type).Count;

    /// <summary>The highest level of any type.</summary>
    public int MaxLevel() => Math.Max(melee.Count, range.Count);

    public SoldierLevelStats? Stats(SoldierType type, int level)
    {
        var list = Of(type);
        return level >= 1 && level <= list.Count ? list[level - 1] : null;
    }

    /// <summary>Every level from 1 in order, sensible numbers; the army on cells of the 5 × 3 grid.</summary>
    public static void Validate(SoldierContent data, ContentCheck check)
    {
        data.melee ??= new();
        data.range ??= new();
        data.devEnemyArmy ??= new();
        check.Require(data.priceStep >= 0 && data.priceStep <= 1_000_000, "prices", "priceStep", "must be 0..1000000");
        check.Require(data.doubleShotShare >= 0.5f && data.doubleShotShare <= 1f, "double shot", "doubleShotShare", "must be 0.5..1");
        ValidateType(data.melee, "melee", SoldierType.Melee, check);
        ValidateType(data.range, "range", SoldierType.Range, check);
        var taken = new HashSet<(int, int)>();
        for (int i = 0; i < data.devEnemyArmy.Count; i++)
        {
            var a = data.devEnemyArmy[i];
            string entry = $"devEnemyArmy[{i}]";
            if (!check.Require(a != null, entry, "(entry)", "is null")) continue;
            check.Require(a!.x >= 0 && a.x < Constant.GRID_X, entry, "x", $"must be 0..{Constant.GRID_X - 1}");
            check.Require(a.y >= 0 && a.y < Constant.GRID_Y, entry, "y", $"must be 0..{Constant.GRID_Y - 1}");
            check.Require(Enum.IsDefined(a.type), entry, "type", "must be 0 (melee) or 1 (range)");
            check.Require(a.level >= 1 && a.level <= data.Of(a.type).Count, entry, "level", $"must be 1..{data.Of(a.type).Count}");
            check.Require(taken.Add((a.x, a.y)), entry, "x", $"cell ({a.x}, {a.y}) is already taken");
        }
    }

    static void ValidateType(List<SoldierLevelStats> list, string name, SoldierType type, ContentCheck check)
    {
        check.Require(list.Count > 0, name, name, "needs at least one level");
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            string entry = $"{name}[{i}]";
            if (!check.Require(s != null, entry, "(entry)", "is null")) continue;
            entry = $"{name}[{i}] (level {s!.level})";
            check.Require(s.level == i + 1, entry, "level", $"must be {i + 1} (levels run from 1 without gaps)");
            check.Require(s.health > 0, entry, "health", "must be above 0");
            check.Require(s.damage > 0, entry, "damage", "must be above 0");
            check.Require(s.intervalAttack >= 0f && s.intervalAttack < 30f, entry, "intervalAttack", "must be 0..30 seconds");
            check.Require(s.poolSize >= 0 && s.poolSize <= 60, entry, "poolSize", "must be 0..60");
            if (type == SoldierType.Melee)
            {
                check.Require(s.rangeAttack_Melee > 0f, entry, "rangeAttack_Melee", "must be above 0 for a melee soldier");
                check.Require(!s.doubleShot, entry, "doubleShot", "is for range soldiers only");
            }
            else
            {
                check.Require(s.v_ProjectTile > 0f, entry, "v_ProjectTile", "must be above 0 for a range soldier");
            }
        }
    }

    /// <summary>A small, playable fallback when the file is refused.</summary>
    public static SoldierContent BuiltIn()
    {
        var c = new SoldierContent();
        for (int lv = 1; lv <= 12; lv++)
        {
            int k = 1 << (lv - 1);
            c.melee.Add(new SoldierLevelStats { level = lv, health = 120 * k, damage = 30 * k, rangeAttack_Melee = 1.1f, poolSize = 3 });
            c.range.Add(new SoldierLevelStats { level = lv, health = 80 * k, damage = 24 * k, v_ProjectTile = 12f, doubleShot = lv >= 10, poolSize = 3 });
        }
        return c;
    }
}

/// <summary>The soldier templates of one type by level; the number of entries is the type's highest level.</summary>
public sealed class SoldierData
{
    public SoldierType type;
    public readonly Dictionary<int, Template> lvTemplates = new();

    public SoldierData(SoldierType type) => this.type = type;

    public int MaxLevel => lvTemplates.Count;

    /// <summary>Templates for every level in the content, player and enemy alike (the side is set per soldier).</summary>
    public static SoldierData Build(SoldierType type, SoldierContent content, bool enemy = false)
    {
        var data = new SoldierData(type);
        var list = content.Of(type);
        for (int i = 0; i < list.Count; i++)
        {
            var stats = list[i];
            data.lvTemplates[stats.level] = new Template(SoldierNames.Tag(type, stats.level), parent => SoldierTemplate.Build(parent, type, stats, enemy));
        }
        return data;
    }
}
