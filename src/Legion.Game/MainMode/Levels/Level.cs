using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>One level in play: its roads in run order, its arena, and the groups of obstacles and waiting soldiers.</summary>
public sealed class Level : MonoBehaviour
{
    public const string ObstaclesName = "Obstacles";
    public const string SoldiersName = "Soldiers";

    public int level;
    public readonly List<Road> roads = new();
    public Arena? arena;
    /// <summary>The group named "Obstacles": every trap and gate.</summary>
    public Transform? trapParent;
    /// <summary>The group named "Soldiers": the soldiers standing on the roads.</summary>
    public Transform? soldiersParent;
    /// <summary>Where the army stands before the run (behind the first path point), facing along the road.</summary>
    public Transform? startPoint;
    /// <summary>The content the level was built from.</summary>
    public LevelContent? content;

    /// <summary>
    /// Shows one billboard on every fourth road from the third (i mod 4 = 2), alternating sides from a random
    /// first side, and hands the shown ones to the billboard service.
    /// </summary>
    public void InitInGameAds()
    {
        var shown = new List<GameObject>();
        int a = Legion.Engine.Random.Range(0, 2);
        for (int i = 0; i < roads.Count; i++)
        {
            if (i % 4 != 2) continue;
            var board = roads[i].obj_inGameAd[a];
            if (board != null)
            {
                board.SetActive(true);
                shown.Add(board);
            }
            a = 1 - a;
        }
        // The service failing must not stop the level from being made.
        try { Legion.Game.Services.GameSdk.Services?.Billboards.SetBillboards(shown); }
        catch (Exception e) { Debug.LogException(e, "Level.InitInGameAds"); }
    }

    /// <summary>The level number from a template name: the second piece when split at "_" ("Level_12" is 12).</summary>
    public static int NumberFromName(string name)
    {
        var parts = name.Split('_');
        return parts.Length > 1 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
