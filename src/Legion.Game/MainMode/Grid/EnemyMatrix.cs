/*
 * Spawns enemies from the catalogue's templates and records each one's type and level by cell.
 * SpawnArmy looks up every entry's cell transform and passes its position to
 * SpawnSoldierToTheArena, which builds the records on first use. Fill posEnemies before that,
 * because the records copy its transforms only then.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>The enemy grid of the same 5 × 3 shape, for modes that place enemies by data.</summary>
public sealed class EnemyMatrix : MonoBehaviour
{
    public Transform?[,] posEnemies = new Transform?[Constant.GRID_X, Constant.GRID_Y];
    public DataMatrix[,] enemiesMatrix = new DataMatrix[Constant.GRID_X, Constant.GRID_Y];
    public float heightAdd;

    public void SetupMatrixEnemies()
    {
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++) enemiesMatrix[x, y] = new DataMatrix(posEnemies[x, y]);
    }

    /// <summary>A new enemy of that type and level (not pooled) on enemy cell (x, y).</summary>
    public SoldierBase? SpawnSoldierToTheArena(SoldierType type, int level, Vector3 pos, int x, int y)
    {
        var data = SoldierCatalog.EnemyData(type);
        if (!data.lvTemplates.TryGetValue(level, out var template))
        {
            Debug.LogError($"EnemyMatrix: no {type} template of level {level}.");
            return null;
        }
        // The array starts with null entries and setup fills them all, so one cell answers for the
        // whole grid. Running setup again would reset the recorded levels to 0.
        if (enemiesMatrix[0, 0] == null) SetupMatrixEnemies();
        var go = template.Instantiate(transform);
        var s = go.GetComponent<SoldierBase>()!;
        s.x = x;
        s.y = y;
        s.isEnemy = true;
        go.transform.position = pos + new Vector3(0, heightAdd, 0);
        go.transform.rotation = MathX.FromEuler(0, 180, 0);
        SoldierNames.Rename(s);
        s.SwitchState(s.mergeState);
        Arena.ins?.enemyInArena.Add(s);
        if (s.col != null) s.col.isTrigger = true;
        // An enemy outside the grid still spawns; it just leaves no record.
        if (x >= 0 && x < Constant.GRID_X && y >= 0 && y < Constant.GRID_Y)
        {
            enemiesMatrix[x, y].type = type;
            enemiesMatrix[x, y].level = level;
        }
        return s;
    }

    /// <summary>Places an army on the enemy grid (the development arena's enemies).</summary>
    public void SpawnArmy(IReadOnlyList<ArmyEntry> army)
    {
        for (int i = 0; i < army.Count; i++)
        {
            var a = army[i];
            // Entries must lie inside the grid, as this lookup comes before the spawn's range
            // check. A cell without a transform is skipped.
            var cell = posEnemies[a.x, a.y];
            if (cell != null) SpawnSoldierToTheArena(a.type, a.level, cell.position, a.x, a.y);
        }
    }
}
