/*
 * Looks for a winning sequence of screw moves by driving a running scene through the callbacks
 * passed to the constructor. Solve opens the board and gives Search an empty path; Search ranks
 * moves with LegalMoves, plays one with Apply and calls itself on the result. Since a scene cannot
 * step backwards, live records which moves it has received, and Search calls Replay when that
 * differs from path. Both lists must describe the open scene before a move is applied.
 */
using Legion.Engine;

namespace Legion.Game.Tests.NutBolt.Board;

/// <summary>
/// Solves a board on the real scene and physics: a depth-first search over screw moves made by taps, each
/// followed by time for the plates to swing or fall and taps on every uncovered key. Positions already
/// seen are skipped; a dead end replays the moves so far in a fresh scene.
/// </summary>
public sealed class BoardSolver
{
    public const float SettleSeconds = 1.4f;
    readonly Func<int, NB_LevelManager> open;
    readonly Action<int, int> move;
    readonly Action<int> tapKey;
    readonly Action<float> run;
    readonly int boardIndex;
    /// <summary>
    /// Signatures of positions already explored. HashSet.Add returns false for a known one, so a
    /// single call in Search both tests and records.
    /// </summary>
    readonly HashSet<string> seen = new();
    List<(int from, int to)> live = new();
    public int Applied { get; private set; }
    public int Replays { get; private set; }
    /// <summary>
    /// Limits on the search: Budget caps the moves counted in Applied (replayed ones are left out),
    /// Branch caps the moves tried from one position, and MaxDepth caps the path length.
    /// </summary>
    public int Budget = 400;
    public int Branch = 8;
    public int MaxDepth = 40;

    public BoardSolver(int boardIndex, Func<int, NB_LevelManager> open, Action<int, int> move, Action<int> tapKey, Action<float> run)
    {
        this.boardIndex = boardIndex;
        this.open = open;
        this.move = move;
        this.tapKey = tapKey;
        this.run = run;
    }

    static NB_Level Level => NB_Level.Current!;
    /// <summary>
    /// ResultReached alone covers a loss too, so a win also needs keyTarget at zero. Search relies
    /// on this: a result that is not Won is a loss.
    /// </summary>
    static bool Won => NB_LevelManager.instance is { ResultReached: true } && Level.keyTarget == 0;

    public List<(int from, int to)>? Solve()
    {
        open(boardIndex);
        live = new();
        var path = new List<(int, int)>();
        return Search(path) ? path : null;
    }

    bool Search(List<(int from, int to)> path)
    {
        if (path.Count >= MaxDepth) return false;
        var moves = LegalMoves();
        int tried = 0;
        foreach (var m in moves)
        {
            if (tried++ >= Branch || Applied >= Budget) return false;
            // After a failed branch the scene still holds that branch's moves. Rebuilding here,
            // rather than right after the failure, costs a replay only when there is another move
            // to try.
            if (!Same(live, path)) Replay(path);
            Apply(m);
            path.Add(m);
            live = new(path);
            if (Won) return true;
            bool lost = NB_LevelManager.instance!.ResultReached;
            // The order matters: a lost position is neither recorded nor explored, and a known one
            // is not explored again. On success the path returns with its moves still in it, which
            // is what Solve hands out.
            if (!lost && seen.Add(Signature()) && Search(path)) return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    void Replay(List<(int from, int to)> path)
    {
        Replays++;
        open(boardIndex);
        foreach (var m in path) Apply(m, count: false);
        live = new(path);
    }

    void Apply((int from, int to) m, bool count = true)
    {
        if (count) Applied++;
        move(m.from, m.to);
        run(SettleSeconds);
        for (int i = 0; i < Level.tapKeys.Count; i++)
        {
            var k = Level.tapKeys[i];
            // A key still under a plate is passed over and gets its next chance after a later
            // move.
            if (k.collected || !k.gameObject.activeSelf || k.IsCovered) continue;
            tapKey(i);
            run(0.1f);
        }
    }

    static bool Same(List<(int, int)> a, List<(int, int)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>
    /// One character per hole, then one per plate: '0' for fallen, otherwise one more than its
    /// screw count, capped at 9. Two holes with a screw in the first, and a plate held by that
    /// screw, give "S.2". Plate angles and collected keys are not part of it.
    /// </summary>
    static string Signature()
    {
        var l = Level;
        var chars = new char[l.holes.Count + l.irons.Count];
        for (int i = 0; i < l.holes.Count; i++) chars[i] = l.holes[i].hasScrew ? 'S' : '.';
        for (int i = 0; i < l.irons.Count; i++) chars[l.holes.Count + i] = (char)('0' + Math.Min(9, l.irons[i].fallen ? 0 : 1 + l.irons[i].HoleHasScrew()));
        return new string(chars);
    }

    /// <summary>Moves the rules allow now, the promising first: screws of plates closest to falling, into open holes.</summary>
    public static List<(int from, int to)> LegalMoves()
    {
        var l = Level;
        var scored = new List<(int score, int from, int to)>();
        for (int f = 0; f < l.holes.Count; f++)
        {
            var from = l.holes[f];
            if (!from.hasScrew) continue;
            // A screw that holds no standing plate keeps 100, so its moves score 1000 and come
            // last.
            int best = 100, layer = 0;
            for (int i = 0; i < l.irons.Count; i++)
            {
                var iron = l.irons[i];
                if (iron.fallen) continue;
                var link = iron.GetScrew_Hole(from.screw!);
                if (link is not { hasScrew: true }) continue;
                int n = iron.HoleHasScrew();
                if (n < best || (n == best && iron.layer > layer)) { best = n; layer = iron.layer; }
            }
            for (int t = 0; t < l.holes.Count; t++)
            {
                var to = l.holes[t];
                if (to.hasScrew || to.hasAdsHole || !l.CanTakeScrew(to)) continue;
                int rescrew = Rescrews(to) ? 50 : 0;
                // Lowest score goes first. A plate held by two screws on layer 1 gives 2 * 10 - 1
                // = 19, or 69 if the target hole lies under a plate; the penalty delays such a
                // move but does not forbid it.
                scored.Add((best * 10 - layer + rescrew, f, t));
            }
        }
        // Ties fall back to hole indexes because List.Sort is not stable; the order must be
        // repeatable, as Search tries just the first Branch entries.
        scored.Sort((a, b) => a.score != b.score ? a.score.CompareTo(b.score) : (a.from != b.from ? a.from.CompareTo(b.from) : a.to.CompareTo(b.to)));
        var result = new List<(int, int)>(scored.Count);
        foreach (var s in scored) result.Add((s.from, s.to));
        return result;
    }

    static bool Rescrews(NB_Hole h)
    {
        var p = h.transform.position;
        return Physics2D.OverlapPoint(new System.Numerics.Vector2(p.X, p.Y), NbLayers.IronMask) != null;
    }
}
