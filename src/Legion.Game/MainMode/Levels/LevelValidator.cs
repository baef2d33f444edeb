/*
 * Walks a LevelContent in a fixed order and records each broken rule in the ContentCheck it is
 * given. ValidateRoads runs first and flattens the roads into one path of (x, z) points, which the
 * obstacle, road soldier and arena checks then use. An empty path means the roads failed, and
 * position checks are skipped so that one bad road does not also report its props as misplaced.
 * Require's result steers the flow: where later checks would read a missing or unusable value, the
 * entry is skipped. The data is changed on the way, since null lists and obstacle strings are
 * replaced by empty ones.
 */
using System.Numerics;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// Checks a level file: the path is continuous, everything stands on a road, gates are paired, reveal volumes
/// point at something revealable, enemies stand on free cells. Any problem refuses the whole file.
/// </summary>
public static class LevelValidator
{
    /// <summary>Roads join when the next one starts this close to where the last one ended.</summary>
    public const float JoinTolerance = 0.25f;
    /// <summary>Sharper bends than this would swing the army off the road.</summary>
    public const float MaxTurnDegrees = 60f;
    /// <summary>How far beyond a road's edge a prop may stand (arrows and keys hover at its kerb).</summary>
    public const float EdgeSlack = 0.6f;
    public const int MaxStartArmy = 40;
    /// <summary>
    /// Limits the sum over all groups, not one group: two full 6 by 6 groups hold 72 and are
    /// refused together, though each passes its own row and column checks.
    /// </summary>
    public const int MaxRoadSoldiers = 60;

    /// <summary>
    /// Uses the lower of the two types' top levels as the limit, so an accepted enemy level is
    /// within range for melee and range soldiers alike. With tops of 10 and 8 the limit would be 8.
    /// </summary>
    public static void Validate(LevelContent data, ContentCheck check) => Validate(data, check, Math.Min(SoldierCatalog.MaxLevel(SoldierType.Melee), SoldierCatalog.MaxLevel(SoldierType.Range)));

    /// <summary>
    /// Runs the checks against a soldier limit chosen by the caller, so this overload does not
    /// consult the soldier catalog.
    /// </summary>
    public static void Validate(LevelContent data, ContentCheck check, int maxSoldierLevel)
    {
        string lv = $"level {data.level}";
        check.Require(data.level >= 1, lv, "level", "must be 1 or more");
        check.Require(data.scenery is "grass" or "water", lv, "scenery", "must be \"grass\" or \"water\"");
        check.Require(data.startArmy >= 1 && data.startArmy <= MaxStartArmy, lv, "startArmy", $"must be 1..{MaxStartArmy}");
        // Lists left out of the file become empty ones here, because the checks below read their
        // Count without a null test. The change stays in the caller's object.
        data.roads ??= new();
        data.obstacles ??= new();
        data.roadSoldiers ??= new();
        data.enemies ??= new();
        data.arena ??= new();

        // Must come before the other checks, which need the finished path.
        var path = ValidateRoads(data, check);
        ValidateObstacles(data, check, path);
        ValidateRoadSoldiers(data, check, path);
        ValidateEnemies(data, check, maxSoldierLevel);
        if (path.Count > 0)
        {
            // Points hold x in X and z in Y, so the message prints end.Y as the z of the road's
            // end.
            var end = path[^1];
            float d = Vector2.Distance(end, new Vector2(data.arena.x, data.arena.z));
            // A coordinate that is not a number makes the distance NaN, and the comparison then
            // fails, so it is refused too.
            check.Require(d <= 4f, "arena", "z", $"must stand at the end of the last road ({end.X:0.##}, {end.Y:0.##}); it is {d:0.##} away");
        }
    }

