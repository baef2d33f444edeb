using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>A cell's highlights: the green border under a dragged soldier's target, the glow of a merge partner.</summary>
public sealed class TransPos : MonoBehaviour, IDumpable
{
    public GameObject? GreenBorder;
    public GameObject? fx_CanMerge;
    public int x, y;
    public bool isEnemy;

    /// <summary>While the army runs the road the grid is out of play (far off, a sliver on screen).</summary>
    public bool ShowsInDump => Levels.LevelManager.Live is not { levelState: Levels.LevelState.RunMode };

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["kind"] = isEnemy ? "EnemyCell" : "Cell";
        fields["x"] = x;
        fields["y"] = y;
        if (!isEnemy && Arena.Live is { } arena && arena.matrixArena[x, y] is { } cell)
        {
            fields["level"] = cell.level;
            fields["type"] = cell.level == 0 ? null : cell.type.ToString();
            fields["canMerge"] = fx_CanMerge != null && fx_CanMerge.activeSelf;
        }
    }
}
