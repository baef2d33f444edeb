/*
 * Turns a LevelContent into live game objects in two stages. BuildTree makes the whole tree under
 * an inactive root and switches it on; Build then fills the arena's enemy grid, which needs that
 * tree to be awake. Within the tree, the content's road points are the shared reference: HeightAt,
 * YawAt and CentreXAt read them to seat obstacles and waiting soldiers on the path. Obstacles
 * makes its objects in list order and links gates to twins and reveal volumes to traps afterwards,
 * by id. The content must hold at least one road, whose first road has two distinct points.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// Builds a level from its content under the map: scenery, roads with their path points, the "Obstacles" group
/// (gates, traps, falls, TNT, reveal volumes, cut roads, high roads, jump pads, barriers, keys, arrows), the
/// "Soldiers" group waiting on the road, and the arena with the level's enemies.
/// </summary>
public static class LevelBuilder
{
    /// <summary>How far behind the first path point the army waits.</summary>
    public const float StartBack = 1.5f;
    /// <summary>Trigger volumes reach this high, so a jumping soldier clears them.</summary>
    public const float VolumeHeight = 1.2f;
    /// <summary>A hole reaches only this high: a soldier coming down from a jump pad clears it until it is nearly down.</summary>
    public const float FallHeight = 0.8f;
    /// <summary>The army's soldiers are placed this high in its container, which sits this much lower, so they stand on the road.</summary>
    public const float SoldierHeight = 0.62f;

    static readonly Color KerbColor = Color.Hex("#A9B2C0");

    /// <summary>
    /// Returns the finished level with its enemies standing. The tree is built in a separate method
    /// so that its construction scope has closed before the first enemy is spawned.
    /// </summary>
    public static Level Build(LevelContent content, Transform? map)
    {
        var level = BuildTree(content, map);
        // The enemies join the arena that is live: the new one registers itself only once its tree is awake.
        var enemies = level.arena?.enemyMatrix;
        if (enemies != null)
        {
            // Must come before the loop, which reads the grid's cells.
            enemies.SetupMatrixEnemies();
            for (int i = 0; i < content.enemies.Count; i++)
            {
                // x and y index the grid with no range check here, so the content has to keep them
                // within 0..4 and 0..2. An enemy whose cell is null is skipped, and the rest still
                // spawn.
                var e = content.enemies[i];
                var cell = enemies.posEnemies[e.x, e.y];
                if (cell != null) enemies.SpawnSoldierToTheArena(e.type, e.level, cell.position, e.x, e.y);
            }
        }
        return level;
    }

    /// <summary>
    /// Fills the level while its root is inactive, so the level's groups, start point and arena are
    /// in place before the root is switched on.
    /// </summary>
    static Level BuildTree(LevelContent content, Transform? map)
    {
        // Held until the method returns, so it also covers switching the root on at the end.
        using var scope = World.Current.Construct();
        var root = new GameObject($"Level_{content.level}", map);
        root.SetActive(false);
        var level = root.AddComponent<Level>();
        level.level = content.level;
        level.content = content;

        Scenery(root.transform, content);
        Roads(root.transform, content, level);

        var obstacles = new GameObject(Level.ObstaclesName, root.transform).transform;
        level.trapParent = obstacles;
        Obstacles(obstacles, content);

        var soldiers = new GameObject(Level.SoldiersName, root.transform).transform;
        level.soldiersParent = soldiers;
        RoadSoldiers(soldiers, content);

        var arena = ArenaTemplate.Build(root.transform);
        // The arena stands at y = 0 whatever the height of the last road.
        arena.transform.position = new Vector3(content.arena.x, 0, content.arena.z);
        level.arena = arena;

        root.SetActive(true);
        return level;
    }

    // ---- scenery ----

    static void Scenery(Transform root, LevelContent content)
    {
        // A scenery value other than "water" gives grass and trees; water gets the ground plane
        // and nothing else.
        bool water = content.scenery == "water";
        var ground = Models.Ground(root, water ? HazardLooks.Water : ToyColors.Grass, 400f);
        ground.name = "Scenery";
        if (water) return;
        // Trees along both sides, clear of the road.
        float end = content.arena.z + 16f;
        // i drives the side, distance and size, so a level's trees come out the same on each
        // build. At i = 0 one tree stands 9 left of the path and its partner, 3.5 further on, 10
        // right; at i = 1 the sides swap and the distances are 10 and 11.
        int i = 0;
        for (float z = -6f; z < end; z += 7f, i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = RoadXAt(content, z) + side * (9f + (i % 3));
            PropModels.Tree(root, 2.2f + (i % 4) * 0.35f).transform.position = new Vector3(x, 0, z);
            PropModels.Tree(root, 2.6f + (i % 3) * 0.3f).transform.position = new Vector3(RoadXAt(content, z + 3.5f) - side * (10f + (i % 2)), 0, z + 3.5f);
        }
    }

    /// <summary>The x of the path at depth z (the nearest segment's), for placing scenery beside it.</summary>
    static float RoadXAt(LevelContent content, float z)
    {
        // Stays 0 for a z before the first point, which is where the first trees stand.
        float x = 0;
        for (int r = 0; r < content.roads.Count; r++)
        {
            var pts = content.roads[r].points;
            for (int i = 1; i < pts.Count; i++)
            {
                if (z < pts[i - 1][1] || z > pts[i][1]) continue;
                // The floor on the divisor covers a segment with no depth. From (0, 10) to (4,
                // 30), z = 15 gives t = 0.25 and x = 1.
                float t = (z - pts[i - 1][1]) / MathF.Max(1e-3f, pts[i][1] - pts[i - 1][1]);
                return pts[i - 1][0] + (pts[i][0] - pts[i - 1][0]) * t;
            }
            // Past this road's end, its last x is kept, so trees beyond the final road line up
            // with where the path stopped.
            if (pts.Count > 0 && z > pts[^1][1]) x = pts[^1][0];
        }
        return x;
    }

    // ---- roads ----

    static void Roads(Transform root, LevelContent content, Level level)
    {
        var group = new GameObject("Roads", root).transform;
        // The height the road before ended at, from which the next road climbs or drops.
        float prevHeight = 0f;
        for (int r = 0; r < content.roads.Count; r++)
        {
            var rc = content.roads[r];
            var go = new GameObject($"Road_{r}", group);
            var road = go.AddComponent<Road>();
            var pts = rc.points;
            for (int i = 0; i < pts.Count; i++)
            {
                // The first point of a later road is where the road before ended: it is on the path already.
                if (r > 0 && i == 0) continue;
                // Named by the count so far, so the names run from 0 on each road even where the
                // first point was skipped.
                var p = Models.Part(go.transform, $"PathPoint_{road.pathPoints.Count}", new Vector3(pts[i][0], rc.height, pts[i][1]));
                road.pathPoints.Add(p);
            }
            for (int i = 1; i < pts.Count; i++)
            {
                // The first piece of a later road is the ramp between the two heights: after a
                // road at 0, a road at 3 starts with a piece from y = 0 to y = 3 and is level from
                // there.
                float h0 = i == 1 && r > 0 ? prevHeight : rc.height;
                Segment(go.transform, new Vector3(pts[i - 1][0], h0, pts[i - 1][1]), new Vector3(pts[i][0], rc.height, pts[i][1]), rc.width);
                // The very last point of the path gets no joint, as nothing follows it. The start
                // of a later road needs none of its own, because the road before has already laid
                // one there.
                if (i < pts.Count - 1 || r < content.roads.Count - 1)
                    Joint(go.transform, new Vector3(pts[i][0], rc.height, pts[i][1]), rc.width);
            }
            if (rc.height > 0f) Pillars(go.transform, rc);
            // Two billboards beside the middle of the road, hidden until the level picks one.
            var mid = Mid(pts);
            // Index 0 is left and 1 is right, the order Level.InitInGameAds alternates between. A
            // road 6 wide with its middle at x = 0 has them at -5.6 and 5.6, on y = 0 even beside
            // a raised road.
            road.obj_inGameAd[0] = HazardLooks.Billboard(go.transform, "InGameAd_L", new Vector3(mid.X - rc.width * 0.5f - 2.6f, 0, mid.Y), -20f);
            road.obj_inGameAd[1] = HazardLooks.Billboard(go.transform, "InGameAd_R", new Vector3(mid.X + rc.width * 0.5f + 2.6f, 0, mid.Y), 20f);
            road.obj_inGameAd[0]!.SetActive(false);
            road.obj_inGameAd[1]!.SetActive(false);
            level.roads.Add(road);
            prevHeight = rc.height;
        }
        // Reads two points of the first road without checking. They must differ, because
        // normalising a zero vector gives no direction.
        var first = content.roads[0].points;
        var a = new Vector3(first[0][0], content.roads[0].height, first[0][1]);
        var b = new Vector3(first[1][0], content.roads[0].height, first[1][1]);
        var dir = Vector3.Normalize(b - a);
        // The road runs on behind the start, so the army does not stand at its very end.
        Segment(group, a - dir * 8f, a, content.roads[0].width);
        // With a first point at z = 0 and a road heading along +z, the army waits at z = -1.5,
        // well inside the 8 units of road laid behind the start.
        level.startPoint = Models.Part(root, "StartPoint", a - dir * StartBack);
        level.startPoint.rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>
    /// The centre of the middle segment, with z carried in the vector's Y. Two or three points give
    /// the first segment's centre and four give the second's; a single point gives itself, thanks
    /// to the Max.
    /// </summary>
    static Vector2 Mid(List<float[]> pts)
    {
        var p = pts[pts.Count / 2];
        var q = pts[Math.Max(0, pts.Count / 2 - 1)];
        return new Vector2((p[0] + q[0]) * 0.5f, (p[1] + q[1]) * 0.5f);
    }

    /// <summary>A straight piece from a to b: surface and two kerbs, tilted when the ends differ in height.</summary>
    static void Segment(Transform parent, Vector3 a, Vector3 b, float width)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        // Atan2 takes x first because a heading of 0 runs along +z, not along x.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        // Negative because a positive turn about x tips the far end down. A rise of 3 over 10 of
        // depth gives about -16.7 degrees. The clamp keeps a rounding error from pushing Asin
        // outside its domain.
        float pitch = -MathF.Asin(Math.Clamp(d.Y / len, -1f, 1f)) * 180f / MathF.PI;
        var seg = Models.Part(parent, "Segment", (a + b) * 0.5f, new Vector3(pitch, yaw, 0));
        // The length is part of the name because the texture scale set below depends on it: a
        // piece of 12 repeats the dashes 3 times and one of 20 repeats them 5 times, so they must
        // not share a material.
        var surface = Models.SharedMaterial("RoadSurface_" + MathF.Round(len).ToString(System.Globalization.CultureInfo.InvariantCulture), ToyColors.Road);
        surface.texture = TextureKind.RoadDashes;
        surface.textureColor = Color.white;
        surface.mainTextureScale = new Vector2(1, MathF.Max(1f, MathF.Round(len / 4f)));
        // Slightly longer than the piece, so neighbours overlap instead of leaving a seam.
        Models.Shape(seg, "Surface", PrimitiveMesh.Box, surface, new Vector3(0, -0.09f, 0), new Vector3(width, 0.2f, len + 0.05f));
        var kerb = Models.SharedMaterial("Kerb", KerbColor);
        Models.Shape(seg, "KerbL", PrimitiveMesh.Box, kerb, new Vector3(-width * 0.5f - 0.15f, 0.0f, 0), new Vector3(0.3f, 0.24f, len));
        Models.Shape(seg, "KerbR", PrimitiveMesh.Box, kerb, new Vector3(width * 0.5f + 0.15f, 0.0f, 0), new Vector3(0.3f, 0.24f, len));
    }

    /// <summary>A round patch where two pieces meet at an angle, so the bend has no notch.</summary>
    static void Joint(Transform parent, Vector3 at, float width) =>
        Models.Shape(parent, "Joint", PrimitiveMesh.Cylinder, Models.SharedMaterial("RoadJoint", ToyColors.Road), at + new Vector3(0, -0.095f, 0), new Vector3(width, 0.19f, width));

    static void Pillars(Transform parent, RoadContent rc)
    {
        var pillar = Models.SharedMaterial("Toy", Color.Hex("#8C96A8"));
        // Starts at the second point. On a later road the first point belongs to the end of the
        // road before.
        for (int i = 1; i < rc.points.Count; i++)
        {
            var p = rc.points[i];
            Models.Shape(parent, "Pillar", PrimitiveMesh.Cylinder, pillar, new Vector3(p[0], rc.height * 0.5f - 0.1f, p[1]), new Vector3(0.8f, rc.height, 0.8f));
        }
    }

    /// <summary>The height of the road surface at (x, z): the road whose segment is nearest.</summary>
    static float HeightAt(LevelContent content, float x, float z)
    {
        // Distance is measured in plan, and the strict comparison below gives a tie to the earlier
        // road: the point where a road at 0 meets one at 3 reads 0. The answer is the road's own
        // height, not a value interpolated along a ramp.
        float best = float.MaxValue, h = 0f;
        var p = new Vector2(x, z);
        for (int r = 0; r < content.roads.Count; r++)
        {
            var pts = content.roads[r].points;
            for (int i = 1; i < pts.Count; i++)
            {
                float d = LevelValidator.DistanceToSegment(p, new Vector2(pts[i - 1][0], pts[i - 1][1]), new Vector2(pts[i][0], pts[i][1]));
                if (d < best) { best = d; h = content.roads[r].height; }
            }
        }
        return h;
    }

    /// <summary>The road's heading at depth z, so props stand square to it.</summary>
    static float YawAt(LevelContent content, float z)
    {
        // Both ends of a segment count, so a z on a shared point takes the earlier segment's
        // heading. A segment from (0, 0) to (5, 5) gives 45 degrees; a z off the path gives 0.
        for (int r = 0; r < content.roads.Count; r++)
        {
            var pts = content.roads[r].points;
            for (int i = 1; i < pts.Count; i++)
                if (z >= pts[i - 1][1] && z <= pts[i][1])
                    return MathF.Atan2(pts[i][0] - pts[i - 1][0], pts[i][1] - pts[i - 1][1]) * 180f / MathF.PI;
        }
        return 0f;
    }

    // ---- obstacles ----

    static void Obstacles(Transform group, LevelContent content)
    {
        // Revealable obstacles by id. A repeated id replaces the earlier entry, and reveal volumes
        // then find the later one.
        var traps = new Dictionary<string, HideTrapBase>(StringComparer.Ordinal);
        var gates = new Dictionary<string, MultiGate>(StringComparer.Ordinal);
        // Kept for linking after the loop, since a reveal may be listed before the trap it names.
        var reveals = new List<(ObstacleContent o, TriggerActiveTrap t)>();
        for (int i = 0; i < content.obstacles.Count; i++)
        {
            var o = content.obstacles[i];
            var (dw, dl) = ObstacleKinds.DefaultSize(o.kind);
            float w = o.width > 0 ? o.width : dw;
            float l = o.length > 0 ? o.length : dl;
            // Without an id the list index keeps names apart: "Trap_7". For a gate the "Gate_"
            // plus id form matters, because FindContent matches on it.
            string name = o.id.Length > 0 ? $"{Pascal(o.kind)}_{o.id}" : $"{Pascal(o.kind)}_{i}";
            // Placed on the road surface and turned to its heading, so the parts below use local
            // offsets: y = 0 is the road and z runs along it.
            var root = Models.Part(group, name, new Vector3(o.x, HeightAt(content, o.x, o.z), o.z), new Vector3(0, YawAt(content, o.z), 0));
            switch (o.kind)
            {
                case ObstacleKinds.Gate: gates[o.id] = Gate(root, o, w); break;
                case ObstacleKinds.Trap:
                    HazardLooks.Spikes(root, w, l);
                    // Centred at half its height, so the volume rests on the road instead of
                    // sinking into it.
                    HazardLooks.Volume(root, "Volume", RunTags.Trap, new Vector3(0, VolumeHeight * 0.5f, 0), new Vector3(w, VolumeHeight, l));
                    break;
                case ObstacleKinds.Fall:
                    HazardLooks.Pit(root, w, l);
                    HazardLooks.Volume(root, "Volume", RunTags.Fall, new Vector3(0, FallHeight * 0.5f, 0), new Vector3(w, FallHeight, l));
                    break;
                case ObstacleKinds.Tnt: traps[o.id] = Tnt(root, o, w, l); break;
                case ObstacleKinds.Reveal:
                    var vol = HazardLooks.Volume(root, "Volume", RunTags.TriggerActiveHideTrap, new Vector3(0, VolumeHeight * 0.5f, 0), new Vector3(w, VolumeHeight, l));
                    reveals.Add((o, vol.gameObject.AddComponent<TriggerActiveTrap>()));
                    break;
                case ObstacleKinds.RoadCut: traps[o.id] = Cut(root, w, l); break;
                case ObstacleKinds.HighRoad: traps[o.id] = High(root, o, w, l); break;
                case ObstacleKinds.JumpPad:
                    HazardLooks.JumpPad(root, w, l);
                    HazardLooks.Volume(root, "Volume", RunTags.Be_Nhay_Cao, new Vector3(0, 0.5f, 0), new Vector3(w, 1f, l));
                    break;
                case ObstacleKinds.Barrier:
                    HazardLooks.BarrierPost(root);
                    var bv = HazardLooks.Volume(root, "Volume", RunTags.Linh_Cam_Tu, new Vector3(0, 0.75f, 0), new Vector3(w, 1.5f, l));
                    var barrier = bv.gameObject.AddComponent<Linh_Cam_tu>();
                    barrier.col = bv;
                    break;
                case ObstacleKinds.Key:
                    var spin = HazardLooks.Key(root);
                    var kv = HazardLooks.Volume(root, "Volume", RunTags.Key, new Vector3(0, 0.75f, 0), new Vector3(w, 1.5f, l));
                    var key = kv.gameObject.AddComponent<RoadKey>();
                    key.col = kv;
                    key.spin = spin;
                    break;
                case ObstacleKinds.Arrow:
                    // Hangs 3.4 above the road and gets no trigger volume here.
                    var arrow = Models.Part(root, "Arrow", new Vector3(0, 3.4f, 0));
                    HazardLooks.ArrowLook(arrow);
                    arrow.gameObject.AddComponent<Arrow>();
                    break;
            }
            // Runs after the switch because it looks for the MultiGate made there. The last
            // argument is signed: an obstacle at x = 1.5 where the centre line is at 2 gives -0.5,
            // left of centre.
            Describe(root, o, w, l, o.x - CentreXAt(content, o.z));
        }
        foreach (var g in gates.Values)
        {
            var c = FindContent(content, g);
            // Links one direction per gate, so both must name each other to be twins both ways. A
            // pair id with no gate leaves anotherGate as it was.
            if (c != null && gates.TryGetValue(c.pair, out var twin)) g.anotherGate = twin;
        }
        foreach (var (o, t) in reveals)
        {
            // An id that matches no revealable obstacle leaves Trap null, and
            // TriggerActiveTrap.Reveal then does nothing more than mark itself used.
            if (!traps.TryGetValue(o.trap, out var trap)) continue;
            t.Trap = trap;
        }
    }

    /// <summary>The dump's description goes on the object that carries the name (a gate's volume, else the root).</summary>
    static void Describe(Transform root, ObstacleContent o, float width, float length, float across)
    {
        // The search includes inactive objects because the level's root is still switched off at
        // this point.
        var named = root.GetComponentInChildren<MultiGate>(true)?.transform ?? root;
        var thing = named.gameObject.AddComponent<RoadThing>();
        thing.kind = o.kind;
        thing.width = width;
        thing.length = length;
        thing.across = across;
    }

    /// <summary>The road's centre line's x at depth z.</summary>
    static float CentreXAt(LevelContent content, float z)
    {
        for (int r = 0; r < content.roads.Count; r++)
        {
            var pts = content.roads[r].points;
            for (int i = 1; i < pts.Count; i++)
                if (z >= pts[i - 1][1] && z <= pts[i][1])
                {
                    // Unlike RoadXAt, a z off the path gives 0 here, and a segment with no depth
                    // gives its first point's x.
                    float span = pts[i][1] - pts[i - 1][1];
                    float t = span > 1e-4f ? (z - pts[i - 1][1]) / span : 0f;
                    return pts[i - 1][0] + (pts[i][0] - pts[i - 1][0]) * t;
                }
        }
        return 0f;
    }

    /// <summary>
    /// Finds a gate's content by object name, which works because Gate moves the root's name onto
    /// the object holding the MultiGate. Renaming there has to be matched here.
    /// </summary>
    static ObstacleContent? FindContent(LevelContent content, MultiGate gate)
    {
        for (int i = 0; i < content.obstacles.Count; i++)
            if (content.obstacles[i].kind == ObstacleKinds.Gate && gate.name == $"Gate_{content.obstacles[i].id}") return content.obstacles[i];
        return null;
    }

    /// <summary>
    /// "roadCut" becomes "RoadCut". The empty check guards the index of the first character.
    /// </summary>
    static string Pascal(string kind) => kind.Length == 0 ? kind : char.ToUpperInvariant(kind[0]) + kind[1..];

    static MultiGate Gate(Transform root, ObstacleContent o, float width)
    {
        var vol = HazardLooks.Volume(root, "Volume", RunTags.Gate, new Vector3(0, 1.1f, 0), new Vector3(width, 2.2f, 0.6f));
        // Off while the component is added and filled, and on again at the end, so the gate is not
        // switched on here with half its fields set.
        root.gameObject.SetActive(false);
        var gate = vol.gameObject.AddComponent<MultiGate>();
        gate.value = o.value;
        gate.col = vol;
        var (panel, label) = HazardLooks.Gate(root, width, o.value);
        gate.gateMesh = panel;
        gate.txt_TextMulti = label;
        gate.matBlue = Models.SharedMaterial("Gate", HazardLooks.GatePlus);
        gate.matRed = Models.SharedMaterial("Gate", HazardLooks.GateMinus);
        // The gate object carries the name scripts look for.
        vol.gameObject.name = root.name;
        // Comes after the volume has copied the name, leaving "Gate_a" on the volume and
        // "Gate_a_Root" here, so a search for the gate's name does not stop at the root.
        root.name += "_Root";
        root.gameObject.SetActive(true);
        return gate;
    }

    /// <summary>
    /// The component goes on the root, not on the volume as with a gate, and the root is off until
    /// its fields are set.
    /// </summary>
    static TNT Tnt(Transform root, ObstacleContent o, float w, float l)
    {
        root.gameObject.SetActive(false);
        var tnt = root.gameObject.AddComponent<TNT>();
        tnt.isHide = o.hidden;
        // A radius of 0 or less keeps the component's own default.
        if (o.radius > 0) tnt.radius = o.radius;
        tnt.fxExplode = HazardLooks.Explosion;
        tnt.tnt_l = HazardLooks.TntBarrel(root, "tnt_l", new Vector3(-1.76f, 0, 0));
        tnt.tnt_r = HazardLooks.TntBarrel(root, "tnt_r", new Vector3(1.76f, 0, 0));
        var col = HazardLooks.Volume(root, "Volume", RunTags.TNT, new Vector3(0, VolumeHeight * 0.5f, 0), new Vector3(w, VolumeHeight, l));
        // The TNT answers through its own object: the soldier asks the volume's parent.
        tnt.colTrap = col;
        root.gameObject.SetActive(true);
        return tnt;
    }

    /// <summary>
    /// Starts in its unrevealed state: slabs hanging, and the whole gap counting as a fall. The
    /// slabs and the three volumes are handed to Duong_Cut, with the side volumes ready for a
    /// bridge down the middle.
    /// </summary>
    static Duong_Cut Cut(Transform root, float w, float l)
    {
        root.gameObject.SetActive(false);
        var cut = root.gameObject.AddComponent<Duong_Cut>();
        HazardLooks.Pit(root, w, l);
        float bridge = w * 0.5f;
        // Two slabs hinged at the gap's near and far edges, hanging into it until revealed.
        cut.road_down = HazardLooks.Slab(root, "road_down", new Vector3(0, 0.02f, -l * 0.5f), bridge, l * 0.5f, false);
        cut.road_top = HazardLooks.Slab(root, "road_top", new Vector3(0, 0.02f, l * 0.5f), bridge, l * 0.5f, true);
        // Opposite signs, because the slabs are hinged at opposite edges and both must hang down
        // into the gap.
        cut.road_down.localEulerAngles = new Vector3(70, 0, 0);
        cut.road_top.localEulerAngles = new Vector3(-70, 0, 0);
        float h = VolumeHeight;
        cut.triggerFall_All = HazardLooks.Volume(root, "triggerFall_All", RunTags.Fall, new Vector3(0, h * 0.5f, 0), new Vector3(w, h, l));
        // What the bridge leaves open on either side. A width of 6 gives a bridge of 3 and strips
        // of 1.5 centred at -2.25 and 2.25, so they meet the bridge's edges and end at the gap's.
        float side = (w - bridge) * 0.5f;
        cut.triggerFall_l = HazardLooks.Volume(root, "triggerFall_l", RunTags.Fall, new Vector3(-(bridge + side) * 0.5f, h * 0.5f, 0), new Vector3(side, h, l));
        cut.triggerFall_r = HazardLooks.Volume(root, "triggerFall_r", RunTags.Fall, new Vector3((bridge + side) * 0.5f, h * 0.5f, 0), new Vector3(side, h, l));
        // Off at first because triggerFall_All already covers the full width.
        cut.triggerFall_l.enabled = false;
        cut.triggerFall_r.enabled = false;
        root.gameObject.SetActive(true);
        return cut;
    }

    /// <summary>Soldiers land this far above the ground transform's height, so they stand on the deck.</summary>
    public const float LandingLift = SoldierHeight - 0.4f;

    /// <summary>
    /// The root marks the deck's near edge, not its centre: the parts are laid from z = 0 to z = l.
    /// </summary>
    static Con_Duong_Tren_Cao High(Transform root, ObstacleContent o, float w, float l)
    {
        var high = root.gameObject.AddComponent<Con_Duong_Tren_Cao>();
        HazardLooks.HighDeck(root, w, l, o.height);
        // A deck height of 3 puts this at 3.22 above the road, LandingLift being 0.22.
        var ground = Models.Part(root, "ground", new Vector3(0, o.height + LandingLift, l * 0.5f));
        // Set 2.2 before the deck and 4 wider than it, so soldiers at the edges of the army meet
        // it too. Its TriggerActiveTrap carries the landing height and is given no Trap.
        var up = HazardLooks.Volume(root, "TriggerJumpHigh", RunTags.TriggerJumpHigh, new Vector3(0, VolumeHeight * 0.5f, -2.2f), new Vector3(w + 4f, VolumeHeight, 0.6f));
        up.gameObject.AddComponent<TriggerActiveTrap>().ground = ground;
        HazardLooks.Volume(root, "TriggerJumpDown", RunTags.TriggerJumpDown, new Vector3(0, o.height + VolumeHeight * 0.5f, l + 0.2f), new Vector3(w + 4f, VolumeHeight + 2f, 0.6f));
        // Off the deck's sides there is only air.
        float side = 3f;
        // For a deck 4 wide the strips run from 2.1 to 5.1 out from the middle, leaving 0.1 beside
        // the deck. Being 1 shorter than the deck, they stop half a unit short of both ends.
        HazardLooks.Volume(root, "FallL", RunTags.Fall, new Vector3(-(w + side) * 0.5f - 0.1f, o.height + 0.5f, l * 0.5f), new Vector3(side, 1.5f, l - 1f));
        HazardLooks.Volume(root, "FallR", RunTags.Fall, new Vector3((w + side) * 0.5f + 0.1f, o.height + 0.5f, l * 0.5f), new Vector3(side, 1.5f, l - 1f));
        return high;
    }

    // ---- soldiers on the road ----

    static void RoadSoldiers(Transform group, LevelContent content)
    {
        var data = SoldierCatalog.Data(SoldierType.Melee);
        // Without a level-1 melee template the level is still built, with no soldiers waiting.
        if (!data.lvTemplates.TryGetValue(1, out var template)) return;
        // Counts across blocks, so names do not repeat from one block to the next.
        int n = 0;
        for (int i = 0; i < content.roadSoldiers.Count; i++)
        {
            var g = content.roadSoldiers[i];
            // Taken once at the block's centre, so its soldiers share one height.
            float h = HeightAt(content, g.x, g.z);
            for (int r = 0; r < g.rows; r++)
                for (int c = 0; c < g.cols; c++)
                {
                    var go = template.Instantiate(group);
                    go.name = $"RoadSoldier_{n++}";
                    go.tag = RunTags.Soldier;
                    // Waiting soldiers sit on the obstacle layer: the army's own soldiers never test each other.
                    go.layer = GameLayers.Obstacle;
                    // Centred on the block with 0.7 between neighbours: three columns stand at
                    // -0.7, 0 and 0.7, two at -0.35 and 0.35.
                    go.transform.position = new Vector3(g.x + (c - (g.cols - 1) * 0.5f) * 0.7f, h, g.z + (r - (g.rows - 1) * 0.5f) * 0.7f);
                    // Turned to face -z, towards the oncoming army, whatever the road's heading.
                    go.transform.rotation = MathX.FromEuler(0, 180, 0);
                }
        }
    }
}