    /// <summary>The roads' points as one path (joins counted once); empty when the roads are unusable.</summary>
    static List<Vector2> ValidateRoads(LevelContent data, ContentCheck check)
    {
        var path = new List<Vector2>();
        if (!check.Require(data.roads.Count > 0, "roads", "roads", "needs at least one road")) return path;
        // Remembers whether anything failed while the walk goes on, so one run can report several
        // road problems.
        bool ok = true;
        for (int r = 0; r < data.roads.Count; r++)
        {
            var road = data.roads[r];
            string entry = $"roads[{r}]";
            if (!check.Require(road != null, entry, "(entry)", "is null")) { ok = false; continue; }
            // The &= operator does not short-circuit, so the check runs and reports even after an
            // earlier failure.
            ok &= check.Require(road!.width >= 2f && road.width <= 14f, entry, "width", "must be 2..14");
            ok &= check.Require(road.height >= 0f && road.height <= 8f, entry, "height", "must be 0..8");
            road.points ??= new();
            if (!check.Require(road.points.Count >= 2, entry, "points", "needs at least 2 points")) { ok = false; continue; }
            for (int i = 0; i < road.points.Count; i++)
            {
                var p = road.points[i];
                // Later lines index p[0] and p[1] and measure distances from them, so a point of
                // the wrong shape or with a non-finite number never enters the path.
                if (!check.Require(p != null && p.Length == 2 && float.IsFinite(p[0]) && float.IsFinite(p[1]), $"{entry}.points[{i}]", "points", "must be [x, z]"))
                {
                    ok = false;
                    continue;
                }
                var v = new Vector2(p![0], p[1]);
                if (path.Count > 0)
                {
                    float d = Vector2.Distance(path[^1], v);
                    // The first point of a later road only has to meet the path's end and is not
                    // added, so the join counts once. A road ending at (0, 20) joins one starting
                    // at (0.1, 20.1), about 0.14 away; the next point is then measured from (0,
                    // 20).
                    if (i == 0 && r > 0)
                    {
                        ok &= check.Require(d <= JoinTolerance, $"{entry}.points[0]", "points", $"must start where roads[{r - 1}] ends (it is {d:0.##} away): the path is broken");
                        continue;
                    }
                    ok &= check.Require(d >= 0.5f, $"{entry}.points[{i}]", "points", "repeats the point before it");
                    // Strictly growing z means an accepted path never doubles back or runs purely
                    // sideways.
                    ok &= check.Require(v.Y > path[^1].Y, $"{entry}.points[{i}]", "points", "must lie further along the road (greater z) than the point before");
                    // A bend needs two earlier points, and the distance test keeps a repeated
                    // point from being normalized into NaN.
                    if (path.Count >= 2 && d >= 0.5f)
                    {
                        var a = Vector2.Normalize(path[^1] - path[^2]);
                        var b = Vector2.Normalize(v - path[^1]);
                        // The dot product of two unit vectors can round to just above 1, where
                        // Acos gives NaN, hence the clamp. After a stretch straight along z, a
                        // step of (3, 4) turns about 37° and passes, while (2, 1) turns about 63°
                        // and is refused.
                        float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
                        ok &= check.Require(turn <= MaxTurnDegrees, $"{entry}.points[{i}]", "points", $"bends the path by {turn:0}°; at most {MaxTurnDegrees:0}°");
                    }
                }
                path.Add(v);
            }
        }
        // A partly good path is thrown away as a whole, since callers read an empty path as a sign
        // to skip their position checks.
        if (!ok) path.Clear();
        return path;
    }

