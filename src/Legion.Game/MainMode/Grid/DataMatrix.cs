using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>One grid cell: the type and level standing on it (level 0 = empty) and the cell's transform.</summary>
public sealed class DataMatrix
{
    public SoldierType type = SoldierType.Melee;
    public int level;
    public Transform? transPos;

    public DataMatrix() { }

    public DataMatrix(Transform? transPos) => this.transPos = transPos;

    public bool IsEmpty => level == 0;
}
