/*
 * Loads the defense mode's five JSON files into one DefenseContent object and checks the stages,
 * their waves, gifts and mini-boss spacing. Load reads the files one by one, and Parse hands each
 * parsed file to a Read method that writes accepted values straight into the object's fields;
 * FillGaps then completes what is missing. FromTexts takes the same path from strings. Problems do
 * not stop loading: they are collected in errors and logged. Shared keeps the first loaded object
 * until Reset.
 */
using System.Text.RegularExpressions;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Data;

/// <summary>
/// The defense challenge's designer data from Content/defense/, read once and checked. Entries that cannot be
/// played (a wave without attackers, a stage without waves, an unknown kind) are refused with a message naming
/// the file, the entry and the field, and left out; the rest plays.
/// </summary>
public sealed partial class DefenseContent
{
    public const string Folder = "defense";
    /// <summary>
    /// Paths are relative to ContentLoader.Root and also name the file in error messages.
    /// </summary>
    public const string StagesFile = Folder + "/stages.json", AttackersFile = Folder + "/attackers.json",
        DefendersFile = Folder + "/defenders.json", ProgressionFile = Folder + "/progression.json", BoostersFile = Folder + "/boosters.json";
    /// <summary>
    /// These are array lengths as well as limits: attacker ids run 0 to 9, defender levels 1 to 12
    /// (stored at level - 1) and card options 0 to 9.
    /// </summary>
    public const int OrdinaryKinds = 10, DefenderLevels = 12, CardCount = 10;

    /// <summary>
    /// Looked up by position, not by LevelData_challenge.index. A stage that is left out moves
    /// later ones down, so the two can differ.
    /// </summary>
    public readonly List<LevelData_challenge> levels = new();
    public readonly AttackerTemplate[] attackers = new AttackerTemplate[OrdinaryKinds];
    /// <summary>
    /// Indexed by the numeric value of BossId, without none.
    /// </summary>
    public readonly BossKindTemplate[] bosses = new BossKindTemplate[5];
    public readonly DefenderTemplate?[] meleeSoldierTemplates = new DefenderTemplate?[DefenderLevels];
    public readonly DefenderTemplate?[] rangeSoldierTemplates = new DefenderTemplate?[DefenderLevels];
    public float[] atkSpeedSoldiers = new float[DefenderLevels];
    /// <summary>
    /// The initial values here and below double as fallbacks: they stay when the file is missing or
    /// a value is refused.
    /// </summary>
    public float rangeAttack = 40f, bulletSpeed = 30f, multiAtkDamage_soldier = 1f;
    public int[] amoutNeedKillToLevelUp = { 10 };
    public RewardPassStage[] rewardPassStages = Array.Empty<RewardPassStage>();
    public float percentUpdateDame = 5f, percentUpdateGold = 10f, percentUpdateAtkSpeed = 5f, rateCrit = 2f, rateKillOneHit = 0.5f;
    public float timeBetween2SpaceStone = 10f, reduceLevelUp = 15f;
    public readonly UpgradeCard[] cards = new UpgradeCard[CardCount];
    public BoostersFile boosters = new();

    /// <summary>Every problem found, as logged.</summary>
    public readonly List<string> errors = new();

    /// <summary>
    /// Null means not loaded yet; the next use of Shared then loads.
    /// </summary>
    static DefenseContent? shared;

    /// <summary>The content beside the program, read on first use.</summary>
    public static DefenseContent Shared => shared ??= Load();

    /// <summary>Forget the read content (tests that point the loader elsewhere).</summary>
    public static void Reset() => shared = null;

