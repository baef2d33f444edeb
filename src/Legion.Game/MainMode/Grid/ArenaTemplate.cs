/*
 * Builds the battlefield in code and hands back an Arena wired to its parts. Build makes an
 * inactive root, adds the sand and a ground collider, fills Arena.matrixPos and
 * EnemyMatrix.posEnemies through Cell, attaches a steering object that starts off, and only then
 * activates the root. Tile positions come from CellX, PlayerZ and EnemyZ, which also set the
 * sand's depth and centre, so these shift together when a constant changes. SideTrees stands
 * apart: Build does not call it.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>
/// The arena as the camera sees it: the player's 15 tiles near the thumb, the enemy's 15 facing them across a
/// strip of sand, a ground surface for the drag ray (layer 9), each tile with its green border and merge glow.
/// </summary>
public static class ArenaTemplate
{
    /// <summary>The six trees down both sides of the arena, as every arena scene and picture has them.</summary>
    public static void SideTrees()
    {
        // Even i goes left and odd i right while z grows by 2.8 from -1 to 13, so the two sides
        // are staggered and neighbours on one side stand 5.6 apart.
        for (int i = 0; i < 6; i++)
            PropModels.Tree(null, 2f + (i % 3) * 0.3f).transform.position = new Vector3(i % 2 == 0 ? -7.6f : 7.6f, 0, -1f + i * 2.8f);
    }

    /// <summary>
    /// Distance between cell centres; tiles are made at 0.96 of it (1.44), which leaves a 0.06
    /// seam.
    /// </summary>
    public const float CellSize = 1.5f;
    /// <summary>World z of the player's back row (y = 0); y = 2 is the front row.</summary>
    public const float PlayerBackZ = 0f;
    /// <summary>Distance between the two front rows.</summary>
    public const float Gap = 3.6f;

    static readonly Color TileLight = Color.Hex("#F2E6C9");
    static readonly Color TileDark = Color.Hex("#E4D3AE");
    static readonly Color EnemyTileLight = Color.Hex("#F4D9CF");
    static readonly Color EnemyTileDark = Color.Hex("#E8C3B5");
    static readonly Color Border = Color.Hex("#39E25A");
    static readonly Color Glow = Color.Hex("#FFC531");
    static readonly Color Sand = Color.Hex("#EBD9A8");

    /// <summary>
    /// Column 2 sits at x = 0, so columns 0 to 4 run from -3 to 3; the 2 is tied to a grid five
    /// wide.
    /// </summary>
    public static float CellX(int x) => (x - 2) * CellSize;
    public static float PlayerZ(int y) => PlayerBackZ + y * CellSize;
    /// <summary>
    /// Mirrors the player's rows: y = 2 is again the front, at 3 + 3.6 = 6.6, and y = 0 the back,
    /// at 9.6.
    /// </summary>
    public static float EnemyZ(int y) => PlayerZ(2) + Gap + (2 - y) * CellSize;
    public static Vector3 Centre => new(0, 0, (PlayerZ(0) + EnemyZ(0)) * 0.5f);

    public static Arena Build(Transform? parent = null)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Arena", parent);
        // Arena.Awake builds its cell data from matrixPos, so the root stays inactive until those
        // transforms are set; otherwise the cells would be made around nulls.
        root.SetActive(false);
        var arena = root.AddComponent<Arena>();

        var c = Centre;
        // 9.6 between the two back rows plus one cell beyond each gives 12.6, centred at z = 4.8.
        float depth = EnemyZ(0) - PlayerZ(0) + CellSize * 2f;
        Models.Shape(root.transform, "Sand", PrimitiveMesh.Box, Models.SharedMaterial("Toy", Sand), new Vector3(0, 0.005f, c.Z), new Vector3(CellSize * 5 + 1.6f, 0.01f, depth));

        var ground = new GameObject("ArenaGround", root.transform) { layer = GameLayers.Ground };
        // Half the box's 0.1 height below zero puts its top face at y = 0, the height the tiles
        // are placed at.
        ground.transform.position = new Vector3(0, -0.05f, c.Z);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.size = new Vector3(60f, 0.1f, 60f);

        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
                arena.matrixPos[x, y] = Cell(root.transform, SoldierNames.Cell(x, y), x, y, false, new Vector3(CellX(x), 0, PlayerZ(y)));

        var enemyRoot = new GameObject("EnemyMatrix", root.transform);
        var enemy = enemyRoot.AddComponent<EnemyMatrix>();
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
                enemy.posEnemies[x, y] = Cell(enemyRoot.transform, SoldierNames.EnemyCell(x, y), x, y, true, new Vector3(CellX(x), 0, EnemyZ(y)));
        enemy.SetupMatrixEnemies();
        arena.enemyMatrix = enemy;
        arena.s1Transform = arena.matrixPos[0, 2];
        arena.s2Transform = arena.matrixPos[1, 2];

        var steering = new GameObject("AgentSystem", root.transform);
        steering.AddComponent<SteeringSystem>();
        // Arena.StartBattle switches this on and Arena.Cheer switches it off again.
        steering.SetActive(false);
        arena.agentSystem = steering;

        root.SetActive(true);
        return arena;
    }

    static Transform Cell(Transform parent, string name, int x, int y, bool enemy, Vector3 at)
    {
        bool light = (x + y) % 2 == 0;
        var tile = PropModels.ArenaTile(parent, enemy ? (light ? EnemyTileLight : EnemyTileDark) : (light ? TileLight : TileDark), CellSize * 0.96f);
        tile.name = name;
        tile.transform.position = at;
        var tp = tile.AddComponent<TransPos>();
        tp.x = x;
        tp.y = y;
        tp.isEnemy = enemy;
        // Enemy tiles get no border or glow: Arena looks those up through matrixPos, which holds
        // the player's cells.
        if (enemy) return tile.transform;

        var border = new GameObject("GreenBorder", tile.transform);
        float s = CellSize * 0.96f, w = 0.12f;
        var mat = Models.SharedMaterial("Border", Border);
        // Each bar is pulled in by half its width, 0.72 - 0.06 = 0.66 from the middle, so its
        // outer edge is flush with the tile's.
        Models.Shape(border.transform, "N", PrimitiveMesh.Box, mat, new Vector3(0, 0.06f, s * 0.5f - w * 0.5f), new Vector3(s, 0.04f, w));
        Models.Shape(border.transform, "S", PrimitiveMesh.Box, mat, new Vector3(0, 0.06f, -s * 0.5f + w * 0.5f), new Vector3(s, 0.04f, w));
        Models.Shape(border.transform, "E", PrimitiveMesh.Box, mat, new Vector3(s * 0.5f - w * 0.5f, 0.06f, 0), new Vector3(w, 0.04f, s));
        Models.Shape(border.transform, "W", PrimitiveMesh.Box, mat, new Vector3(-s * 0.5f + w * 0.5f, 0.06f, 0), new Vector3(w, 0.04f, s));
        Models.Shape(border.transform, "Fill", PrimitiveMesh.Box, Models.SharedMaterial("BorderFill", Border.WithAlpha(0.35f)), new Vector3(0, 0.05f, 0), new Vector3(s * 0.92f, 0.01f, s * 0.92f));
        border.SetActive(false);
        tp.GreenBorder = border;

        var glow = new GameObject("CanMerge", tile.transform);
        Models.Shape(glow.transform, "Halo", PrimitiveMesh.Torus, Models.SharedMaterial("Glow", Glow.WithAlpha(0.6f)), new Vector3(0, 0.07f, 0), new Vector3(s * 0.8f, 0.03f, s * 0.8f));
        var sparks = new GameObject("Sparks", glow.transform).AddComponent<ParticleSystem>();
        sparks.transform.localPosition = new Vector3(0, 0.1f, 0);
        sparks.main.startColor = Glow;
        sparks.main.startColor2 = Color.Hex("#FFF3B0");
        sparks.main.startSize = new MinMax(0.08f, 0.16f);
        sparks.main.startLifetime = new MinMax(0.6f, 1f);
        sparks.main.startSpeed = new MinMax(0.4f, 0.9f);
        sparks.main.gravityModifier = -0.1f;
        // At 10 sparks a second living at most 1 s, about 10 exist at once, under this cap.
        sparks.main.maxParticles = 16;
        sparks.shape.shapeType = ParticleSystemShapeType.Circle;
        sparks.shape.radius = s * 0.38f;
        sparks.emission.rateOverTime = 10f;
        glow.SetActive(false);
        tp.fx_CanMerge = glow;
        return tile.transform;
    }
}
