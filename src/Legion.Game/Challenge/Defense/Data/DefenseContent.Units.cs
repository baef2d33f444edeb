/*
 * Turns the parsed attackers, defenders, progression and boosters data into the templates the mode
 * plays with, and looks them up by id, kind or level. The Read methods are validators that run
 * while a file is parsed: they report problems through ContentCheck, skip or replace what they
 * refuse, and store the rest at the array index the entry names. A slot left null is filled by
 * FillGaps, which must run after the readers because they take a filled slot for a duplicate. The
 * lookups at the end rely on those filled arrays and clamp, or return null, for an index past the
 * end.
 */
using System.Text.RegularExpressions;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Data;

public sealed partial class DefenseContent
{
    static readonly Regex HexColour = new("^#[0-9A-Fa-f]{6}$", RegexOptions.CultureInvariant);

    static bool TryKind(string s, out AttackKind kind)
    {
        // Both "throw" and "thrown" are accepted. Other text, null included, maps to -1, which the
        // next line turns into a refusal.
        kind = s switch { "melee" => AttackKind.melee, "projectile" => AttackKind.projectile, "throw" or "thrown" => AttackKind.thrown, _ => (AttackKind)(-1) };
        return (int)kind >= 0;
    }

    /// <summary>
    /// Enum.TryParse also accepts digits, so "2" could pass as a defined weapon; the int.TryParse
    /// test refuses it and leaves names, matched with their case, as the way in.
    /// </summary>
    static bool TryWeapon(string s, out WeaponKind w) => Enum.TryParse(s, false, out w) && Enum.IsDefined(w) && !int.TryParse(s, out _);

    void ReadAttackers(AttackersFile f, ContentCheck k)
    {
        // A missing list counts as empty, so the loop is skipped and the check after it reports
        // the ids as absent.
        for (int i = 0; i < (f.attackers?.Count ?? 0); i++)
        {
            var e = f.attackers![i];
            string entry = $"attackers[{i}]";
            // The id becomes an array index in the next check, so its range has to be settled
            // first.
            if (!k.Require(e.id >= 0 && e.id < OrdinaryKinds, entry, "id", $"must be 0 to {OrdinaryKinds - 1} (its pool tag), got {e.id}")) continue;
            // The first accepted entry for an id wins. A refused one leaves the slot null, so a
            // later entry with the same id can still take it.
            if (!k.Require(attackers[e.id] == null, entry, "id", $"{e.id} is given twice")) continue;
            // The single & runs all the checks even after one fails, so one load lists every bad
            // field of the entry; it also makes sure that kind and weapon are assigned.
            bool ok = k.Require(e.maxHealth > 0, entry, "maxHealth", $"must be above 0, got {e.maxHealth}")
                & k.Require(e.damage >= 0f && float.IsFinite(e.damage), entry, "damage", $"must be 0 or more, got {e.damage}")
                & k.Require(TryKind(e.attackKind, out var kind), entry, "attackKind", $"'{e.attackKind}' is not melee, projectile or throw")
                & k.Require(HexColour.IsMatch(e.color ?? ""), entry, "color", $"'{e.color}' is not a colour like #F0453A")
                & k.Require(TryWeapon(e.weapon, out var weapon), entry, "weapon", $"'{e.weapon}' is not a weapon")
                & k.Require(e.size > 0.2f && e.size < 5f, entry, "size", $"must be between 0.2 and 5, got {e.size}");
            if (!ok) continue;
            // Reported but not refused: the template is still built, with damage standing in for
            // throwDamage. A thrower with damage 5 and throwDamage 0 throws for 5.
            if (kind == AttackKind.thrown) k.Require(e.throwDamage > 0f, entry, "throwDamage", $"must be above 0 for a thrower, got {e.throwDamage}");
            attackers[e.id] = new AttackerTemplate
            {
                id = e.id, name = e.name, maxHealth = e.maxHealth, damage = e.damage, attackKind = kind, color = Color.Hex(e.color!),
                weapon = weapon, size = e.size, throwDamage = e.throwDamage > 0f ? e.throwDamage : e.damage,
            };
        }
        // Runs over the slots, not the entries, so an attacker refused above is named a second
        // time here as a missing id.
        for (int i = 0; i < OrdinaryKinds; i++) k.Require(attackers[i] != null, $"attackers (id {i})", "id", $"no template has id {i}");
        for (int i = 0; i < (f.bosses?.Count ?? 0); i++)
        {
            var e = f.bosses![i];
            string entry = $"bosses[{i}]";
            // The kind is used as the index into bosses, so none is not allowed here.
            if (!k.Require(TryBoss(e.bossId, out var id, allowNone: false), entry, "bossId", $"'{e.bossId}' is not a boss kind")) continue;
            if (!k.Require(bosses[(int)id] == null, entry, "bossId", $"{e.bossId} is given twice")) continue;
            bool ok = k.Require(TryKind(e.attackKind, out var kind), entry, "attackKind", $"'{e.attackKind}' is not melee, projectile or throw")
                & k.Require(HexColour.IsMatch(e.color ?? ""), entry, "color", $"'{e.color}' is not a colour like #F0453A")
                & k.Require(TryWeapon(e.weapon, out var weapon), entry, "weapon", $"'{e.weapon}' is not a weapon")
                & k.Require(e.size > 0.2f && e.size < 5f, entry, "size", $"must be between 0.2 and 5, got {e.size}");
            if (!ok) continue;
            // A throwDamage of 0 or less becomes 20 without a message. Health and speed are not
            // part of this template; they are set per wave.
            bosses[(int)id] = new BossKindTemplate { bossId = id, attackKind = kind, color = Color.Hex(e.color!), weapon = weapon, size = e.size, throwDamage = e.throwDamage > 0f ? e.throwDamage : 20f };
        }
        for (int i = 0; i < bosses.Length; i++) k.Require(bosses[i] != null, $"bosses ({(BossId)i})", "bossId", $"no template for {(BossId)i}");
    }

