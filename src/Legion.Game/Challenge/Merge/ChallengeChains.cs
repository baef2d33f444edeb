namespace Legion.Game.Challenge.Merge;

/// <summary>A cell of the player's grid.</summary>
public readonly record struct ChainCell(int x, int y);

/// <summary>
/// The chains a level allows: runs of equal soldiers (same kind and level), each next to the one before in its row
/// or column. Used to refuse a level that has none, by the autoplayer to find the chain a player would draw, and by
/// the content test to find a careless one.
/// </summary>
public static class ChallengeChains
{
    /// <summary>Whether any two equal soldiers stand side by side.</summary>
    public static bool HasLegalChain(DataSoldierChallengeLevel level)
    {
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                var a = level.soldiers[x, y];
                if (a == null || a.IsEmpty) continue;
                if (x + 1 < Constant.GRID_X && Same(a, level.soldiers[x + 1, y])) return true;
                if (y + 1 < Constant.GRID_Y && Same(a, level.soldiers[x, y + 1])) return true;
            }
        return false;
    }

    static bool Same(dataSoldier a, dataSoldier? b) => b != null && !b.IsEmpty && b.type == a.type && b.level == a.level;

    /// <summary>
    /// The chain a player goes for: the one whose merged soldier has the highest level (the sum of the chain's), on a
    /// tie the longer, then the first found scanning cells front row first. Empty when the level has no legal chain.
    /// </summary>
    public static List<ChainCell> Best(DataSoldierChallengeLevel level)
    {
        var best = new List<ChainCell>();
        int bestSum = 0;
        var path = new List<ChainCell>();
        var seen = new bool[Constant.GRID_X, Constant.GRID_Y];
        for (int y = Constant.GRID_Y - 1; y >= 0; y--)
            for (int x = 0; x < Constant.GRID_X; x++)
            {
                var s = level.soldiers[x, y];
                if (s == null || s.IsEmpty) continue;
                Walk(level, x, y, s, path, seen, best, ref bestSum);
            }
        return best;
    }

    static void Walk(DataSoldierChallengeLevel level, int x, int y, dataSoldier kind, List<ChainCell> path, bool[,] seen, List<ChainCell> best, ref int bestSum)
    {
        seen[x, y] = true;
        path.Add(new ChainCell(x, y));
        int sum = path.Count * kind.level;
        if (path.Count >= 2 && (sum > bestSum || (sum == bestSum && path.Count > best.Count)))
        {
            bestSum = sum;
            best.Clear();
            best.AddRange(path);
        }
        Step(level, x + 1, y, kind, path, seen, best, ref bestSum);
        Step(level, x - 1, y, kind, path, seen, best, ref bestSum);
        Step(level, x, y + 1, kind, path, seen, best, ref bestSum);
        Step(level, x, y - 1, kind, path, seen, best, ref bestSum);
        path.RemoveAt(path.Count - 1);
        seen[x, y] = false;
    }

    static void Step(DataSoldierChallengeLevel level, int x, int y, dataSoldier kind, List<ChainCell> path, bool[,] seen, List<ChainCell> best, ref int bestSum)
    {
        if (x < 0 || x >= Constant.GRID_X || y < 0 || y >= Constant.GRID_Y || seen[x, y]) return;
        if (!Same(kind, level.soldiers[x, y])) return;
        Walk(level, x, y, kind, path, seen, best, ref bestSum);
    }

    /// <summary>A careless first try: the two lowest equal neighbours (front row first). Empty when there are none.</summary>
    public static List<ChainCell> Careless(DataSoldierChallengeLevel level)
    {
        var pick = new List<ChainCell>();
        int lowest = int.MaxValue;
        for (int y = Constant.GRID_Y - 1; y >= 0; y--)
            for (int x = 0; x < Constant.GRID_X; x++)
            {
                var a = level.soldiers[x, y];
                if (a == null || a.IsEmpty || a.level >= lowest) continue;
                if (x + 1 < Constant.GRID_X && Same(a, level.soldiers[x + 1, y])) { lowest = a.level; pick = new() { new(x, y), new(x + 1, y) }; }
                else if (y - 1 >= 0 && Same(a, level.soldiers[x, y - 1])) { lowest = a.level; pick = new() { new(x, y), new(x, y - 1) }; }
            }
        return pick;
    }

    /// <summary>Whether <paramref name="chain"/> is one a finger may draw on this level.</summary>
    public static bool IsLegal(DataSoldierChallengeLevel level, IReadOnlyList<ChainCell> chain)
    {
        if (chain.Count < 2) return false;
        var first = level.soldiers[chain[0].x, chain[0].y];
        if (first == null || first.IsEmpty) return false;
        for (int i = 1; i < chain.Count; i++)
        {
            var c = chain[i];
            if (!Same(first, level.soldiers[c.x, c.y])) return false;
            var p = chain[i - 1];
            if (Math.Abs(c.x - p.x) + Math.Abs(c.y - p.y) != 1) return false;
            for (int j = 0; j < i; j++) if (chain[j] == c) return false;
        }
        return true;
    }
}
