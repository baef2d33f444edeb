/*
 * Holds the defense challenge's stages, attackers, defenders, progression and boosters as plain
 * public fields, with one root class per content file and entry classes inside its lists. A field
 * that nothing assigns keeps its initializer, so the values here double as defaults. No value is
 * checked at this level: an unset kind stays an empty string and an unset id stays -1, and
 * whatever reads the entries has to deal with both. The stage entries mirror LevelData_challenge
 * and WaveData, which hold the same facts with enums and arrays.
 */
namespace Legion.Game.Challenge.Defense.Data;

// The content files as written: kinds by name, so a designer reads "trieuHoi" rather than 4.

public sealed class StagesFile { public List<StageEntry> stages = new(); }

public sealed class StageEntry
{
    public int index = -1;
    public bool isHardWave;
    public float runSpeed = 4f;
    /// <summary>
    /// Null means the list was never set, which differs from an empty list; readers must accept
    /// both, as with the other nullable lists here.
    /// </summary>
    public List<GiftEntry>? GiftConfig;
    public List<WaveEntry>? waves;
}

public sealed class GiftEntry
{
    /// <summary>
    /// Counts waves from 1, as GiftConfig does, so 1 means the first entry of waves.
    /// </summary>
    public int waveIndex;
    public List<string>? typeGift;
}

public sealed class WaveEntry
{
    /// <summary>
    /// Takes the name of a BossId member; BossId.none is the case that adds nothing to
    /// WaveData.MustKill.
    /// </summary>
    public string boss = "none";
    public int bossHealth, bossDamage;
    public float bossSpeed;
    public List<string>? minibosses;
    public int miniBossHealth, miniBossDamage;
    public float miniBossSpeed;
    public float timeBetweenTwoSpawn = 0.5f;
    public List<EnemyEntry>? enemies;
}

public sealed class EnemyEntry
{
    public string nemyType = "";
    public int count;
}

public sealed class AttackersFile
{
    public List<AttackerEntry> attackers = new();
    public List<BossEntry> bosses = new();
}

public sealed class AttackerEntry
{
    public int id = -1;
    public string name = "";
    public int maxHealth;
    public float damage;
    public string attackKind = "";
    public string color = "";
    public string weapon = "";
    public float size = 1f;
    public float throwDamage;
}

public sealed class BossEntry
{
    public string bossId = "";
    public string attackKind = "";
    public string color = "";
    public string weapon = "";
    public float size = 2f;
    public float throwDamage;
}

public sealed class DefendersFile
{
    public List<float> atkSpeedSoldiers = new();
    public List<DefenderEntry> defenders = new();
    public float rangeAttack = 40f;
    public float bulletSpeed = 30f;
    public float multiAtkDamage_soldier = 1f;
}

public sealed class DefenderEntry
{
    public string type = "";
    public int level;
    public int id = -1;
    public int damage;
}

public sealed class ProgressionFile
{
    public List<int> amoutNeedKillToLevelUp = new();
    public List<RewardEntry> rewardPassStages = new();
    public float percentUpdateDame = 5f, percentUpdateGold = 10f, percentUpdateAtkSpeed = 5f, rateCrit = 2f, rateKillOneHit = 0.5f;
    public float timeBetween2SpaceStone = 10f, reduceLevelUp = 15f;
    public List<CardEntry> cards = new();
}

public sealed class RewardEntry
{
    public float earnGoldSpawn;
    public int earnCubeAmount;
}

public sealed class CardEntry
{
    public int option = -1;
    public string title = "";
    public string icon = "";
    public string kind = "";
    public string placement = "";
}

public sealed class BoostersFile
{
    public int goldBoostSeconds = 300;
    public float goldBoostMultiplier = 2f;
    public int atkBoostSeconds = 90;
    public float atkBoostMultiplier = 1.3f;
    public float timeSlowDown = 10f;
    public float snowSlowDown = 0.5f;
    public int volleyMeteors = 20;
    public float offerSeconds = 20f;
    public int chestGoldSpawns = 4;
}
