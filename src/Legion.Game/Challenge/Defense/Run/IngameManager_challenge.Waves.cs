using System.Globalization;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Run;

public sealed partial class IngameManager_challenge
{
    public const float NextWaveShare = 0.7f, WarningSeconds = 2.25f;

    /// <summary>Where the stage's spawn routine is: it waits in game time between its steps.</summary>
    public enum SpawnPhase { Off, StartWave, Turn, TurnWait, BossWait, WaitDeaths, NextWait }

    public SpawnPhase spawnPhase = SpawnPhase.Off;
    /// <summary>Told of every attacker the waves spawn (tests and the autoplayer watch the lanes with it).</summary>
    public Action<Enemy>? onSpawn;
    int turnTarget, turnDone;
    float spawnWait;

    /// <summary>The pause after a spawn turn: the wave's own pause, longer in the snow, shorter at speed ×1.3.</summary>
    public float TurnPause(WaveData wave)
    {
        float slow = SnowBoosterManager.ins is { } s && s.IsAlive ? s.slowDown_multi : 1f;
        if (!(slow > 0f)) slow = 1f;
        return wave.timeBetweenTwoSpawn / (slow * SpeedGame);
    }

    /// <summary>Starts a stage: the level of the stage index, counters cleared, gifts mapped to their waves, the routine started.</summary>
    public void LoadLevel()
    {
        var mode = ModeGameManager.ins;
        for (int guard = 0; guard < 64; guard++)
        {
            int index = mode?.levelModeDailyMission ?? 1;
            level = levels.Count > 0 ? levels[Math.Min(Math.Max(index, 0), levels.Count - 1)] : null;
            spawnPhase = SpawnPhase.Off;
            for (int i = 0; i < 5; i++) matrixEnemy[i].Clear();
            allMustToKill = 0;
            countDied = 0;
            giftIndex = 0;
            waveIndex = -1;
            if (level == null) return;
            hasGift = level.GiftConfig.Length > 0;
            GiftBoxManager.ins?.ResetGiftSlots();
            indexWaveHasGift = new int[level.GiftConfig.Length];
            indexEnemyHasGift = new int[level.GiftConfig.Length];
            for (int j = 0; j < level.GiftConfig.Length; j++)
            {
                indexWaveHasGift[j] = level.GiftConfig[j].waveIndex - 1;
                indexEnemyHasGift[j] = -1;
            }
            for (int w = waveIndex + 1; w < level.waves.Length; w++) allMustToKill += level.waves[w].MustKill;
            if (allMustToKill > 0)
            {
                spawnPhase = SpawnPhase.StartWave;
                return;
            }
            // Content refuses a stage nobody marches in; met anyway, it is stepped over rather than waited on for ever.
            Debug.LogWarning($"Defense: stage {index} has no attacker; it is skipped.");
            if (mode == null) return;
            mode.levelModeDailyMission = SaveRepair.Increment(mode.levelModeDailyMission);
        }
    }

    /// <summary>Starts the next wave: the banner, the list of ordinary attackers, the mini-boss and gift spawn numbers.</summary>
    public void LoadWave()
    {
        if (level == null) return;
        countSpawnedThisWave = 0;
        indexMiniboss = 0;
        waveIndex++;
        wavesLoaded++;
        currentWave = level.waves[waveIndex];
        int stage = (ModeGameManager.ins?.stageIndex_challenge ?? 0) + 1;
        if (txt_waveInfo != null) txt_waveInfo.text = WaveText(stage, waveIndex + 1);
        waveNotiAnimator?.Open();
        listEnemyOfThisLevel.Clear();
        var enemies = currentWave.enemies;
        for (int i = 0; i < enemies.Length; i++)
            for (int c = 0; c < enemies[i].count; c++) listEnemyOfThisLevel.Add(enemies[i].nemyType);
        diedThisWave = 0;
        int m = mustToKillThisWave = listEnemyOfThisLevel.Count + currentWave.minibosses.Length;
        indexSpawnMiniBoss.Clear();
        var rng = Engine.Random.Shared;
        for (int i = 0; i < currentWave.minibosses.Length; i++) indexSpawnMiniBoss.Add(SpawnWindow.PickMiniBoss(m, indexSpawnMiniBoss, rng, scratch));
        // Every gift entry of this wave is drawn now, with its wave, so none waits on a carrier of the wave before.
        giftDrawn.Clear();
        giftDrawn.AddRange(indexSpawnMiniBoss);
        if (hasGift)
            for (int j = giftIndex; j < indexWaveHasGift.Length; j++)
            {
                if (indexWaveHasGift[j] != waveIndex) continue;
                int x = SpawnWindow.PickGift(m, giftDrawn, rng, scratch);
                indexEnemyHasGift[j] = x;
                giftDrawn.Add(x);
            }
        if (currentWave.boss != BossId.none) mustToKillThisWave++;
    }

