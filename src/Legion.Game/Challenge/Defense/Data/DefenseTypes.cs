namespace Legion.Game.Challenge.Defense.Data;

/// <summary>Ordinary attacker kinds; the value is the attacker pool's tag (kinds above 9 use 9).</summary>
public enum EnemyType { enemy1 = 0, enemy2 = 1, enemy3 = 2, enemy4 = 3, enemy5 = 4, enemy6 = 5, enemy7 = 6, enemy8 = 7, enemy9 = 8, enemy10 = 9, enemy11 = 10, enemy12 = 11 }

/// <summary>Boss kinds; the value is the boss pool's tag.</summary>
public enum BossId { none = -1, banXa1 = 0, banXa2 = 1, tank = 2, hoiMau = 3, trieuHoi = 4 }

/// <summary>What a gift box sends to its button.</summary>
public enum TypeGift { gold = 0, snow = 1, spaceStone = 2 }

/// <summary>What an attacker carries: a gift box (chest) or nothing; the key is never given.</summary>
public enum HasSpecial { none = 0, key = 1, chest = 2 }

/// <summary>Animation triggers shared by defenders and attackers; each names a trigger and a state.</summary>
public enum Anim { idle = 0, attack = 1, die = 2, run = 3, win = 4, getHit = 5 }

/// <summary>How an attacker hurts the wall: a blow, a flying shot, or a thrown object on a curve.</summary>
public enum AttackKind { melee = 0, projectile = 1, thrown = 2 }

/// <summary>One kind of ordinary attacker in a wave and how many of it.</summary>
public sealed class EnemyTypeSetting
{
    public EnemyType nemyType;
    public int count;
}

/// <summary>One wave: its ordinary attackers, its mini-bosses, and its boss, which comes last.</summary>
public sealed class WaveData
{
    public BossId boss = BossId.none;
    public int bossHealth, bossDamage;
    public float bossSpeed;
    public BossId[] minibosses = Array.Empty<BossId>();
    public int miniBossHealth, miniBossDamage;
    public float miniBossSpeed;
    public float timeBetweenTwoSpawn = 0.5f;
    public EnemyTypeSetting[] enemies = Array.Empty<EnemyTypeSetting>();

    public int OrdinaryCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < enemies.Length; i++) n += Math.Max(0, enemies[i].count);
            return n;
        }
    }

    /// <summary>Attackers that must die in this wave: ordinary ones, mini-bosses and the boss.</summary>
    public int MustKill => OrdinaryCount + minibosses.Length + (boss != BossId.none ? 1 : 0);
}

/// <summary>Which wave (1-based) carries a gift box and what it holds.</summary>
public sealed class GiftConfig
{
    public int waveIndex;
    public TypeGift[] typeGift = Array.Empty<TypeGift>();
}

/// <summary>One stage of the run: its waves in play order, its gifts and its marching speed.</summary>
public sealed class LevelData_challenge
{
    public int index;
    public bool isHardWave;
    public GiftConfig[] GiftConfig = Array.Empty<GiftConfig>();
    public float runSpeed = 4f;
    public WaveData[] waves = Array.Empty<WaveData>();

    public int MustKill
    {
        get
        {
            int n = 0;
            for (int i = 0; i < waves.Length; i++) n += waves[i].MustKill;
            return n;
        }
    }
}

/// <summary>An ordinary attacker's template: what it takes, what it deals, how it strikes and how it looks.</summary>
public sealed class AttackerTemplate
{
    public int id;
    public string name = "";
    public int maxHealth;
    public float damage;
    public AttackKind attackKind;
    public Engine.Color color;
    public WeaponKind weapon;
    public float size = 1f;
    /// <summary>A thrown object's own damage (thrown attackers only).</summary>
    public float throwDamage;
}

/// <summary>A boss kind's look and strike; its health, damage and speed come from the wave.</summary>
public sealed class BossKindTemplate
{
    public BossId bossId;
    public AttackKind attackKind;
    public Engine.Color color;
    public WeaponKind weapon;
    public float size = 2f;
    public float throwDamage;
}

/// <summary>A defender template: a main-mode soldier type and level, its id (index) and its damage per shot.</summary>
public sealed class DefenderTemplate
{
    public SoldierType type;
    public int level;
    public int id;
    public int damage;
}

/// <summary>A stage's reward: how many gold units (whole part used) and bricks.</summary>
public sealed class RewardPassStage
{
    public float earnGoldSpawn;
    public int earnCubeAmount;
}

/// <summary>One upgrade card: its option number, title, icon and whether a rewarded ad opens it.</summary>
public sealed class UpgradeCard
{
    public int option;
    public string title = "";
    public Engine.UI.IconKind icon;
    public bool isAd;
    public string placement = "";
}
