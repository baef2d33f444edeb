using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

// The run side: swiping steers the army left and right within the road.
public sealed partial class Controller
{
    /// <summary>The army this controller steers.</summary>
    public Player? player;
    /// <summary>Road units per viewport width per second of finger motion.</summary>
    public float swipeIntense = 5f;
    /// <summary>Touch positions in viewport coordinates (0 to 1 across the screen) and their difference.</summary>
    Vector3 startpos, currentpos, diff;
    /// <summary>This frame's shift.</summary>
    Vector3 moveQ;
    /// <summary>The leftmost and rightmost army soldiers.</summary>
    SoldierBase? l, r;

    /// <summary>The army's outermost soldiers stay this far from the centre line.</summary>
    public const float SwipeLimit = 2.5f;

    Player? RunPlayer => player != null && player.IsAlive ? player : player = Player.Live;

    partial void UpdateRun()
    {
        var stage = PlayStage.Live;
        if (stage != null && (stage.isBossMode || stage.isLevelBonus)) return;
        if (levelState != LevelState.RunMode) return;
        var p = RunPlayer;
        if (p == null || p.containerArmy == null || p.baseSoldiers.Count == 0) return;
        var cam = Cam;
        var screen = Input.mousePosition;
        var viewport = cam != null ? cam.ScreenToViewportPoint(screen) : new Vector3(screen.X / Math.Max(1, Screen.width), screen.Y / Math.Max(1, Screen.height), 0);
        if (Input.GetMouseButtonDown(0))
        {
            startpos = viewport;
            return;
        }
        if (!Input.GetMouseButton(0)) return;
        currentpos = viewport;
        diff = currentpos - startpos;
        p.SortBaseSoldiersX();
        // The game steps at a fixed rate and a held finger's motion is spread over the steps, so the shift goes by
        // the finger's motion and the step's time alone, not by how fast the frames are drawn.
        moveQ = new Vector3(diff.X * swipeIntense * Time.deltaTime, 0, 0);
        l = p.baseSoldiers[0];
        r = p.baseSoldiers[^1];
        float xl = LocalX(p, l);
        float xr = LocalX(p, r);
        bool blocked = false;
        if (diff.X < 0f) blocked = MathF.Abs(xl + SwipeLimit) < MathF.Abs(moveQ.X) || xl <= -SwipeLimit;
        else if (diff.X > 0f) blocked = MathF.Abs(xr - SwipeLimit) < MathF.Abs(moveQ.X) || xr >= SwipeLimit;
        // A shift that would cross a limit is dropped whole, not shortened.
        if (!blocked && diff.X != 0f) p.containerArmy.localPosition += moveQ;
        startpos = currentpos;
    }

    /// <summary>A soldier's x in the player's own frame.</summary>
    static float LocalX(Player p, SoldierBase s) => p.transform.InverseTransformPoint(s.transform.position).X;
}
