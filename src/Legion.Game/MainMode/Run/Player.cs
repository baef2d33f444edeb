using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.MainMode.Run;

/// <summary>
/// The running army: it follows the level's roads along a smooth path while the player swipes it left and right,
/// grows at gates and waiting soldiers, shrinks at traps, and hands its survivors to the arena's grid.
/// </summary>
public sealed class Player : Singleton<Player>
{
    /// <summary>The moving parent of every army soldier; swiping shifts its local x.</summary>
    public Transform? containerArmy;
    /// <summary>The soldiers that started the run or were picked up on the road.</summary>
    public readonly List<Soldier> soldiers = new(64);
    /// <summary>The living army, kept sorted by local x, leftmost first.</summary>
    public readonly List<SoldierBase> baseSoldiers = new(256);
    public readonly List<Vector3> pathPoints = new(64);
    public float moveSpd = 3f;
    public Tween runTween;
    public LevelManager? levelManager;
    /// <summary>Spacing of spawned soldiers.</summary>
    public float radius = 0.42f;
    /// <summary>The world-space label above the crowd, and its number.</summary>
    public GameObject? canvas;
    public Text? txt_Count;
    /// <summary>Scratch: the army sorted by depth after a spawn.</summary>
    public readonly List<SoldierBase> sols = new(256);
    /// <summary>The front soldier after a spawn.</summary>
    public SoldierBase? tempSol;

    /// <summary>Set once when the army is wiped out on the road: one lose call, however many die in that step.</summary>
    public bool isRunLost;
    /// <summary>Lose calls made (a wiped-out run makes exactly one).</summary>
    public int loseCalls;
    /// <summary>Keys counted on this run when no home screen takes them.</summary>
    public int keysCollected;
    /// <summary>The run's path ended and the survivors went to the grid.</summary>
    public bool isRunEnded;

