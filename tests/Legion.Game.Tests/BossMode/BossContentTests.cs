/*
 * Checks the shipped bosses both as data, by parsing the file and comparing the catalogue's
 * fields, and in play, by fighting each boss with a grid built for its unlock level. Broken JSON
 * goes through the same BossCatalog.Parse, which returns its problems as a list beside the
 * catalogue, so the tests read that list instead of catching an exception. The play test walks
 * BossCatalog.Default by index and leaves opening the scene, starting the fight and running it out
 * to the base class.
 */
using Legion.Game.BossMode;

namespace Legion.Game.Tests.BossMode;

/// <summary>The shipped bosses: well formed, one per theme, and each one beaten by a grid of its time.</summary>
public class BossContentTests : BossTestBase
{
    [Fact]
    public void The_shipped_file_reads_without_a_problem_eight_bosses_one_per_theme_with_whole_rewards()
    {
        var (catalog, check) = BossCatalog.Parse(File.ReadAllText(Path.Combine(ContentLoader.Root, BossCatalog.File)));
        Assert.Empty(check.Errors);
        Assert.Equal(Constant.BOSS_LEVELS, catalog.Count);
        Assert.Equal(catalog.Count, catalog.bosses.Select(b => b.theme).Distinct().Count());
        Assert.All(catalog.bosses, b => Assert.Equal(MathF.Floor(b.reward), b.reward));
        // Equal neighbours would pass this comparison, since sorting leaves them as they are; the
        // empty error list above is what rules out two bosses with the same unlock level.
        Assert.Equal(catalog.bosses.Select(b => b.unlockLevel).OrderBy(u => u), catalog.bosses.Select(b => b.unlockLevel));
    }

    /// <summary>
    /// Expected texts are fragments of parser messages, so rewording a message means editing its
    /// row. The last row gives both bosses unlock level 10: an equal level already counts as out of
    /// order.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "bosses": [ { "name": "A", "theme": "x", "reward": 2.5 } ] }""", "field 'reward' must be a whole number" },
        { """{ "bosses": [ { "name": "A", "theme": "x", "reward": 2 }, { "name": "B", "theme": "x", "reward": 2, "unlockLevel": 10 } ] }""", "bosses[1] (B): field 'theme'" },
        { """{ "bosses": [ { "name": "A", "theme": "x", "reward": 2, "scale": 1 } ] }""", "field 'scale' must be 1.2 to 3" },
        { """{ "bosses": [ { "name": "A", "theme": "x", "reward": 2, "kind": "flying" } ] }""", "field 'kind'" },
        { """{ "bosses": [ { "name": "A", "theme": "x", "reward": 2, "unlockLevel": 10 }, { "name": "B", "theme": "y", "reward": 2, "unlockLevel": 10 } ] }""", "field 'unlockLevel' must be above the boss before" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_boss_that_does_not_check_out_is_named_with_its_field(string json, string expected)
    {
        var (_, check) = BossCatalog.Parse(json);
        Assert.Contains(check.Errors, e => e.StartsWith("Content/boss/bosses.json: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    public static TheoryData<int> Bosses()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < BossCatalog.Default.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Bosses))]
    public void Each_boss_is_beaten_by_a_full_grid_of_soldiers_of_its_time_and_looks_the_part(int boss)
    {
        // The army's level comes from an integer division: unlock level 5 gives 3 + 0 = 3, 10
        // gives 4 and 40 gives 7, and the clamp keeps the result within 1 to 12.
        var info = BossCatalog.Default.bosses[boss];
        // A player who reaches the boss's unlock level holds soldiers of about a level per five won levels.
        int level = Math.Clamp(3 + info.unlockLevel / 10, 1, 12);
        var grid = new List<SoldiersaveMatrix>();
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++) grid.Add(S(x, y, y == 0 ? SoldierType.Range : SoldierType.Melee, level));
        OpenBoss(boss, s => s.soldiersSaveMatrix = grid);
        var b = Boss.boss!;
        Assert.Equal(BossTemplate.ObjectName, b.name);
        Assert.Equal(info.scale, b.transform.localScale.X, 3);
        Assert.NotNull(Legion.Engine.Models.FindPart(b.transform, "Crown"));
        Assert.Equal(info.name, Legion.Engine.GameObject.Find("Btn_TxtLevel")!.GetComponent<Legion.Engine.UI.Text>()!.text);
        Fight();
        Assert.True(PlayOut(120f), $"{info.name} beat a full grid of level {level}");
    }
}
