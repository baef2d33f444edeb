using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Dev;

/// <summary>
/// The defense challenge at its busiest, for the benchmarks and --scene BenchDefense: 60 attackers and 16 minions
/// held across the lanes, too tough to fall, five level-8 defenders double-shooting at them; with the boosters,
/// the snow falls, a 20-meteor volley comes and both timed boosters run.
/// </summary>
public static class DefensePeak
{
    public const string Name = "BenchDefense", BoostersName = "BenchDefenseBoosters";

    /// <summary>Frames after which a still peak stops moving (its shots mid-air), for the drawing benchmark.</summary>
    public const int StillAfter = 80;

    public static IngameManager_challenge Build(bool boosters, bool still = false)
    {
        var c = DefenseContent.Load();
        var wave = new WaveData
        {
            enemies = new[]
            {
                new EnemyTypeSetting { nemyType = EnemyType.enemy3, count = 20 }, new EnemyTypeSetting { nemyType = EnemyType.enemy6, count = 20 },
                new EnemyTypeSetting { nemyType = EnemyType.enemy9, count = 20 },
            },
            timeBetweenTwoSpawn = 1000f,
        };
        c.levels.Clear();
        c.levels.Add(new LevelData_challenge { waves = new[] { wave } });
        var run = NewChallengeScene.Build(c);
        var stager = run.gameObject.AddComponent<PeakStager>();
        stager.boosters = boosters;
        stager.still = still;
        return run;
    }

    /// <summary>Stages the peak on its first frame, once the run has started.</summary>
    sealed class PeakStager : MonoBehaviour
    {
        public bool boosters, still;
        int frame;

        protected override void Update()
        {
            ++frame;
            if (still && frame == StillAfter) Hold();
            if (frame != 2) return;
            var r = IngameManager_challenge.ins;
            if (r == null) return;
            r.spawnPhase = IngameManager_challenge.SpawnPhase.Off;
            ModeGameManager_NoCards();
            // Five level-8 defenders, whatever the record holds.
            for (int i = 0; i < r.frontline.Length; i++)
            {
                var spot = r.frontline[i];
                if (spot.soldier != null) GameObject.Destroy(spot.soldier.gameObject);
                var type = i % 2 == 0 ? SoldierType.Range : SoldierType.Melee;
                var d = r.MakeDefender(r.content.Defender(type, 8)!);
                if (d == null) continue;
                spot.SetSoldier(d, type);
                d.canDoubleShot = true;
            }
            if (Wall.ins is { } wall)
            {
                wall.maxHealth = 1e6f;
                wall.Setup();
            }
            r.listEnemyOfThisLevel.Clear();
            for (int i = 0; i < 60; i++) r.listEnemyOfThisLevel.Add(i % 3 == 0 ? EnemyType.enemy3 : i % 3 == 1 ? EnemyType.enemy6 : EnemyType.enemy9);
            for (int i = 0; i < 60; i++) r.SpawnOneEnemy(BossId.none, false, false);
            for (int i = 0; i < 16; i++)
            {
                int lane = i % 5;
                if (r.SpawnOneBoss(new Vector3(r.SpawnPoint(lane).X, 0, 10f + i), BossId.trieuHoi, 500, 1f, lane) is { } m) m.transform.localScale = new Vector3(0.6f);
            }
            int n = 0;
            for (int lane = 0; lane < 5; lane++)
                foreach (var e in r.matrixEnemy[lane])
                {
                    e.maxHealth = int.MaxValue / 4;
                    e.health = e.fakeHealth = e.maxHealth;
                    e.speedRun = 0f;
                    e.transform.position = new Vector3(r.SpawnPoint(lane).X + ((n * 7) % 3 - 1) * 0.6f, 0, 4f + (n * 11) % 28);
                    for (int k = 0; k < 4; k++) e.checkActive_zombie[k] = true;
                    n++;
                }
            if (!boosters) return;
            SnowBoosterManager.ins?.ActiveSnow();
            if (SnowBoosterManager.ins is { } snow) snow.timeSlowDown = 1e6f;
            SnowBoosterManager.ins?.ActiveSnow();
            BoosterManager.ins?.Done_x2Coin();
            BoosterManager.ins?.Done_x2Atk();
            if (ModeGameManager_ins() is { } mode)
            {
                // A meteor every 3 s, the 20-stone volley again and again.
                mode.hasSpaceStone = true;
                mode.timeBetween2SpaceStone_base = 3f;
            }
            SpaceStoneManager.ins?.Attack(20, false);
        }

        /// <summary>Stops the clock and the animators: a still of the peak with its shots in flight.</summary>
        static void Hold()
        {
            Time.timeScale = 0f;
            foreach (var a in GameObject.FindObjectsOfType<Animator>()) a.enabled = false;
        }

        static Challenge.Defense.Progress.ModeGameManager? ModeGameManager_ins() => Challenge.Defense.Progress.ModeGameManager.ins;

        static void ModeGameManager_NoCards()
        {
            if (ModeGameManager_ins() is { } m) m.amoutNeedKillToLevelUp = new[] { int.MaxValue / 2 };
        }
    }

    /// <summary>Keeps a volley falling for as long as a benchmark runs.</summary>
    public static void KeepVolley()
    {
        if (SpaceStoneManager.ins is { Busy: false } s) s.Attack(20, false);
    }
}
