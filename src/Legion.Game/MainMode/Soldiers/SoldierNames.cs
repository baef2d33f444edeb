namespace Legion.Game.MainMode.Soldiers;

/// <summary>
/// Stable names scripts and tests find things by: cells "Cell_X_Y" (the enemy grid's "EnemyCell_X_Y"), soldiers
/// "Soldier_{Player|Enemy}_{Melee|Range}_{level}_Cell_X_Y", pool tags "melee3" / "range12".
/// </summary>
public static class SoldierNames
{
    static readonly string[,] cells = Table("Cell");
    static readonly string[,] enemyCells = Table("EnemyCell");
    // Soldier names by side, type, level and cell, made once so renaming on every move allocates nothing.
    static readonly Dictionary<int, string> soldierNames = new();
    static readonly Dictionary<int, string> tags = new();

    static string[,] Table(string prefix)
    {
        var t = new string[Constant.GRID_X, Constant.GRID_Y];
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++) t[x, y] = $"{prefix}_{x}_{y}";
        return t;
    }

    static bool OnGrid(int x, int y) => x >= 0 && x < Constant.GRID_X && y >= 0 && y < Constant.GRID_Y;

    public static string Cell(int x, int y) => OnGrid(x, y) ? cells[x, y] : $"Cell_{x}_{y}";

    public static string EnemyCell(int x, int y) => OnGrid(x, y) ? enemyCells[x, y] : $"EnemyCell_{x}_{y}";

    /// <summary>"melee" or "range" followed by the level.</summary>
    public static string Tag(SoldierType type, int level)
    {
        int key = ((int)type << 16) | (level & 0xFFFF);
        lock (tags)
        {
            if (!tags.TryGetValue(key, out var s)) tags[key] = s = (type == SoldierType.Range ? "range" : "melee") + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return s;
        }
    }

    public static string Soldier(bool isEnemy, SoldierType type, int level, int x, int y)
    {
        int key = (isEnemy ? 1 << 30 : 0) | ((int)type << 28) | ((level & 0xFFF) << 8) | ((x & 0xF) << 4) | (y & 0xF);
        lock (soldierNames)
        {
            if (!soldierNames.TryGetValue(key, out var s))
                soldierNames[key] = s = $"Soldier_{(isEnemy ? "Enemy" : "Player")}_{type}_{level}_{Cell(x, y)}";
            return s;
        }
    }

    /// <summary>Gives the soldier its name for its side, type, level and cell.</summary>
    public static void Rename(SoldierBase s) => s.gameObject.name = Soldier(s.isEnemy, s.type, s.level, s.x, s.y);
}
