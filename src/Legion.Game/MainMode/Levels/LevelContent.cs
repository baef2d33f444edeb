namespace Legion.Game.MainMode.Levels;

/// <summary>
/// One main-mode level as a designer writes it (Content/levels/level_NN.json). Positions are level coordinates:
/// x across the road (right positive), z along it (the run starts near z = 0 and heads to +z).
/// </summary>
public sealed class LevelContent
{
    /// <summary>The key the level is listed under (1, 2, …).</summary>
    public int level;
    /// <summary>"grass" or "water": what lies beside the road.</summary>
    public string scenery = "grass";
    public List<RoadContent> roads = new();
    public List<ObstacleContent> obstacles = new();
    /// <summary>Blocks of level-1 soldiers waiting on the road to be picked up.</summary>
    public List<RoadSoldiersContent> roadSoldiers = new();
    /// <summary>Level-1 melee soldiers the army starts with.</summary>
    public int startArmy = 3;
    public ArenaContent arena = new();
    public List<EnemyContent> enemies = new();
}

/// <summary>A road: the points the army's path passes (x, z), its width and the height of its surface.</summary>
public sealed class RoadContent
{
    public List<float[]> points = new();
    public float width = 6f;
    /// <summary>0 for a road on the ground; above 0 for a raised road.</summary>
    public float height;
}

/// <summary>
/// One obstacle by kind. Kinds: "gate" (id, pair, value), "trap", "fall", "tnt" (id, hidden, radius),
/// "reveal" (trap: the id it reveals), "roadCut" (id), "highRoad" (id, length, height), "jumpPad",
/// "barrier", "key", "arrow". Width and length size the volume; unset ones take the kind's default.
/// </summary>
public sealed class ObstacleContent
{
    public string kind = "";
    public string id = "";
    public float x;
    public float z;
    public float width;
    public float length;
    public int value;
    public string pair = "";
    public string trap = "";
    public bool hidden;
    public float radius;
    public float height;
}

/// <summary>A block of waiting soldiers centred on (x, z), rows along the road, columns across it.</summary>
public sealed class RoadSoldiersContent
{
    public float x;
    public float z;
    public int rows = 1;
    public int cols = 1;
}

/// <summary>Where the arena stands (the centre of its near edge).</summary>
public sealed class ArenaContent
{
    public float x;
    public float z;
}

/// <summary>An enemy soldier on a cell of the arena's enemy grid (x 0..4 across, y 0..2 from the front).</summary>
public sealed class EnemyContent
{
    public SoldierType type;
    public int level = 1;
    public int x;
    public int y;
}

/// <summary>The obstacle kinds a level file may name.</summary>
public static class ObstacleKinds
{
    public const string Gate = "gate";
    public const string Trap = "trap";
    public const string Fall = "fall";
    public const string Tnt = "tnt";
    public const string Reveal = "reveal";
    public const string RoadCut = "roadCut";
    public const string HighRoad = "highRoad";
    public const string JumpPad = "jumpPad";
    public const string Barrier = "barrier";
    public const string Key = "key";
    public const string Arrow = "arrow";

    public static readonly string[] All = { Gate, Trap, Fall, Tnt, Reveal, RoadCut, HighRoad, JumpPad, Barrier, Key, Arrow };

    /// <summary>Kinds a "reveal" volume may point at.</summary>
    public static bool Revealable(string kind) => kind is Tnt or RoadCut or HighRoad;

    public static bool NeedsId(string kind) => kind is Gate or Tnt or RoadCut or HighRoad;

    /// <summary>The width and length a kind takes when the file leaves them at 0.</summary>
    public static (float width, float length) DefaultSize(string kind) => kind switch
    {
        Gate => (2.8f, 0.6f),
        Trap => (6f, 1.2f),
        Fall => (2f, 2f),
        Tnt => (6f, 1f),
        Reveal => (8f, 0.6f),
        RoadCut => (6f, 3f),
        HighRoad => (4f, 12f),
        JumpPad => (6f, 1f),
        Barrier => (1.1f, 0.5f),
        Key => (0.8f, 0.8f),
        Arrow => (0.8f, 0.8f),
        _ => (1f, 1f),
    };
}
