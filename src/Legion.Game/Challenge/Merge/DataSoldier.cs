namespace Legion.Game.Challenge.Merge;

/// <summary>One cell of a challenge army: a soldier's kind and level (0 or less is an empty cell).</summary>
public sealed class dataSoldier
{
    public SoldierType type;
    public int level = -1;

    public dataSoldier() { }

    public dataSoldier(SoldierType type, int level)
    {
        this.type = type;
        this.level = level;
    }

    public bool IsEmpty => level <= 0;

    public dataSoldier Copy() => new(type, level);
}

/// <summary>The two armies of one challenge level, cell [x, y] as on the arena's grids (x 0..4, y 0..2).</summary>
public sealed class DataSoldierChallengeLevel
{
    public dataSoldier?[,] soldiers = new dataSoldier?[Constant.GRID_X, Constant.GRID_Y];
    public dataSoldier?[,] enemies = new dataSoldier?[Constant.GRID_X, Constant.GRID_Y];

    /// <summary>A copy whose cells may be changed (capped) without touching the authored level.</summary>
    public DataSoldierChallengeLevel Copy()
    {
        var c = new DataSoldierChallengeLevel();
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                c.soldiers[x, y] = soldiers[x, y]?.Copy();
                c.enemies[x, y] = enemies[x, y]?.Copy();
            }
        return c;
    }

    public int CountEnemies()
    {
        int n = 0;
        foreach (var e in enemies) if (e is { IsEmpty: false }) n++;
        return n;
    }
}
