using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Boosters;

/// <summary>Snow: the attackers' animations and the spawn rate at half speed for a while; overlapping snows last to the latest end.</summary>
public sealed class SnowBoosterManager : MonoBehaviour
{
    public static SnowBoosterManager? ins;

    public float slowDown_multi = 1f;
    public float timeSlowDown = 10f;
    public float slowFactor = 0.5f;
    public bool isActive;
    public ParticleSystem? fx_snow;
    /// <summary>Game seconds of snow left.</summary>
    public float left;
    public int used;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void ActiveSnow()
    {
        used++;
        slowDown_multi = slowFactor;
        isActive = true;
        // A second snow while one falls runs its own full time: the slow ends with the latest, not the first.
        left = MathF.Max(left, timeSlowDown);
        SetSpeeds();
        fx_snow?.gameObject.SetActive(true);
        fx_snow?.Play();
    }

    void SetSpeeds()
    {
        var run = IngameManager_challenge.ins;
        if (run == null) return;
        float speed = IngameManager_challenge.SpeedGame * slowDown_multi;
        for (int lane = 0; lane < 5; lane++)
        {
            var list = run.matrixEnemy[lane];
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].anim is { } a) a.speed = speed;
                DefenseLook.Tint(list[i], isActive);
            }
        }
    }

    protected override void Update()
    {
        if (!isActive) return;
        left -= Time.deltaTime;
        if (left > 0f) return;
        left = 0f;
        isActive = false;
        slowDown_multi = 1f;
        fx_snow?.Stop(ParticleSystemStopBehavior.StopEmitting);
        SetSpeeds();
    }
}