    /// <summary>
    /// Works in two passes because a gate or reveal may name an obstacle that stands later in the
    /// list; the first pass checks each entry alone and fills the id table.
    /// </summary>
    static void ValidateObstacles(LevelContent data, ContentCheck check, List<Vector2> path)
    {
        // Ids are compared exactly, so case matters. An entry of unknown kind never gets in, and a
        // reference to it is reported as naming no obstacle.
        var byId = new Dictionary<string, ObstacleContent>(StringComparer.Ordinal);
        for (int i = 0; i < data.obstacles.Count; i++)
        {
            var o = data.obstacles[i];
            if (!check.Require(o != null, $"obstacles[{i}]", "(entry)", "is null")) continue;
            o!.kind ??= "";
            o.id ??= "";
            o.pair ??= "";
            o.trap ??= "";
            string entry = Entry(i, o);
            if (!check.Require(Array.IndexOf(ObstacleKinds.All, o.kind) >= 0, entry, "kind", $"must be one of {string.Join(", ", ObstacleKinds.All)}")) continue;
            if (ObstacleKinds.NeedsId(o.kind)) check.Require(o.id.Length > 0, entry, "id", $"is needed by a {o.kind}");
            // The first obstacle keeps a repeated id; the later one is reported and its remaining
            // checks in this pass are skipped.
            if (o.id.Length > 0 && !check.Require(byId.TryAdd(o.id, o), entry, "id", "repeats an earlier obstacle's id")) continue;
            check.Require(o.width >= 0f && o.length >= 0f, entry, "width", "must not be negative");
            // Arrows and keys may stand one unit further out: on a road 6 wide the reach from the
            // centre line is 4.6 for them and 3.6 for the rest.
            if (path.Count > 0)
                check.Require(OnRoad(data, path, o.x, o.z, o.kind is ObstacleKinds.Arrow or ObstacleKinds.Key ? EdgeSlack + 1f : EdgeSlack), entry, OffRoadField(path, o.x, o.z), $"({o.x:0.##}, {o.z:0.##}) is not on a road");
            switch (o.kind)
            {
                case ObstacleKinds.Gate:
                    check.Require(Math.Abs(o.value) <= 60, entry, "value", "must be -60..60");
                    break;
                case ObstacleKinds.Tnt:
                    check.Require(o.radius >= 0f && o.radius <= 6f, entry, "radius", "must be 0..6");
                    break;
                case ObstacleKinds.HighRoad:
                    check.Require(o.height > 0f && o.height <= 6f, entry, "height", "must be above 0 and at most 6");
                    // Zero is let through beside lengths of 4 or more; only those in between, or
                    // negative, are refused.
                    check.Require(o.length == 0f || o.length >= 4f, entry, "length", "must be at least 4");
                    break;
            }
        }
        // Second pass: references between obstacles.
        for (int i = 0; i < data.obstacles.Count; i++)
        {
            var o = data.obstacles[i];
            // Null entries were already reported in the first pass.
            if (o == null) continue;
            string entry = Entry(i, o);
            if (o.kind == ObstacleKinds.Gate && o.id.Length > 0)
            {
                if (!check.Require(byId.TryGetValue(o.pair, out var twin), entry, "pair", $"'{o.pair}' names no obstacle")) continue;
                // The second condition stops a gate from naming itself as its twin.
                if (!check.Require(twin!.kind == ObstacleKinds.Gate && twin != o, entry, "pair", $"'{o.pair}' is not another gate")) continue;
                // Pairing must be mutual: gate 'a' with pair 'b' needs gate 'b' with pair 'a'.
                check.Require(twin.pair == o.id, entry, "pair", $"'{o.pair}' is paired with '{twin.pair}', not with '{o.id}'");
                check.Require(MathF.Abs(twin.z - o.z) < 0.5f, entry, "z", $"must be level with its twin '{o.pair}'");
            }
            else if (o.kind == ObstacleKinds.Reveal)
            {
                if (!check.Require(byId.TryGetValue(o.trap, out var target), entry, "trap", $"'{o.trap}' names no obstacle")) continue;
                check.Require(ObstacleKinds.Revealable(target!.kind), entry, "trap", $"'{o.trap}' is a {target.kind}; only tnt, roadCut and highRoad can be revealed");
                // Strictly before: a reveal at the same z as its target is refused.
                check.Require(o.z < target.z, entry, "z", $"must come before '{o.trap}' on the road");
            }
        }
    }