    static readonly Dictionary<int, string> waveTexts = new();

    /// <summary>"Stage N - Wave M", made once per pair so a wave's start allocates nothing after the first run.</summary>
    public static string WaveText(int stage, int wave)
    {
        int key = stage * 1000 + wave;
        if (waveTexts.TryGetValue(key, out var text)) return text;
        text = "Stage " + stage.ToString(CultureInfo.InvariantCulture) + " - Wave " + wave.ToString(CultureInfo.InvariantCulture);
        if (waveTexts.Count < 4096) waveTexts[key] = text;
        return text;
    }

    void UpdateSpawn(float dt)
    {
        if (isLoseGame || level == null) return;
        switch (spawnPhase)
        {
            case SpawnPhase.StartWave:
                if (waveIndex + 1 >= level.waves.Length) { spawnPhase = SpawnPhase.Off; return; }
                LoadWave();
                turnTarget = listEnemyOfThisLevel.Count + currentWave!.minibosses.Length;
                turnDone = 0;
                if (currentWave.MustKill == 0) { spawnPhase = SpawnPhase.StartWave; return; }
                spawnPhase = SpawnPhase.Turn;
                goto case SpawnPhase.Turn;
            case SpawnPhase.Turn:
                SpawnTurn();
                return;
            case SpawnPhase.TurnWait:
                spawnWait -= dt;
                if (spawnWait <= 0f) SpawnTurn();
                return;
            case SpawnPhase.BossWait:
                spawnWait -= dt;
                if (spawnWait <= 0f) spawnPhase = SpawnPhase.WaitDeaths;
                return;
            case SpawnPhase.WaitDeaths:
                if (mustToKillThisWave * NextWaveShare < diedThisWave)
                {
                    spawnWait = 2f / SpeedGame;
                    spawnPhase = SpawnPhase.NextWait;
                }
                return;
            case SpawnPhase.NextWait:
                spawnWait -= dt;
                if (spawnWait <= 0f) spawnPhase = SpawnPhase.StartWave;
                return;
        }
    }

    void SpawnTurn()
    {
        var wave = currentWave!;
        if (turnDone >= turnTarget)
        {
            if (wave.boss != BossId.none)
            {
                SpawnOneEnemy(wave.boss, false, true);
                spawnWait = TurnPause(wave);
                spawnPhase = SpawnPhase.BossWait;
            }
            else spawnPhase = SpawnPhase.WaitDeaths;
            return;
        }
        int r = Engine.Random.Range(0, 3);
        for (int j = 0; j <= r && turnDone < turnTarget; j++)
        {
            int at = indexSpawnMiniBoss.IndexOf(countSpawnedThisWave);
            if (at >= 0 && indexMiniboss < wave.minibosses.Length)
            {
                SpawnOneEnemy(wave.minibosses[indexMiniboss], false, false);
                indexMiniboss++;
                indexSpawnMiniBoss.RemoveAt(at);
            }
            else SpawnOneEnemy(BossId.none, false, false);
            turnDone++;
        }
        spawnWait = TurnPause(wave);
        spawnPhase = SpawnPhase.TurnWait;
    }

