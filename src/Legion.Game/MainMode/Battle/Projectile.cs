using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Battle;

/// <summary>A pooled shot: flies in a straight line to where its target stood and lands for its shooter on arrival.</summary>
public sealed class Projectile : MonoBehaviour, IObjectPooler
{
    SoldierBase? shooter;
    Vector3 from, to;
    float duration, elapsed;
    int hit;
    Action? backToPool;
    bool flying;

    public void OnSpawnObject(Action OnComplete, float timeEnqueue)
    {
        backToPool = OnComplete;
        duration = timeEnqueue;
        elapsed = 0f;
        flying = false;
    }

    public void Launch(SoldierBase by, Vector3 start, Vector3 aim, float seconds, int damage)
    {
        shooter = by;
        from = start;
        to = aim;
        duration = seconds;
        elapsed = 0f;
        hit = damage;
        flying = true;
        transform.position = start;
        var d = aim - start;
        if (d.LengthSquared() > 1e-6f) transform.rotation = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        if (seconds <= 0f) Arrive();
    }

    protected override void Update()
    {
        if (!flying) return;
        elapsed += Time.deltaTime;
        float k = duration > 0f ? MathF.Min(1f, elapsed / duration) : 1f;
        var p = Vector3.Lerp(from, to, k);
        // A little arc so arrows read as arrows.
        p.Y += 0.6f * duration * 4f * k * (1f - k);
        transform.position = p;
        if (k >= 1f) Arrive();
    }

    void Arrive()
    {
        flying = false;
        var s = shooter;
        shooter = null;
        s?.Land(hit);
        var back = backToPool;
        backToPool = null;
        back?.Invoke();
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Put away mid-flight (a scene change): back into the queue without landing.
        if (!flying) return;
        flying = false;
        shooter = null;
        var back = backToPool;
        backToPool = null;
        back?.Invoke();
    }
}

/// <summary>A pooled burst of particles that goes back to its queue after its time, without a routine.</summary>
public sealed class BattleFx : MonoBehaviour, IObjectPooler
{
    public const string MergeTag = "Merge";
    public const float MergeSeconds = 1.2f;
    public const float HitSeconds = 0.6f;
    public const int MaxProjectileLevel = 12;

    static readonly string[] projectileTags = MakeTags();

    static string[] MakeTags()
    {
        var t = new string[MaxProjectileLevel + 1];
        for (int i = 0; i <= MaxProjectileLevel; i++) t[i] = "Range_Lv" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    public static string ProjectileTag(int level) => level >= 0 && level <= MaxProjectileLevel ? projectileTags[level] : "Range_Lv" + level;

    public ParticleSystem[] fxs = Array.Empty<ParticleSystem>();
    /// <summary>A flat star that pops up facing the camera and shrinks away, when the effect has one.</summary>
    public Transform? flash;
    Action? backToPool;
    float left = -1f, total = 1f, flashSize;

    public void OnSpawnObject(Action OnComplete, float timeEnqueue)
    {
        for (int i = 0; i < fxs.Length; i++)
        {
            fxs[i].Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            fxs[i].Play();
        }
        if (timeEnqueue <= 0f) return;
        backToPool = OnComplete;
        left = total = timeEnqueue;
        Flash(0f);
    }

    void Flash(float t)
    {
        if (flash == null) return;
        if (flashSize <= 0f) flashSize = flash.localScale.X;
        // Up to full size in the first fifth, then gone by half the effect's time.
        float k = t < 0.2f ? t / 0.2f : MathF.Max(0f, 1f - (t - 0.2f) / 0.3f);
        flash.localScale = new Vector3(flashSize * (0.2f + k));
        if (Camera.main is { } cam) flash.rotation = cam.transform.rotation;
    }

    protected override void Update()
    {
        if (left < 0f) return;
        left -= Time.deltaTime;
        Flash(1f - MathF.Max(0f, left) / total);
        if (left > 0f) return;
        left = -1f;
        var back = backToPool;
        backToPool = null;
        back?.Invoke();
        gameObject.SetActive(false);
    }
}