    /// <summary>
    /// Which of the two a designer got wrong when a point is off the road: z when it lies before the start or past
    /// the end of the path (or is no number), else x, the point being beside the road at a depth the road has.
    /// </summary>
    static string OffRoadField(List<Vector2> path, float x, float z)
    {
        if (!float.IsFinite(z)) return "z";
        if (!float.IsFinite(x)) return "x";
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < path.Count; i++)
        {
            lo = MathF.Min(lo, path[i].Y);
            hi = MathF.Max(hi, path[i].Y);
        }
        // For a path from z 0 to 40, a point at z 45 blames z, while one at x 9, z 20 blames x.
        return z < lo - EdgeSlack || z > hi + EdgeSlack ? "z" : "x";
    }

    /// <summary>
    /// Reads the id's length, so callers must have replaced a null id first, as the first obstacle
    /// pass does.
    /// </summary>
    static string Entry(int i, ObstacleContent o) => o.id.Length > 0 ? $"obstacles[{i}] ({o.kind} '{o.id}')" : $"obstacles[{i}] ({o.kind})";

    static void ValidateRoadSoldiers(LevelContent data, ContentCheck check, List<Vector2> path)
    {
        int total = 0;
        for (int i = 0; i < data.roadSoldiers.Count; i++)
        {
            var g = data.roadSoldiers[i];
            string entry = $"roadSoldiers[{i}]";
            if (!check.Require(g != null, entry, "(entry)", "is null")) continue;
            check.Require(g!.rows >= 1 && g.rows <= 6, entry, "rows", "must be 1..6");
            check.Require(g.cols >= 1 && g.cols <= 6, entry, "cols", "must be 1..6");
            // Negative sides count as zero; otherwise -2 by -3 would add 6 soldiers, and -2 by 3
            // would hide 6 from the total.
            total += Math.Max(0, g.rows) * Math.Max(0, g.cols);
            if (path.Count > 0) check.Require(OnRoad(data, path, g.x, g.z, EdgeSlack), entry, OffRoadField(path, g.x, g.z), $"({g.x:0.##}, {g.z:0.##}) is not on a road");
        }
        check.Require(total <= MaxRoadSoldiers, "roadSoldiers", "rows", $"holds {total} soldiers; at most {MaxRoadSoldiers}");
    }

    static void ValidateEnemies(LevelContent data, ContentCheck check, int maxSoldierLevel)
    {
        check.Require(data.enemies.Count > 0, "enemies", "enemies", "needs at least one enemy");
        var taken = new HashSet<(int, int)>();
        for (int i = 0; i < data.enemies.Count; i++)
        {
            var e = data.enemies[i];
            string entry = $"enemies[{i}]";
            if (!check.Require(e != null, entry, "(entry)", "is null")) continue;
            check.Require(Enum.IsDefined(e!.type), entry, "type", "must be 0 (melee) or 1 (range)");
            check.Require(e.level >= 1 && e.level <= maxSoldierLevel, entry, "level", $"must be 1..{maxSoldierLevel}");
            bool onGrid = check.Require(e.x >= 0 && e.x < Constant.GRID_X, entry, "x", $"must be 0..{Constant.GRID_X - 1}");
            onGrid &= check.Require(e.y >= 0 && e.y < Constant.GRID_Y, entry, "y", $"must be 0..{Constant.GRID_Y - 1}");
            // Only cells inside the grid are recorded. Add returns false for a cell already in the
            // set, so the later of two enemies on one cell is the one reported.
            if (onGrid) check.Require(taken.Add((e.x, e.y)), entry, "x", $"cell ({e.x}, {e.y}) is already taken");
        }
    }

    /// <summary>Whether (x, z) lies on some road: within half its width (plus slack) of one of its segments.</summary>
    public static bool OnRoad(LevelContent data, List<Vector2> path, float x, float z, float slack)
    {
        // Road points are read here without checks, so the validator calls this only when the
        // roads gave a non-empty path.
        var p = new Vector2(x, z);
        for (int r = 0; r < data.roads.Count; r++)
        {
            var road = data.roads[r];
            for (int i = 1; i < road.points.Count; i++)
            {
                var a = new Vector2(road.points[i - 1][0], road.points[i - 1][1]);
                var b = new Vector2(road.points[i][0], road.points[i][1]);
                if (DistanceToSegment(p, a, b) <= road.width * 0.5f + slack) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment. With a (0,
    /// 0), b (0, 10) and p (3, 12), t is 1.2, clamped to 1, and the distance to b is about 3.6.
    /// </summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length is treated as the point a, which avoids dividing by zero.
        float t = len2 <= 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