    void ReadDefenders(DefendersFile f, ContentCheck k)
    {
        k.Require(f.rangeAttack > 0f, "file", "rangeAttack", $"must be above 0, got {f.rangeAttack}");
        k.Require(f.bulletSpeed > 0f, "file", "bulletSpeed", $"must be above 0, got {f.bulletSpeed}");
        k.Require(f.multiAtkDamage_soldier > 0f, "file", "multiAtkDamage_soldier", $"must be above 0, got {f.multiAtkDamage_soldier}");
        // A refused value leaves the field's initial value in place: 40 for rangeAttack, 30 for
        // bulletSpeed and 1 for multiAtkDamage_soldier.
        if (f.rangeAttack > 0f) rangeAttack = f.rangeAttack;
        if (f.bulletSpeed > 0f) bulletSpeed = f.bulletSpeed;
        if (f.multiAtkDamage_soldier > 0f) multiAtkDamage_soldier = f.multiAtkDamage_soldier;
        k.Require(f.atkSpeedSoldiers != null && f.atkSpeedSoldiers.Count >= DefenderLevels, "file", "atkSpeedSoldiers", $"needs one entry per defender id (0 to {DefenderLevels - 1})");
        for (int i = 0; i < DefenderLevels; i++)
        {
            // An entry past the end of the list reads as 0, which the next line tells apart from a
            // 0 written in the file.
            float v = f.atkSpeedSoldiers != null && i < f.atkSpeedSoldiers.Count ? f.atkSpeedSoldiers[i] : 0f;
            // Missing entries pass the check silently, since the short list was already reported
            // once above, and then fail v > 0 and get 0.4. With three entries, index 5 gives v =
            // 0, no message and 0.4; a written 0 gives a message and 0.4.
            if (k.Require(v > 0f && float.IsFinite(v) || f.atkSpeedSoldiers == null || i >= f.atkSpeedSoldiers.Count, $"atkSpeedSoldiers[{i}]", "atkSpeedSoldiers", $"must be above 0, got {v}") && v > 0f) atkSpeedSoldiers[i] = v;
            else atkSpeedSoldiers[i] = 0.4f;
        }
        for (int i = 0; i < (f.defenders?.Count ?? 0); i++)
        {
            var e = f.defenders![i];
            string entry = $"defenders[{i}]";
            bool typeOk = Enum.TryParse<SoldierType>(e.type, false, out var type) && Enum.IsDefined(type) && !int.TryParse(e.type, out _);
            bool ok = k.Require(typeOk, entry, "type", $"'{e.type}' is not Melee or Range")
                & k.Require(e.level >= 1 && e.level <= DefenderLevels, entry, "level", $"must be 1 to {DefenderLevels}, got {e.level}")
                & k.Require(e.damage > 0, entry, "damage", $"must be above 0, got {e.damage}");
            if (!ok) continue;
            // The id repeats the table index, so level 3 must carry id 2. The level range was
            // checked above, which keeps level - 1 inside the table.
            if (!k.Require(e.id == e.level - 1, entry, "id", $"must be its index (level − 1 = {e.level - 1}), got {e.id}")) continue;
            var table = type == SoldierType.Melee ? meleeSoldierTemplates : rangeSoldierTemplates;
            // Melee and Range have separate tables, so the same level may appear once in each.
            if (!k.Require(table[e.level - 1] == null, entry, "level", $"{type} level {e.level} is given twice")) continue;
            table[e.level - 1] = new DefenderTemplate { type = type, level = e.level, id = e.id, damage = e.damage };
        }
        for (int lv = 1; lv <= DefenderLevels; lv++)
        {
            k.Require(meleeSoldierTemplates[lv - 1] != null, $"defenders (Melee level {lv})", "level", "has no template");
            k.Require(rangeSoldierTemplates[lv - 1] != null, $"defenders (Range level {lv})", "level", "has no template");
        }
    }

