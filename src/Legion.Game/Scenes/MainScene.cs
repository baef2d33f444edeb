using System.Numerics;
using Legion.Engine;
using Legion.Game.Flow;

namespace Legion.Game.SceneBuilders;

/// <summary>The main mode's stage: camera, sun, grass, a road leading into the 5 × 3 arena. Later parts fill it.</summary>
public static class MainScene
{
    public const string Name = nameof(Scene.Main);

    static readonly Color TileLight = Color.Hex("#F2E6C9");
    static readonly Color TileDark = Color.Hex("#E4D3AE");

    public static void Build()
    {
        using var scope = World.Current.Construct();

        var cam = Models.MainCamera(new Vector3(0, 14f, -4f), new Vector3(0, 0, 9f));
        cam.backgroundColor = Color.Hex("#7EC8F0");
        Models.Sun();

        Models.Ground(null, Models.Grass);
        // The road runs up to the arena's near edge.
        Models.RoadSegment(null, 30f, 6f).transform.position = new Vector3(0, 0, -23f);

        var arena = new GameObject("Arena").transform;
        arena.position = new Vector3(0, 0, 8f);
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
            {
                var tile = Models.ArenaTile(arena, (x + y) % 2 == 0 ? TileLight : TileDark, 2f);
                tile.name = $"Cell_{x}_{y}";
                tile.transform.localPosition = new Vector3((x - 2) * 2f, 0, y * 2f);
            }
        for (int i = 0; i < 4; i++)
            Models.Tree(null, 2f + i * 0.3f).transform.position = new Vector3(i % 2 == 0 ? -7f : 7f, 0, -2f + i * 5f);

        var sc = SceneControllerTemplate.Build();
        Common.CounterBarTemplate.Build(sc);
        FormMainTemplate.Build(sc);
    }
}