    public static DefenseContent Load()
    {
        var c = new DefenseContent();
        c.Read(StagesFile, (StagesFile f, ContentCheck k) => c.ReadStages(f, k));
        c.Read(AttackersFile, (AttackersFile f, ContentCheck k) => c.ReadAttackers(f, k));
        c.Read(DefendersFile, (DefendersFile f, ContentCheck k) => c.ReadDefenders(f, k));
        c.Read(ProgressionFile, (ProgressionFile f, ContentCheck k) => c.ReadProgression(f, k));
        c.Read(BoostersFile, (BoostersFile f, ContentCheck k) => c.ReadBoosters(f, k));
        // Has to come last. The readers treat a non-null slot as already given, so filling earlier
        // would make real entries look like duplicates.
        c.FillGaps();
        return c;
    }

    /// <summary>Parses one file's text as the loader would (for tests).</summary>
    public static DefenseContent FromTexts(string? stages = null, string? attackers = null, string? defenders = null, string? progression = null, string? boosters = null)
    {
        var c = new DefenseContent();
        if (stages != null) c.Parse(StagesFile, stages, (StagesFile f, ContentCheck k) => c.ReadStages(f, k));
        if (attackers != null) c.Parse(AttackersFile, attackers, (AttackersFile f, ContentCheck k) => c.ReadAttackers(f, k));
        if (defenders != null) c.Parse(DefendersFile, defenders, (DefendersFile f, ContentCheck k) => c.ReadDefenders(f, k));
        if (progression != null) c.Parse(ProgressionFile, progression, (ProgressionFile f, ContentCheck k) => c.ReadProgression(f, k));
        if (boosters != null) c.Parse(BoostersFile, boosters, (BoostersFile f, ContentCheck k) => c.ReadBoosters(f, k));
        c.FillGaps();
        return c;
    }