    void ReadProgression(ProgressionFile f, ContentCheck k)
    {
        var th = new List<int>();
        // Bad thresholds are dropped and later ones move up: 10, 0, 30 becomes 10, 30. If none is
        // left, the initial single threshold of 10 stays.
        for (int i = 0; i < (f.amoutNeedKillToLevelUp?.Count ?? 0); i++)
            if (k.Require(f.amoutNeedKillToLevelUp![i] > 0, $"amoutNeedKillToLevelUp[{i}]", "amoutNeedKillToLevelUp", $"must be above 0, got {f.amoutNeedKillToLevelUp[i]}")) th.Add(f.amoutNeedKillToLevelUp[i]);
        if (k.Require(th.Count > 0, "file", "amoutNeedKillToLevelUp", "has no threshold")) amoutNeedKillToLevelUp = th.ToArray();
        var rewards = new List<RewardPassStage>();
        for (int i = 0; i < (f.rewardPassStages?.Count ?? 0); i++)
        {
            var r = f.rewardPassStages![i];
            bool ok = k.Require(r.earnGoldSpawn >= 0f && float.IsFinite(r.earnGoldSpawn), $"rewardPassStages[{i}]", "earnGoldSpawn", $"must be 0 or more, got {r.earnGoldSpawn}")
                & k.Require(r.earnCubeAmount >= 0, $"rewardPassStages[{i}]", "earnCubeAmount", $"must be 0 or more, got {r.earnCubeAmount}");
            // Unlike a threshold, a bad reward is replaced by a blank one, because its position is
            // the level index and dropping it would shift the rewards after it.
            rewards.Add(ok ? new RewardPassStage { earnGoldSpawn = r.earnGoldSpawn, earnCubeAmount = r.earnCubeAmount } : new RewardPassStage());
        }
        // Only reports. A shorter list is still stored, and Reward repeats its last entry for
        // later stages.
        k.Require(rewards.Count > 30, "file", "rewardPassStages", $"needs an entry for every stage a run reaches (0 to 30), got {rewards.Count}");
        rewardPassStages = rewards.ToArray();
        percentUpdateDame = Positive(f.percentUpdateDame, "percentUpdateDame", 5f, k);
        percentUpdateGold = Positive(f.percentUpdateGold, "percentUpdateGold", 10f, k);
        percentUpdateAtkSpeed = Positive(f.percentUpdateAtkSpeed, "percentUpdateAtkSpeed", 5f, k);
        rateCrit = Positive(f.rateCrit, "rateCrit", 2f, k);
        rateKillOneHit = Positive(f.rateKillOneHit, "rateKillOneHit", 0.5f, k);
        timeBetween2SpaceStone = Positive(f.timeBetween2SpaceStone, "timeBetween2SpaceStone", 10f, k);
        // Taken four times the meteor interval drops by 6 s; it must stay above 0.
        if (!k.Require(timeBetween2SpaceStone > 4.5f, "file", "timeBetween2SpaceStone", $"must be above 4.5 (four upgrades take 6 s off), got {timeBetween2SpaceStone}")) timeBetween2SpaceStone = 10f;
        reduceLevelUp = Positive(f.reduceLevelUp, "reduceLevelUp", 15f, k);
        // A second limit on top of Positive: 60 or more is reported and set back to 15.
        if (!k.Require(reduceLevelUp < 60f, "file", "reduceLevelUp", $"must be below 60, got {reduceLevelUp}")) reduceLevelUp = 15f;
        for (int i = 0; i < (f.cards?.Count ?? 0); i++)
        {
            var e = f.cards![i];
            string entry = $"cards[{i}]";
            if (!k.Require(e.option >= 0 && e.option < CardCount, entry, "option", $"must be 0 to {CardCount - 1}, got {e.option}")) continue;
            if (!k.Require(cards[e.option] == null, entry, "option", $"{e.option} is given twice")) continue;
            // Digits are refused here too, so that an icon is given by name.
            bool iconOk = Enum.TryParse<IconKind>(e.icon, false, out var icon) && Enum.IsDefined(icon) && !int.TryParse(e.icon, out _);
            // The option number decides the kind: 0 to 5 are free and 6 to 9 are ad cards. The
            // kind in the file only has to agree with it, and isAd is taken from the option.
            bool ok = k.Require(!string.IsNullOrWhiteSpace(e.title), entry, "title", "is empty")
                & k.Require(iconOk, entry, "icon", $"'{e.icon}' is not an icon")
                & k.Require(e.kind == (e.option >= 6 ? "ad" : "free"), entry, "kind", $"must be '{(e.option >= 6 ? "ad" : "free")}' for option {e.option}, got '{e.kind}'");
            // Only ad cards need a placement; for a free card the text is stored unchecked.
            if (e.option >= 6) ok &= k.Require(!string.IsNullOrWhiteSpace(e.placement), entry, "placement", "is empty for an ad card");
            if (!ok) continue;
            cards[e.option] = new UpgradeCard { option = e.option, title = e.title, icon = icon, isAd = e.option >= 6, placement = e.placement };
        }
        for (int i = 0; i < CardCount; i++) k.Require(cards[i] != null, $"cards (option {i})", "option", "has no card");
    }