    const float LoseDelay = 0.5f;

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        // Army soldiers never react to each other, and the finger's pick boxes are for rays only: neither pair is
        // worth testing every step with a crowd on the road.
        ignoredBefore = Physics.GetIgnoreLayerCollision(GameLayers.Soldier, GameLayers.Soldier);
        for (int i = 0; i < 32; i++) pickIgnoredBefore[i] = Physics.GetIgnoreLayerCollision(GameLayers.SoldierRaycastArena, i);
        Physics.IgnoreLayerCollision(GameLayers.Soldier, GameLayers.Soldier);
        for (int i = 0; i < 32; i++) Physics.IgnoreLayerCollision(GameLayers.SoldierRaycastArena, i);
    }

    // The layer table belongs to the world, not the scene: the other modes get it back as it was.
    bool ignoredBefore;
    readonly bool[] pickIgnoredBefore = new bool[32];

    protected override void OnDestroy()
    {
        if (!isRegistered || !World.HasCurrent) return;
        Physics.IgnoreLayerCollision(GameLayers.Soldier, GameLayers.Soldier, ignoredBefore);
        for (int i = 0; i < 32; i++) Physics.IgnoreLayerCollision(GameLayers.SoldierRaycastArena, i, pickIgnoredBefore[i]);
    }

    /// <summary>The finger's pick box is off while a soldier runs (nothing picks it on the road) and back on in the arena.</summary>
    static void SetPick(SoldierBase s, bool on)
    {
        var pick = Models.FindPart(s.transform, "Pick");
        if (pick == null) return;
        var box = pick.GetComponent<Collider>();
        if (box != null) box.enabled = on;
    }
    static readonly Comparison<SoldierBase> byDepth = (a, b) => a.transform.position.Z.CompareTo(b.transform.position.Z);
    static readonly string[] counts = MakeCounts(400);

    static string[] MakeCounts(int n)
    {
        var s = new string[n];
        for (int i = 0; i < n; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>The army's soldiers are numbered as they join (ArmySoldier_1, _2, …), so a script can tell them apart.</summary>
    int armyNumber;
    string NextArmyName() => "ArmySoldier_" + CountText(++armyNumber);

    public static string CountText(int n) => n >= 0 && n < counts.Length ? counts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- the level's army ----

    /// <summary>Stands the army at the level's start with its starting soldiers.</summary>
    public void SetupLevel(Level level)
    {
        // A level made again in the same scene starts from a fresh army.
        runTween.Kill();
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i] != null && soldiers[i].IsAlive && soldiers[i].transform.IsChildOf(transform)) GameObject.Destroy(soldiers[i].gameObject);
        for (int i = 0; i < baseSoldiers.Count; i++)
            if (baseSoldiers[i] != null && baseSoldiers[i].IsAlive && baseSoldiers[i].transform.IsChildOf(transform)) GameObject.Destroy(baseSoldiers[i].gameObject);
        soldiers.Clear();
        baseSoldiers.Clear();
        armyNumber = 0;
        isRunLost = isRunEnded = false;
        if (containerArmy != null) containerArmy.localPosition = new Vector3(0, -LevelBuilder.SoldierHeight, 0);
        if (canvas != null) canvas.SetActive(true);
        if (CameraFollow.Live is { } follow) follow.posYCenter = 0f;
        if (level.startPoint != null) transform.SetPositionAndRotation(level.startPoint.position, level.startPoint.rotation);
        int n = Math.Max(1, level.content?.startArmy ?? 1);
        int placed = 0;
        // The starting block fills the same square spiral gates use, so it looks like one crowd.
        foreach (var p in Spiral(n + 10))
        {
            if (placed >= n) break;
            var s = CreateSoldier(new Vector3(p.X * radius * 1.3f, LevelBuilder.SoldierHeight, p.Y * radius * 1.3f));
            if (s == null) break;
            soldiers.Add(s);
            placed++;
        }
        SortBaseSoldiersX();
        UpdateAmountSoldier();
        CameraFollow.Live?.Snap();
    }

    /// <summary>A level-1 melee soldier of the army at a local spot of the container (not pooled).</summary>
    Soldier? CreateSoldier(Vector3 local)
    {
        if (containerArmy == null) return null;
        if (!SoldierCatalog.Data(SoldierType.Melee).lvTemplates.TryGetValue(1, out var template)) return null;
        var go = template.Instantiate(containerArmy);
        go.name = NextArmyName();
        go.tag = RunTags.Soldier;
        go.layer = GameLayers.Soldier;
        go.transform.localPosition = local;
        go.transform.localRotation = Quaternion.Identity;
        var s = go.GetComponent<Soldier>()!;
        s.isCapture = true;
        SetPick(s, false);
        baseSoldiers.Add(s);
        return s;
    }

    // ---- the run ----

    /// <summary>The start button: the army runs the path through every road's points.</summary>
    public void StartRun()
    {
        if (PlayStage.Live is { } stage) stage.isStartGame = true;
        var level = (levelManager ?? LevelManager.Live)?.currentLevel;
        pathPoints.Clear();
        if (level != null)
            for (int r = 0; r < level.roads.Count; r++)
            {
                var road = level.roads[r];
                for (int i = 0; i < road.pathPoints.Count; i++) pathPoints.Add(road.pathPoints[i].position);
            }
        if (pathPoints.Count == 0)
        {
            Debug.LogError("Player: the level has no path to run.");
            return;
        }
        float length = PathLength(transform.position, pathPoints);
        for (int i = 0; i < soldiers.Count; i++) soldiers[i].SwitchState(soldiers[i].runState);
        runTween = transform.DOPath(pathPoints.ToArray(), MathF.Max(0.05f, length / moveSpd), PathType.CatmullRom, PathMode.Full3D, 10)
            .SetLookAt(0.01f)
            .SetEase(Ease.Linear)
            .OnComplete(EndRun);
    }

    /// <summary>
    /// The level's run is already over (its survivors stand on the grid): the army is not raised again and the
    /// level goes straight to the arena, where the battle bar comes up.
    /// </summary>
    public void ResumeInArena()
    {
        runTween.Kill();
        for (int i = 0; i < baseSoldiers.Count; i++)
            if (baseSoldiers[i] != null && baseSoldiers[i].IsAlive) GameObject.Destroy(baseSoldiers[i].gameObject);
        soldiers.Clear();
        baseSoldiers.Clear();
        if (PlayStage.Live is { } stage) stage.isStartGame = true;
        var level = (levelManager ?? LevelManager.Live)?.currentLevel;
        if (level != null && level.roads.Count > 0 && level.roads[^1].pathPoints.Count > 0)
            transform.position = level.roads[^1].pathPoints[^1].position;
        Debug.Log("Player: the run of this level was over; back in the arena");
        EndRun();
    }

    /// <summary>From the start to the first point and on to the second-to-last point: the last segment is not counted.</summary>
    public static float PathLength(Vector3 from, List<Vector3> points)
    {
        if (points.Count == 0) return 0f;
        float l = Vector3.Distance(from, points[0]);
        for (int i = 1; i < points.Count - 1; i++) l += Vector3.Distance(points[i - 1], points[i]);
        return l;
    }

    void EndRun()
    {
        isRunEnded = true;
        SoundManager.Live?.Play(SoundEffect.Ready);
        var lm = levelManager ?? LevelManager.Live;
        if (lm != null) lm.SwitchStateLevel(LevelState.ArenaMode, EnterArena);
        else EnterArena();
        var screens = lm?.screens;
        if (screens != null)
        {
            screens.EnterBattle();
            screens.UpdatePriceBuyArmyObject();
        }
        else Debug.Log("Player: the army reached the arena");
    }

    /// <summary>Arena camera pose, in the arena's frame.</summary>
    public static readonly Vector3 ArenaCameraPosition = new(0, 8.49f, -11.37f);
    public static readonly Vector3 ArenaCameraEuler = new(47.222f, 0, 0);

    void EnterArena()
    {
        Debug.Log($"Player: {baseSoldiers.Count} soldiers reached the arena");
        for (int i = 0; i < baseSoldiers.Count; i++)
        {
            SetPick(baseSoldiers[i], true);
            baseSoldiers[i].SwitchState(baseSoldiers[i].lockState);
        }
        var level = (levelManager ?? LevelManager.Live)?.currentLevel;
        var arena = level?.arena ?? Arena.ins;
        arena?.SetupBattle(baseSoldiers);
        if (canvas != null) canvas.SetActive(false);
        var cam = Camera.main;
        if (cam == null || arena == null) return;
        cam.transform.SetParent(ArenaCameraFrame(arena), true);
        cam.transform.DOLocalMove(ArenaCameraPosition, 0.5f);
        cam.transform.DOLocalRotate(ArenaCameraEuler, 0.5f).OnComplete(() => ClearRoad(level));
        // A portrait screen needs a wider view to hold all five columns of the grid.
        Tween.To(() => cam.fieldOfView, v => cam.fieldOfView = v, ArenaFieldOfView, 0.5f);
    }

    /// <summary>
    /// The frame the arena camera sits in: the arena's own, moved up the grid so the pose frames both armies on a
    /// portrait screen (the arena's origin is the player's back row).
    /// </summary>
    static Transform ArenaCameraFrame(Arena arena)
    {
        var t = Models.FindPart(arena.transform, "CameraFrame");
        if (t != null) return t;
        return Models.Part(arena.transform, "CameraFrame", new Vector3(0, 0, ArenaCameraShift));
    }

    /// <summary>How far up the grid the arena camera's frame sits from the arena's origin.</summary>
    public const float ArenaCameraShift = 5.5f;
    public const float ArenaFieldOfView = 74f;

    static void ClearRoad(Level? level)
    {
        if (level == null) return;
        level.trapParent?.gameObject.SetActive(false);
        level.soldiersParent?.gameObject.SetActive(false);
        for (int i = 0; i < level.roads.Count - 1; i++) level.roads[i].gameObject.SetActive(false);
    }

    // ---- growing and shrinking ----

    /// <summary>A positive gate: up to <paramref name="amount"/> new soldiers on a square spiral around the army's origin.</summary>
    public void SpawnSoldier(int amount)
    {
        if (amount <= 0) return;
        int n = amount + (amount < 10 ? 10 : 0) + baseSoldiers.Count - 1;
        if (n <= 0) return;
        int placed = 0;
        int x = 0, z = 0;
        // The spiral winds round where the crowd stands now, not round the container's origin it has drifted from.
        spawnCentre = CrowdCentreLocal();
        // Directions in turn: +z, +x, -z, -x.
        int dir = 0;
        if (Offer(x, z, ref placed, amount)) return;
        for (int s = 1; s <= n; s++)
        {
            int segments = s >= n ? 3 : 2;
            for (int seg = 0; seg < segments; seg++)
            {
                for (int k = 0; k < s; k++)
                {
                    switch (dir)
                    {
                        case 0: z++; break;
                        case 1: x++; break;
                        case 2: z--; break;
                        default: x--; break;
                    }
                    if (Offer(x, z, ref placed, amount)) return;
                }
                dir = (dir + 1) & 3;
            }
        }
    }

    /// <summary>Offers one spiral point; answers true once <paramref name="amount"/> soldiers stand.</summary>
    bool Offer(int x, int z, ref int placed, int amount)
    {
        bool ok = SpawnAt(spawnCentre + new Vector3(x * radius, 0, z * radius));
        if (ok) placed++;
        UpdateAmountSoldier();
        if (placed < amount) return false;
        FrontToCentre();
        return true;
    }

    /// <summary>The soldier furthest ahead moves sideways to the crowd centre's x, so a new arrival leads the crowd.</summary>
    void FrontToCentre()
    {
        sols.Clear();
        sols.AddRange(baseSoldiers);
        if (sols.Count == 0) return;
        sols.Sort(byDepth);
        var front = sols[^1];
        var p = front.transform.localPosition;
        var to = new Vector3(CrowdCentreLocal().X, p.Y, p.Z);
        // Never onto a neighbour of its row: the move only tidies the front, it must not stack two soldiers.
        if (IsTaken(to, front)) return;
        front.transform.localPosition = to;
        tempSol = front;
    }

    Vector3 spawnCentre;

    /// <summary>The crowd's centre in the container's own space (mean of the soldiers' spots, on the soldiers' height).</summary>
    Vector3 CrowdCentreLocal()
    {
        var list = baseSoldiers;
        if (list.Count == 0) return new Vector3(0, LevelBuilder.SoldierHeight, 0);
        float sx = 0, sz = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var lp = list[i].transform.localPosition;
            sx += lp.X;
            sz += lp.Z;
        }
        return new Vector3(sx / list.Count, LevelBuilder.SoldierHeight, sz / list.Count);
    }

    /// <summary>
    /// Whether an army soldier other than <paramref name="except"/> stands within a spot's reach of a local point.
    /// The army's own bodies skip each other in the physics, so the spots are read off the soldiers themselves;
    /// working in the container's space keeps the test true on a turning road.
    /// </summary>
    bool IsTaken(Vector3 local, SoldierBase? except = null)
    {
        float reach = radius - 0.05f;
        float reach2 = reach * reach;
        var list = baseSoldiers;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == except) continue;
            var lp = s.transform.localPosition;
            float dx = lp.X - local.X, dz = lp.Z - local.Z;
            if (dx * dx + dz * dz < reach2) return true;
        }
        return false;
    }

    /// <summary>A level-1 melee soldier at <paramref name="posSpawn"/> from the crowd's centre, unless another soldier already stands there.</summary>
    public bool SpawnMeleeLv1_RunMode(Vector3 posSpawn, Action? OnSpawnOk = null) =>
        SpawnAt(CrowdCentreLocal() + new Vector3(posSpawn.X, 0, posSpawn.Z), OnSpawnOk);

    /// <summary>Tests and fills the same local spot of the container.</summary>
    bool SpawnAt(Vector3 local, Action? OnSpawnOk = null)
    {
        if (IsTaken(local)) return false;
        var s = CreateSoldier(local);
        if (s == null) return false;
        SortBaseSoldiersX();
        s.isCapture = true;
        s.isSpawn = true;
        OnSpawnOk?.Invoke();
        return true;
    }

    static readonly Comparison<SoldierBase> byAbsLocalXDesc = (a, b) => MathF.Abs(b.transform.localPosition.X).CompareTo(MathF.Abs(a.transform.localPosition.X));

    /// <summary>A negative gate: takes up to <paramref name="amount"/> soldiers, the outermost first.</summary>
    public void RemoveSoldier(int amount)
    {
        baseSoldiers.Sort(byAbsLocalXDesc);
        for (int i = 0; i < amount && baseSoldiers.Count > 0; i++)
        {
            var s = baseSoldiers[0];
            s.dieType = SoldierDieType.Disappear;
            s.SwitchState(s.dieRunState);
            // A soldier already out of the army would be met again and again.
            if (baseSoldiers.Count > 0 && baseSoldiers[0] == s) baseSoldiers.RemoveAt(0);
        }
        UpdateAmountSoldier();
    }

    public void UpdateAmountSoldier()
    {
        if (txt_Count != null) txt_Count.text = CountText(baseSoldiers.Count);
    }

    /// <summary>Orders the army by local x, leftmost first; stable, and without allocating.</summary>
    public void SortBaseSoldiersX()
    {
        var list = baseSoldiers;
        for (int i = 1; i < list.Count; i++)
        {
            var s = list[i];
            float x = s.transform.localPosition.X;
            int j = i - 1;
            while (j >= 0 && list[j].transform.localPosition.X > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = s;
        }
    }

    /// <summary>Takes a soldier out of the army (it died, fell or was sacrificed).</summary>
    public void Leave(SoldierBase s)
    {
        baseSoldiers.Remove(s);
        SortBaseSoldiersX();
    }

    /// <summary>After a soldier leaves: an empty army stops the path at once and opens the lose popup 0.5 s later.</summary>
    public void CheckArmyEmpty()
    {
        if (baseSoldiers.Count > 0 || isRunLost || isRunEnded) return;
        isRunLost = true;
        runTween.Pause();
        Debug.Log("Player: the army is wiped out on the road");
        Timer.Schedule(this, LoseDelay, ShowPopupLose);
    }

    void ShowPopupLose()
    {
        loseCalls++;
        var screens = (levelManager ?? LevelManager.Live)?.screens;
        if (screens != null) screens.ShowPopupLose();
        else Debug.Log("Player: lose popup (the run is lost)");
    }

    /// <summary>A soldier waiting on the road joins the army.</summary>
    public void Capture(Soldier s)
    {
        if (s.isCapture || containerArmy == null) return;
        s.SwitchState(s.runState);
        s.isCapture = true;
        s.gameObject.layer = GameLayers.Soldier;
        SetPick(s, false);
        s.transform.SetParent(containerArmy, true);
        s.gameObject.name = NextArmyName();
        soldiers.Add(s);
        baseSoldiers.Add(s);
        SortBaseSoldiersX();
        UpdateAmountSoldier();
        SoundManager.Live?.Play(SoundEffect.NewSoldier);
    }

    /// <summary>Square spiral points from the origin: (0,0), then segments 1, 1, 2, 2, … turning +z, +x, −z, −x.</summary>
    public static IEnumerable<Vector2> Spiral(int count)
    {
        int x = 0, z = 0, dir = 0, given = 0;
        yield return new Vector2(0, 0);
        given++;
        for (int s = 1; given < count; s++)
            for (int seg = 0; seg < 2 && given < count; seg++)
            {
                for (int k = 0; k < s && given < count; k++)
                {
                    switch (dir)
                    {
                        case 0: z++; break;
                        case 1: x++; break;
                        case 2: z--; break;
                        default: x--; break;
                    }
                    given++;
                    yield return new Vector2(x, z);
                }
                dir = (dir + 1) & 3;
            }
    }
}