    void Read<T>(string file, Action<T, ContentCheck> validate) where T : class
    {
        string text;
        // A missing file or folder raises an IOException, so it is reported and its reader never
        // runs; the other files still load. Other kinds of exception pass through to the caller.
        try { text = File.ReadAllText(Path.Combine(ContentLoader.Root, file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Content/{file}: file: field '(whole file)' could not be read: {e.Message}");
            return;
        }
        Parse(file, text, validate);
    }

    void Parse<T>(string file, string text, Action<T, ContentCheck> validate) where T : class
    {
        // The parsed object is ignored because validate has already copied what it accepts into
        // this instance; only the collected errors are still needed.
        var (_, check) = ContentLoader.Parse(file, text, validate);
        foreach (var e in check.Errors) Report(e);
    }

    void Report(string error)
    {
        errors.Add(error);
        Debug.LogError(error);
    }

    // ---- stages ----

    void ReadStages(StagesFile f, ContentCheck k)
    {
        // With no stage at all the list stays empty and FillGaps adds a plain one.
        if (!k.Require(f.stages != null && f.stages.Count > 0, "stages", "stages", "has no stage")) return;
        for (int s = 0; s < f.stages!.Count; s++)
        {
            var e = f.stages[s];
            string entry = $"stages[{s}]";
            // A wrong index is only reported; the position in the file is what counts.
            k.Require(e.index == s, entry, "index", $"is {e.index}, expected {s} (stages are listed by index from 0)");
            var level = new LevelData_challenge { index = s, isHardWave = e.isHardWave, runSpeed = e.runSpeed };
            // A bad speed does not cost the stage: it runs at 4 instead.
            if (!k.Require(e.runSpeed > 0f && float.IsFinite(e.runSpeed), entry, "runSpeed", $"must be above 0, got {e.runSpeed}")) level.runSpeed = 4f;
            var waves = new List<WaveData>();
            int given = e.waves?.Count ?? 0;
            for (int w = 0; w < given; w++)
            {
                var wave = ReadWave(e.waves![w], $"{entry}.waves[{w}]", k);
                // A refused wave is left out and later ones move down, so three waves with a bad
                // second one become waves 1 and 2.
                if (wave != null) waves.Add(wave);
            }
            level.waves = waves.ToArray();
            // Must follow the waves, since gift indices are checked against the number of waves
            // kept, not the number given.
            level.GiftConfig = ReadGifts(e.GiftConfig, level.waves.Length, entry, k);
            if (!k.Require(level.waves.Length > 0, entry, "waves", "has no wave with an attacker; the stage is left out")) continue;
            // Only reports; a stage that is too tight is still added.
            CheckSpacing(level, entry, k);
            levels.Add(level);
        }
    }

    WaveData? ReadWave(WaveEntry e, string entry, ContentCheck k)
    {
        var wave = new WaveData { timeBetweenTwoSpawn = e.timeBetweenTwoSpawn };
        if (!k.Require(e.timeBetweenTwoSpawn > 0f && float.IsFinite(e.timeBetweenTwoSpawn), entry, "timeBetweenTwoSpawn", $"must be above 0, got {e.timeBetweenTwoSpawn}")) wave.timeBetweenTwoSpawn = 0.5f;
        var list = new List<EnemyTypeSetting>();
        int n = e.enemies?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            var en = e.enemies![i];
            string at = $"{entry}.enemies[{i}]";
            bool known = Enum.TryParse<EnemyType>(en.nemyType, false, out var type) && Enum.IsDefined(type);
            if (!k.Require(known, at, "nemyType", $"'{en.nemyType}' is not an attacker kind (enemy1 … enemy12)")) continue;
            // A count of 0 is accepted here; whether the wave has anybody in it is decided at the
            // end from MustKill.
            if (!k.Require(en.count >= 0, at, "count", $"must not be negative, got {en.count}")) continue;
            list.Add(new EnemyTypeSetting { nemyType = type, count = en.count });
        }
        wave.enemies = list.ToArray();
        // For an unknown name the right-hand Require only logs and returns false, so the
        // assignment is skipped and the rest of the wave is kept.
        if (TryBoss(e.boss, out var boss, allowNone: true) || k.Require(false, entry, "boss", $"'{e.boss}' is not a boss kind")) wave.boss = boss;
        if (wave.boss != BossId.none)
        {
            // A boss without usable health or speed is taken out, but the wave's other attackers
            // still play.
            if (!k.Require(e.bossHealth > 0, entry, "bossHealth", $"must be above 0 for a boss, got {e.bossHealth}")) wave.boss = BossId.none;
            else if (!k.Require(e.bossSpeed > 0f && float.IsFinite(e.bossSpeed), entry, "bossSpeed", $"must be above 0 for a boss, got {e.bossSpeed}")) wave.boss = BossId.none;
        }
        wave.bossHealth = e.bossHealth;
        // Negative damage becomes 0 without a message.
        wave.bossDamage = Math.Max(0, e.bossDamage);
        wave.bossSpeed = e.bossSpeed;
        var minis = new List<BossId>();
        int m = e.minibosses?.Count ?? 0;
        for (int i = 0; i < m; i++)
        {
            // Only the unknown name is dropped; the other mini-bosses stay.
            if (TryBoss(e.minibosses![i], out var mb, allowNone: false)) minis.Add(mb);
            else k.Require(false, $"{entry}.minibosses[{i}]", "minibosses", $"'{e.minibosses[i]}' is not a boss kind");
        }
        if (minis.Count > 0)
        {
            // Health and speed are shared by the wave's mini-bosses, so one bad value removes them
            // all. The single & reports both values.
            bool ok = k.Require(e.miniBossHealth > 0, entry, "miniBossHealth", $"must be above 0 with mini-bosses, got {e.miniBossHealth}")
                & k.Require(e.miniBossSpeed > 0f && float.IsFinite(e.miniBossSpeed), entry, "miniBossSpeed", $"must be above 0 with mini-bosses, got {e.miniBossSpeed}");
            if (!ok) minis.Clear();
        }
        wave.minibosses = minis.ToArray();
        wave.miniBossHealth = e.miniBossHealth;
        wave.miniBossDamage = Math.Max(0, e.miniBossDamage);
        wave.miniBossSpeed = e.miniBossSpeed;
        // A wave nobody marches in would wait for its 70 % for ever.
        if (!k.Require(wave.MustKill > 0, entry, "enemies", "has no attacker (no ordinary one, no mini-boss, no boss); the wave is left out")) return null;
        return wave;
    }

    static bool TryBoss(string name, out BossId id, bool allowNone)
    {
        // Refuses digits, which Enum.TryParse would accept. On failure id is set to none, so
        // callers get a defined value. allowNone separates a wave, which may have no boss, from
        // lists and templates, which must name one.
        bool ok = Enum.TryParse(name, false, out id) && Enum.IsDefined(id) && !int.TryParse(name, out _);
        if (!ok) id = BossId.none;
        return ok && (allowNone || id != BossId.none);
    }

    static GiftConfig[] ReadGifts(List<GiftEntry>? gifts, int waveCount, string entry, ContentCheck k)
    {
        var list = new List<GiftConfig>();
        int n = gifts?.Count ?? 0, last = 0;
        for (int i = 0; i < n; i++)
        {
            var g = gifts![i];
            string at = $"{entry}.GiftConfig[{i}]";
            // Gifts count waves from 1, so 0 is refused.
            if (!k.Require(g.waveIndex >= 1 && g.waveIndex <= waveCount, at, "waveIndex", $"must name one of the stage's {waveCount} waves (1 to {waveCount}), got {g.waveIndex}")) continue;
            // Equal indices pass, so one wave can have several gift entries; only going backwards
            // is refused.
            if (!k.Require(g.waveIndex >= last, at, "waveIndex", $"must come in wave order, got {g.waveIndex} after {last}")) continue;
            var types = new List<TypeGift>();
            int t = g.typeGift?.Count ?? 0;
            for (int j = 0; j < t; j++)
            {
                bool known = Enum.TryParse<TypeGift>(g.typeGift![j], false, out var type) && Enum.IsDefined(type) && !int.TryParse(g.typeGift[j], out _);
                if (k.Require(known, at, "typeGift", $"'{g.typeGift[j]}' is not a gift (gold, snow, spaceStone)")) types.Add(type);
            }
            // Counts the types that were recognised: six names with one unknown leave five and
            // pass.
            if (!k.Require(types.Count > 0 && types.Count <= 5, at, "typeGift", $"must hold 1 to 5 gifts, got {types.Count}")) continue;
            // Moves only on an accepted entry, so a refused one does not restrict those after it.
            last = g.waveIndex;
            list.Add(new GiftConfig { waveIndex = g.waveIndex, typeGift = types.ToArray() });
        }
        return list.ToArray();
    }

    /// <summary>Mini-bosses spaced two apart (and a gift carrier beside them) must fit the spawn window of their wave.</summary>
    static void CheckSpacing(LevelData_challenge level, string entry, ContentCheck k)
    {
        for (int w = 0; w < level.waves.Length; w++)
        {
            var wave = level.waves[w];
            int minis = wave.minibosses.Length;
            bool gift = false;
            // waveIndex starts at 1 and w at 0, hence the + 1.
            for (int g = 0; g < level.GiftConfig.Length; g++) gift |= level.GiftConfig[g].waveIndex == w + 1;
            if (minis == 0 && !gift) continue;
            int m = wave.OrdinaryCount + minis;
            // hi is exclusive, so the window holds hi - lo spawn numbers. m counts ordinary
            // attackers and mini-bosses, not the boss.
            var (lo, hi) = SpawnWindow.Range(m);
            int room = Math.Max(0, hi - lo);
            // With one number free between them, room numbers hold (room + 1) / 2 mini-bosses: 5
            // hold three (first, third, fifth), 4 hold two. The second test keeps a number for the
            // gift carrier: room 1 fits one mini-boss, but not with a gift beside it.
            bool fits = (room + 1) / 2 >= minis && room >= minis + (gift ? 1 : 0);
            k.Require(fits, $"{entry}.waves[{w}]", "enemies",
                $"has {m} attackers, too few to space {minis} mini-boss(es){(gift ? " and a gift carrier" : "")} in spawn numbers {lo} to {hi - 1}");
        }
    }
}