    /// <summary>
    /// Require hands back the condition it was given, so the same test both reports and chooses the
    /// value. NaN fails v &gt; 0 and infinity fails IsFinite, and both give the fallback.
    /// </summary>
    static float Positive(float v, string field, float fallback, ContentCheck k) =>
        k.Require(v > 0f && float.IsFinite(v), "file", field, $"must be above 0, got {v}") ? v : fallback;

    void ReadBoosters(BoostersFile f, ContentCheck k)
    {
        // All or nothing, unlike the entry lists: one bad field discards the whole file's values
        // and the default BoostersFile stays. All fields are still checked, so the messages are
        // complete.
        bool ok = k.Require(f.goldBoostSeconds > 0, "file", "goldBoostSeconds", $"must be above 0, got {f.goldBoostSeconds}")
            & k.Require(f.goldBoostMultiplier >= 1f, "file", "goldBoostMultiplier", $"must be 1 or more, got {f.goldBoostMultiplier}")
            & k.Require(f.atkBoostSeconds > 0, "file", "atkBoostSeconds", $"must be above 0, got {f.atkBoostSeconds}")
            & k.Require(f.atkBoostMultiplier >= 1f, "file", "atkBoostMultiplier", $"must be 1 or more, got {f.atkBoostMultiplier}")
            & k.Require(f.timeSlowDown > 0f, "file", "timeSlowDown", $"must be above 0, got {f.timeSlowDown}")
            & k.Require(f.snowSlowDown > 0f && f.snowSlowDown <= 1f, "file", "snowSlowDown", $"must be above 0 and at most 1, got {f.snowSlowDown}")
            & k.Require(f.volleyMeteors > 0 && f.volleyMeteors <= 50, "file", "volleyMeteors", $"must be 1 to 50, got {f.volleyMeteors}")
            & k.Require(f.offerSeconds > 0f, "file", "offerSeconds", $"must be above 0, got {f.offerSeconds}")
            & k.Require(f.chestGoldSpawns >= 0, "file", "chestGoldSpawns", $"must be 0 or more, got {f.chestGoldSpawns}");
        if (ok) boosters = f;
    }