    /// <summary>Spawns one attacker: an ordinary one, a mini-boss or the wave boss, in a lane apart from the last two.</summary>
    public Enemy? SpawnOneEnemy(BossId isBoss, bool isSpecial, bool isBigBoss)
    {
        if (level == null || currentWave == null) return null;
        countSpawnedThisWave++;
        int s = listEnemyOfThisLevel.Count;
        int pick = 0;
        if (s > 0)
            pick = Engine.Random.Range(0, 2) == 0 && s >= 6 ? Engine.Random.Range(2 * s / 3, s) : Engine.Random.Range(0, s);
        int lane;
        do
        {
            if (posSpawnOld.Count >= 3) posSpawnOld.RemoveAt(0);
            lane = Engine.Random.Range(0, 5);
        } while (posSpawnOld.Contains(lane));
        posSpawnOld.Add(lane);

        Enemy? e;
        if (isBigBoss)
        {
            e = Boss_ObjectPooling.ins?.Spawn<Enemy>((int)currentWave.boss);
            if (e == null) return null;
            e.isBoss = true;
            e.isBigBoss = true;
            e.maxHealth = currentWave.bossHealth;
            e.damage = currentWave.bossDamage;
            e.speedRun = currentWave.bossSpeed;
            lane = 2;
            obj_danger?.Open(WarningSeconds);
            SoundManager.Live?.Play(SoundEffect.bossWarning);
        }
        else if (isBoss != BossId.none)
        {
            int mini;
            do mini = Engine.Random.Range(1, 4); while (mini == lastLaneHasBoss);
            lastLaneHasBoss = mini;
            lane = mini;
            e = Boss_ObjectPooling.ins?.Spawn<Enemy>((int)isBoss);
            if (e == null) return null;
            e.isBoss = true;
            e.isBigBoss = false;
            e.maxHealth = currentWave.miniBossHealth;
            e.damage = currentWave.miniBossDamage;
            e.speedRun = currentWave.miniBossSpeed;
            SoundManager.Live?.Play(SoundEffect.bossWarning);
            obj_warning?.Open(WarningSeconds);
        }
        else
        {
            if (s == 0) return null;
            var type = listEnemyOfThisLevel[pick];
            e = Enemy_ObjectPooling.ins?.Spawn<Enemy>(Math.Min((int)type, 9));
            if (e == null) return null;
            listEnemyOfThisLevel.RemoveAt(pick);
            e.speedRun = level.runSpeed;
            e.isBoss = e.isBigBoss = false;
        }
        ChooseGift(e);
        matrixEnemy[lane].Add(e);
        var p = SpawnPoint(lane);
        e.transform.position = new Vector3(p.X + Engine.Random.Range(-1f, 1f), p.Y, p.Z + Engine.Random.Range(-1f, 1f));
        e.name = EnemyName(e, lane);
        e.Setup(lane);
        onSpawn?.Invoke(e);
        return e;
    }

    /// <summary>An attacker's stable name: its role, kind and lane (Enemy_enemy3_Lane_1, Boss_tank_Lane_2, Minion_trieuHoi_Lane_0).</summary>
    static string EnemyName(Enemy e, int lane)
    {
        int role = e.isBigBoss ? 0 : e.isSummon ? 1 : e.isBoss ? 2 : 3;
        int kind = e.bossId == BossId.none ? Math.Clamp(e.id, 0, 9) : 10 + (int)e.bossId;
        int l = Math.Clamp(lane, 0, 4);
        var name = names[role, kind, l];
        if (name != null) return name;
        var kindName = kind < 10 ? "enemy" + (kind + 1).ToString(CultureInfo.InvariantCulture) : ((BossId)(kind - 10)).ToString();
        return names[role, kind, l] = Roles[role] + kindName + "_Lane_" + l.ToString(CultureInfo.InvariantCulture);
    }

