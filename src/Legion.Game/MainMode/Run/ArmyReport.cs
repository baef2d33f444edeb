using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Run;

/// <summary>
/// The running army as a script's dump sees it, on the army's moving container: how many run, how far the
/// crowd is swiped across the road, its outermost soldiers, and the road's path ahead of it.
/// </summary>
public sealed class ArmyReport : MonoBehaviour, IDumpable
{
    public const string Name = "Army";
    /// <summary>Path points listed ahead of the army (a level's whole path fits).</summary>
    public const int PointsAhead = 64;

    public Player? player;

    public bool ShowsInDump => LevelManager.Live is not { levelState: LevelState.ArenaMode };

    public void Dump(IDictionary<string, object?> fields)
    {
        var p = player;
        if (p == null) return;
        var army = p.baseSoldiers;
        fields["kind"] = "army";
        fields["count"] = army.Count;
        fields["shift"] = transform.localPosition.X;
        if (army.Count > 0)
        {
            fields["left"] = p.transform.InverseTransformPoint(army[0].transform.position).X;
            fields["right"] = p.transform.InverseTransformPoint(army[^1].transform.position).X;
        }
        fields["running"] = p.runTween.IsPlaying();
        fields["lost"] = p.isRunLost;
        fields["ended"] = p.isRunEnded;
        fields["ahead"] = Ahead(p);
    }

    /// <summary>The next path points past the army's depth along the road, as (x, y, z).</summary>
    static List<float[]> Ahead(Player p)
    {
        var points = new List<float[]>(PointsAhead);
        var path = p.pathPoints;
        if (path.Count == 0 && (p.levelManager ?? LevelManager.Live)?.currentLevel is { } level)
            for (int r = 0; r < level.roads.Count; r++)
                for (int i = 0; i < level.roads[r].pathPoints.Count; i++)
                    Add(points, p, level.roads[r].pathPoints[i].position);
        else
            for (int i = 0; i < path.Count; i++) Add(points, p, path[i]);
        return points;
    }

    static void Add(List<float[]> points, Player p, Vector3 at)
    {
        if (points.Count >= PointsAhead) return;
        // Ahead: in front of the army along its facing.
        if (p.transform.InverseTransformPoint(at).Z < 0.01f) return;
        points.Add([at.X, at.Y, at.Z]);
    }
}