    /// <summary>What a missing or refused entry leaves empty gets a plain stand-in, so the mode still opens.</summary>
    void FillGaps()
    {
        if (levels.Count == 0)
            levels.Add(new LevelData_challenge { waves = new[] { new WaveData { enemies = new[] { new EnemyTypeSetting { nemyType = EnemyType.enemy1, count = 8 } } } } });
        // Fills only null slots, so accepted entries are untouched. Values grow with the id: id 0
        // gets 60 health and 5 damage, id 9 gets 420 and 32.
        for (int i = 0; i < OrdinaryKinds; i++)
            attackers[i] ??= new AttackerTemplate { id = i, name = "enemy" + (i + 1), maxHealth = 60 + 40 * i, damage = 5 + 3 * i, color = Color.Hex("#F0453A"), weapon = WeaponKind.Sword };
        for (int i = 0; i < bosses.Length; i++)
            bosses[i] ??= new BossKindTemplate { bossId = (BossId)i, color = Color.Hex("#8E5BD6"), weapon = WeaponKind.Hammer };
        for (int lv = 1; lv <= DefenderLevels; lv++)
        {
            meleeSoldierTemplates[lv - 1] ??= new DefenderTemplate { type = SoldierType.Melee, level = lv, id = lv - 1, damage = 20 * lv };
            rangeSoldierTemplates[lv - 1] ??= new DefenderTemplate { type = SoldierType.Range, level = lv, id = lv - 1, damage = 18 * lv };
            // Needed when the defenders file was not read at all, since the array then still holds
            // zeros. The negated test also catches NaN.
            if (!(atkSpeedSoldiers[lv - 1] > 0f)) atkSpeedSoldiers[lv - 1] = 0.4f;
        }
        // Keeps the rule that options from 6 on are ad cards, including the placement such a card
        // needs.
        for (int i = 0; i < CardCount; i++)
            cards[i] ??= new UpgradeCard { option = i, title = "Upgrade " + (i + 1), icon = IconKind.Star, isAd = i >= 6, placement = i >= 6 ? "update_stat_challenge" : "" };
    }

    /// <summary>The stage of a level index: later indices reuse the last stage.</summary>
    public LevelData_challenge Level(int index) => levels[Math.Clamp(index, 0, levels.Count - 1)];

    /// <summary>A saved soldier's defender template, or null when there is none for its type and level.</summary>
    public DefenderTemplate? Defender(SoldierType type, int level)
    {
        // Levels start at 1 while the tables start at 0, so level 0 has no template.
        if (level < 1 || level > DefenderLevels) return null;
        return type == SoldierType.Range ? rangeSoldierTemplates[level - 1] : type == SoldierType.Melee ? meleeSoldierTemplates[level - 1] : null;
    }

    /// <summary>
    /// A kind whose value is 10 or more shares the template in slot 9. Only the upper end is
    /// clamped, so the value must not be negative.
    /// </summary>
    public AttackerTemplate Attacker(EnemyType type) => attackers[Math.Min((int)type, OrdinaryKinds - 1)];

    /// <summary>A stage's reward by level index, the last entry for any index past the list; none for an empty list.</summary>
    public RewardPassStage Reward(int levelIndex) =>
        rewardPassStages.Length == 0 ? new RewardPassStage() : rewardPassStages[Math.Clamp(levelIndex, 0, rewardPassStages.Length - 1)];
}
