/*
 * Stages a boss fight as one posed picture for the render benchmark: ten soldiers shoot from the
 * grid while five ring the boss. BuildBossFight does it in one pass, from camera and ground to
 * boss, soldiers, flashes and HUD, inside a construct scope on the current world. Grid positions,
 * floor, soldiers, joints, bars, sparks and HUD come from BenchScenes, so changing those helpers
 * changes this picture as well.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Game.BossMode;
using Color = Legion.Engine.Color;
using Random = Legion.Engine.Random;

namespace Legion.Desktop.Rendering;

/// <summary>
/// The side modes' busiest picture for the drawing benchmark: a boss fight with a full grid, fifteen soldiers round
/// the crowned boss (the merge challenge's fight is the arena battle already timed), staged with the game's models.
/// </summary>
public static class ModeBenchScenes
{
    public const string BossName = "BenchBoss";

    const float Cell = BenchScenes.Cell;
    static float CellX(int x) => BenchScenes.CellX(x);
    static float PlayerZ(int y) => BenchScenes.PlayerZ(y);
    static float EnemyZ(int y) => BenchScenes.EnemyZ(y);

    public static void BuildBossFight()
    {
        var world = World.Current;
        using var scope = world.Construct();
        GameLayers.Setup();
        Random.InitState(7);
        float centreZ = (PlayerZ(0) + EnemyZ(0)) * 0.5f;
        // The same camera placement as in BenchScenes.BuildBattle; the numbers are repeated here,
        // so a change to one does not reach the other.
        var cam = Models.MainCamera(new Vector3(0, 15.5f, centreZ - 8.6f), new Vector3(0, 0, centreZ - 0.9f), 47f);
        cam.backgroundColor = GamePalette.Sky;
        Models.Sun();
        Models.Ground(null, ToyColors.Grass);
        ArenaTemplate.SideTrees();
        BenchScenes.ArenaFloor(centreZ);

        // The boss has come forward to the middle; the melee ring it, the range shoot from the grid.
        var catalog = BossCatalog.Default;
        // Takes the catalog's last boss; an empty catalog gets a made-up entry, so the picture can
        // still be built.
        var info = catalog.Count > 0 ? catalog.bosses[^1] : new BossInfo { name = "Boss", theme = "gold", color = "#F2C230", modelLevel = 12, scale = 2.4f };
        var boss = BossTemplate.Build(null, info, 0);
        var bossAt = new Vector3(0, 0.04f, centreZ + 0.6f);
        boss.transform.position = bossAt;
        // Turned to face -z, towards the player's grid.
        boss.transform.rotation = MathX.FromEuler(0, 180, 0);
        boss.gameObject.SetActive(true);
        // Its health shows in the HUD's bar at the top.
        for (int i = 0; i < 15; i++)
        {
            int x = i % 5, row = i / 5;
            bool range = row < 2;
            int level = 1 + (i * 5) % 12;
            Vector3 at;
            float yaw = 0f;
            if (range) at = new Vector3(CellX(x), 0.04f, PlayerZ(row));
            else
            {
                // Spreads the five over an arc from 27 to 153 degrees. The sine is positive there
                // and is subtracted, so they stand on the grid's side of the boss: column 2 lands
                // straight in front, 1.4 away, and column 0 at x = 1.69, on the right.
                float a = MathF.PI * (0.15f + 0.7f * x / 4f);
                at = bossAt + new Vector3(MathF.Cos(a) * 1.9f, 0, -MathF.Sin(a) * 1.4f);
                // X comes first in Atan2 because yaw 0 looks along +z. Column 2 gets 0, and column
                // 0 about -69 degrees, turned in towards the boss.
                yaw = MathX.Rad2Deg * MathF.Atan2(bossAt.X - at.X, bossAt.Z - at.Z);
            }
            var s = BenchScenes.Soldier(false, range, level, at, yaw);
            if (range)
            {
                BenchScenes.Turn(s, "ArmL", new Vector3(-80, 0, 0));
                BenchScenes.Turn(s, "ArmR", new Vector3(-75, 0, 0));
                // Catches shots at 0.25, 0.5 or 0.75 of the way, the middle ones lifted by the
                // full 1.6. They point along the straight line to the boss, with no tilt for the
                // arc.
                float k = 0.25f + 0.5f * (i % 3) / 2f;
                var from = at + new Vector3(0, 0.9f, 0.6f);
                var to = bossAt + new Vector3(0, 1.6f, 0);
                var shot = ShotModels.Projectile(null, SoldierModels.WeaponFor(true, level), level);
                shot.transform.position = Vector3.Lerp(from, to, k) + new Vector3(0, MathF.Sin(k * MathF.PI) * 1.6f, 0);
                shot.transform.rotation = MathX.LookRotation(to - from, Vector3.UnitY);
            }
            else
            {
                BenchScenes.Turn(s, "ArmR", new Vector3(-60f - 50f * (i % 2), 0, 0));
                BenchScenes.Turn(s, "Body", new Vector3(10, 0, 0));
            }
            // Fills range from 0.3 to 0.84, so no bar is empty or full.
            BenchScenes.HealthBar(s, false, 0.3f + 0.6f * ((i * 7) % 10) / 10f);
        }
        for (int i = 0; i < 4; i++)
        {
            // Spaced from -0.9 to 0.9 across the boss and 0.6 in front of its centre, on the
            // camera's side.
            var at = bossAt + new Vector3(-0.9f + 0.6f * i, 1.2f + 0.3f * (i % 2), -0.6f);
            var flash = ShotModels.HitEffect(null, i % 2 == 0 ? WeaponKind.Sword : WeaponKind.Gun, 3 + i * 3);
            flash.transform.position = at;
            flash.transform.rotation = MathX.LookRotation(cam.transform.forward, Vector3.UnitY);
            BenchScenes.Sparks(at, ToyColors.Gold, Color.Hex("#FFF3B0"), 14);
        }
        BenchScenes.BattleHud();
    }
}