    static readonly string[] Roles = { "Boss_", "Minion_", "MiniBoss_", "Enemy_" };
    static readonly string?[,,] names = new string?[4, 15, 5];

    /// <summary>Whether this spawn carries the gift of the wave's entry; a gift of only what the player owns is skipped.</summary>
    void ChooseGift(Enemy e)
    {
        e.hasSpecial = HasSpecial.none;
        e.gift = null;
        if (!hasGift || level == null) return;
        // An entry whose wave has gone by without its carrier is stepped over, so it cannot hold up the ones after it.
        while (giftIndex < indexWaveHasGift.Length && indexWaveHasGift[giftIndex] < waveIndex) { giftIndex++; giftsSkipped++; }
        if (giftIndex >= indexWaveHasGift.Length) return;
        if (indexWaveHasGift[giftIndex] != waveIndex || countSpawnedThisWave != indexEnemyHasGift[giftIndex] + 1) return;
        var save = DataManager.Live?.gameSave;
        bool noStone = save == null || (save.spaceStoneAmount <= 0 && !save.spaceStone_offering);
        bool noSnow = save == null || (save.snowBoosterAmount <= 0 && !save.snow_offering);
        bool noGoldOffer = save == null || !save.offeringMoney;
        var entry = level.GiftConfig[giftIndex];
        // Nothing to offer (the player owns or is offered all three): the entry is skipped.
        bool allOwned = true;
        bool anyWanted = noStone || noSnow || noGoldOffer;
        for (int i = 0; i < entry.typeGift.Length; i++)
        {
            var t = entry.typeGift[i];
            if (!anyWanted) break;
            if (t == TypeGift.gold || (t == TypeGift.snow && noSnow) || (t == TypeGift.spaceStone && noStone)) allOwned = false;
        }
        // Given or skipped, the cursor moves on now: the next entry's wave draws its own carrier.
        giftIndex++;
        if (allOwned)
        {
            giftsSkipped++;
            return;
        }
        giftsGiven++;
        e.hasSpecial = HasSpecial.chest;
        e.gift = entry;
    }

    /// <summary>An extra attacker from the boss pool at a given place (the summoner's minions); the stage waits for it too.</summary>
    public Enemy? SpawnOneBoss(Vector3 posSpawn, BossId isBoss, int health, float damage, int laneIndex)
    {
        var e = Boss_ObjectPooling.ins?.Spawn<Enemy>((int)isBoss);
        if (e == null) return null;
        e.maxHealth = health;
        e.isBoss = true;
        e.isBigBoss = false;
        e.damage = damage;
        e.hasSpecial = HasSpecial.none;
        e.gift = null;
        matrixEnemy[laneIndex].Add(e);
        e.transform.position = posSpawn;
        e.isSummon = true;
        e.name = EnemyName(e, laneIndex);
        e.Setup(laneIndex);
        e.isSummon = true;
        allMustToKill++;
        return e;
    }

    internal void RemoveFromLane(Enemy e)
    {
        if (e.laneIndex >= 0 && e.laneIndex < 5) matrixEnemy[e.laneIndex].Remove(e);
    }

    internal void CountDeath()
    {
        countDied++;
        diedThisWave++;
        kills++;
    }

    /// <summary>After a death: when every attacker of the stage is dead and the run is not lost, the next stage starts at once.</summary>
    internal void CheckStagePassed()
    {
        if (isLoseGame || allMustToKill <= 0 || countDied != allMustToKill) return;
        waveIndex = -1;
        stagesPassed++;
        var mode = ModeGameManager.ins;
        if (mode != null)
        {
            mode.stageIndex_challenge++;
            mode.PassStage(mode.levelModeDailyMission);
            mode.levelModeDailyMission = SaveRepair.Increment(mode.levelModeDailyMission);
        }
        LoadLevel();
    }
}
