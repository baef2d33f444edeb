using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Boosters;

/// <summary>Meteors: a volley of stones falling along the sun's direction; each boss is hurt once per volley.</summary>
public sealed class SpaceStoneManager : MonoBehaviour
{
    public static SpaceStoneManager? ins;
    public const float Gap = 0.1f, SettleSeconds = 1.2f;

    public Light? mainLight;
    /// <summary>
    /// Where the stones come from, when set: the scene's sun shines from behind the camera, so stones along its rays
    /// would fall unseen out of the sky over the player's head; these come in from the far end of the lanes.
    /// </summary>
    public Vector3? fallDirection;
    public float fallDistance = 50f;
    public Transform? _cameraTrans;
    public Vector3 cameraRest;
    /// <summary>Meteors launched and volleys started (the autoplayer's table, tests).</summary>
    public int launched, volleys;

    int toLaunch;
    bool aimed;
    float gapLeft, settleLeft = -1f;
    float shakeLeft = -1f;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Starts a volley of <paramref name="amount"/> meteors, aimed at the attacker nearest the wall or at random points.</summary>
    public void Attack(int amount, bool targetEnemy)
    {
        var run = IngameManager_challenge.ins;
        if (run == null || run.isLoseGame) return;
        volleys++;
        for (int lane = 0; lane < 5; lane++)
            for (int i = 0; i < run.matrixEnemy[lane].Count; i++) run.matrixEnemy[lane][i].bossHitSpaceStone = false;
        toLaunch += amount;
        aimed = targetEnemy;
        gapLeft = 0f;
    }

    public bool Busy => toLaunch > 0 || settleLeft >= 0f;

    protected override void Update()
    {
        if (IngameManager_challenge.IsFrozen) return;
        float dt = Time.deltaTime;
        if (toLaunch > 0)
        {
            gapLeft -= dt;
            if (gapLeft <= 0f)
            {
                LaunchOne();
                toLaunch--;
                gapLeft = Gap;
                if (toLaunch == 0) settleLeft = SettleSeconds;
            }
        }
        else if (settleLeft >= 0f)
        {
            settleLeft -= dt;
            if (settleLeft < 0f && _cameraTrans != null) _cameraTrans.position = cameraRest;
        }
        if (shakeLeft >= 0f && _cameraTrans != null)
        {
            shakeLeft -= dt;
            float k = MathF.Max(0f, shakeLeft) / 0.3f;
            _cameraTrans.position = shakeLeft > 0f ? cameraRest + new Vector3(Engine.Random.Range(-0.3f, 0.3f) * k, Engine.Random.Range(-0.3f, 0.3f) * k, 0) : cameraRest;
        }
    }

    internal void Shake() => shakeLeft = 0.3f;

    void LaunchOne()
    {
        var stone = SpaceStone_ObjectPooling.ins?.Spawn<SpaceStone>(0);
        if (stone == null) return;
        launched++;
        var target = aimed && NearestToWall() is { } near ? near + new Vector3(0, 0, 2f) : RandomPoint();
        var d = fallDirection ?? (mainLight != null ? mainLight.transform.forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
        stone.Setup(target, d, this, fallDistance);
    }

    static Vector3 RandomPoint() => new(Engine.Random.Range(-6.9f, 6.9f), 0f, Engine.Random.Range(-10f, 25f));

    static Vector3? NearestToWall()
    {
        var run = IngameManager_challenge.ins;
        if (run == null) return null;
        Enemy? best = null;
        float bestZ = 100f;
        for (int lane = 0; lane < 5; lane++)
        {
            var list = run.matrixEnemy[lane];
            for (int k = 0; k < 2 && k < list.Count; k++)
            {
                float z = list[k].transform.position.Z;
                if (z < bestZ) { bestZ = z; best = list[k]; }
            }
        }
        if (best == null) return null;
        var p = best.transform.position;
        return new Vector3(p.X, 0f, p.Z);
    }
}

/// <summary>A pooled meteor: grows as it falls from far up the sun's ray, fells what it touches and leaves an impact ring.</summary>
public sealed class SpaceStone : MonoBehaviour
{
    public const float GrowSeconds = 0.8f, FallDelay = 0.4f, FallSeconds = 0.5f, HitRadius = 2.2f;
    public SpaceStoneManager? spaceStoneManager;
    public Vector3 targetMoveTo;
    public TrailRenderer? trail;
    Vector3 from;
    float t = -1f;

    public void Setup(Vector3 target, Vector3 directToLight, SpaceStoneManager manager, float distance = 50f)
    {
        spaceStoneManager = manager;
        targetMoveTo = target;
        var d = directToLight.LengthSquared() > 1e-6f ? Vector3.Normalize(directToLight) : -Vector3.UnitY;
        from = target - d * distance;
        transform.position = from;
        transform.localScale = new Vector3(0.01f);
        trail?.Clear();
        t = 0f;
    }

    protected override void Update()
    {
        if (t < 0f || IngameManager_challenge.IsFrozen || Time.deltaTime <= 0f) return;
        t += Time.deltaTime;
        transform.localScale = new Vector3(MathF.Min(1f, 0.01f + t / GrowSeconds));
        if (t < FallDelay) return;
        float k = MathF.Min(1f, (t - FallDelay) / FallSeconds);
        transform.position = Vector3.Lerp(from, targetMoveTo, k);
        if (k > 0.85f) HitAround(transform.position);
        if (k < 1f) return;
        t = -1f;
        spaceStoneManager?.Shake();
        var fx = VFX_ObjectPooling.ins?.SpawnFromPool(VFX_ObjectPooling.StoneImpact);
        if (fx != null) fx.transform.position = targetMoveTo;
        HitAround(targetMoveTo);
        SpaceStone_ObjectPooling.ins?.EnQueueObj(0, gameObject);
    }

    static void HitAround(Vector3 at)
    {
        var run = IngameManager_challenge.ins;
        if (run == null || run.isLoseGame) return;
        for (int lane = 0; lane < 5; lane++)
        {
            var list = run.matrixEnemy[lane];
            // Back to front: a death takes the attacker out of the list.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) continue;
                var e = list[i];
                var p = e.transform.position;
                float dx = p.X - at.X, dz = p.Z - at.Z;
                if (dx * dx + dz * dz <= HitRadius * HitRadius * e.modelScale) e.GetHit(1000000f, true, true);
            }
        }
    }
}
