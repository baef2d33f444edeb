using System.Globalization;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Run;

/// <summary>The castle wall: attackers strike it; its bar and label show what is left, and its fall loses the run.</summary>
public sealed class Wall : MonoBehaviour, IDumpable
{
    /// <summary>Where shots and blows land on the wall's face.</summary>
    public const float HitHeight = 2.31f;
    /// <summary>A wall never starts with less than this, however few levels the player has won.</summary>
    public const float MinHealth = 1000f;

    public static Wall? ins;

    public float maxHealth = MinHealth, health = MinHealth;
    public bool isDie;
    public Image? img_wallHealth;
    public Text? txt_wallHealth;
    public ParticleSystem? wallVFx;
    /// <summary>Wall hits taken, for the autoplayer and tests.</summary>
    public int hits;

    Vector3 restPos;
    float shakeLeft = -1f;
    float barFrom = 1f, barTo = 1f, barTime, barElapsed = 1f;
    int shownHealth = int.MinValue, shownMax = int.MinValue;

    protected override void Awake()
    {
        ins = this;
        restPos = transform.position;
    }

    /// <summary>The starting wall of a player who has won <paramref name="allLevelWin"/> levels: 500 a level less 1500, and at least <see cref="MinHealth"/>.</summary>
    public static float StartHealth(int allLevelWin)
    {
        long h = (long)allLevelWin * 500 - 1500;
        return MathF.Max(MinHealth, Math.Min(h, 100_000_000L));
    }

    public void Setup()
    {
        isDie = false;
        if (!(maxHealth > 0f) || !float.IsFinite(maxHealth)) maxHealth = MinHealth;
        health = maxHealth;
        SetFill(1f, 0f);
        Label(health);
    }

    public void GetHit(float damage, float xSpawnFx)
    {
        if (isDie) return;
        if (IngameManager_challenge.ins is { isLoseGame: true }) return;
        hits++;
        SoundManager.Live?.Play(SoundEffect.AttackMelee);
        var fx = VFX_ObjectPooling.ins?.SpawnFromPool(Engine.Random.Range(0, 5));
        if (fx != null) fx.transform.position = new Vector3(xSpawnFx, HitHeight, restPos.Z - 0.6f);
        if (shakeLeft < 0f) shakeLeft = 0.2f;
        health -= damage;
        SetFill(health / maxHealth, 0.2f);
        Label(MathF.Ceiling(MathF.Max(0f, health)));
        if (health > 0f) return;
        isDie = true;
        IngameManager_challenge.ins?.LoseGame();
    }

    /// <summary>The wall upgrade: mend a hurt wall by a fifth of its maximum, or grow a full one by a tenth.</summary>
    public void Upgrade()
    {
        if (health < maxHealth) health = MathF.Min(health + maxHealth * 20f / 100f, maxHealth);
        else
        {
            health = health * 110f / 100f;
            maxHealth = health;
        }
        wallVFx?.Play();
        SetFill(health / maxHealth, 0.1f);
        Label(MathF.Max(0f, health));
    }

    void Label(float value)
    {
        if (txt_wallHealth == null) return;
        int h = (int)value, m = (int)maxHealth;
        if (h == shownHealth && m == shownMax) return;
        shownHealth = h;
        shownMax = m;
        txt_wallHealth.text = h.ToString(CultureInfo.InvariantCulture) + "/" + m.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The label as shown (tests).</summary>
    public string LabelText => txt_wallHealth?.text ?? "";

    void SetFill(float k, float seconds)
    {
        barFrom = img_wallHealth?.fillAmount ?? 1f;
        barTo = Math.Clamp(float.IsFinite(k) ? k : 0f, 0f, 1f);
        barTime = seconds;
        barElapsed = 0f;
        if (seconds <= 0f && img_wallHealth != null) img_wallHealth.fillAmount = barTo;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (barElapsed < barTime && img_wallHealth != null)
        {
            barElapsed += dt;
            img_wallHealth.fillAmount = barFrom + (barTo - barFrom) * MathF.Min(1f, barElapsed / barTime);
        }
        if (shakeLeft >= 0f)
        {
            shakeLeft -= dt;
            float k = MathF.Max(0f, shakeLeft) / 0.2f;
            transform.position = shakeLeft > 0f ? restPos + new Vector3(Engine.Random.Range(-0.1f, 0.1f) * k, 0, Engine.Random.Range(-0.1f, 0.1f) * k) : restPos;
            if (shakeLeft < 0f) transform.position = restPos;
        }
    }

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["health"] = (int)MathF.Ceiling(MathF.Max(0f, health));
        fields["maxHealth"] = (int)maxHealth;
        fields["fallen"] = isDie;
    }
}
