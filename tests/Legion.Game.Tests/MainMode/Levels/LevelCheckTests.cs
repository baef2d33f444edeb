/*
 * Covers two separate behaviours on a live arena: the level check of GameManager, which logs a
 * level holding soldiers without an animator, and the merge chain of Controller. The first test
 * hands hand-made level templates to the check and reads the log. The second fills the grid by
 * spawning, calls Extend directly in place of finger input and reads the chain from solsChoose.
 */
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Levels;

public class LevelCheckTests : ArenaTestBase
{
    [Fact]
    public void The_authoring_check_names_each_level_with_a_soldier_lacking_its_animator_once()
    {
        var gm = Make<GameManager>("GameManager");
        GameObject Level(string name, bool broken)
        {
            var root = new GameObject(name);
            for (int i = 0; i < 2; i++)
            {
                var s = SoldierTemplate.Build(root.transform, SoldierType.Melee, SoldierCatalog.Content.Stats(SoldierType.Melee, 1)!);
                // Both soldiers lose their animator, so a check that logged per soldier would
                // write two lines and fail Assert.Single.
                if (broken) s.GetComponent<SoldierBase>()!.anim = null;
            }
            return root;
        }
        gm.levelTemplates[1] = new Template("Level1", _ => Level("Level1", false));
        gm.levelTemplates[2] = new Template("Level2", _ => Level("Level2", true));
        gm.CheckLevelMissingSoldier();
        Assert.Single(Log.Lines, l => l.Message == "Null Soldier :Level2");
        Assert.DoesNotContain(Log.Lines, l => l.Message == "Null Soldier :Level1");
    }

    [Fact]
    public void A_chain_grows_by_equal_neighbours_and_shrinks_back_when_the_finger_returns()
    {
        OpenMain();
        // Spawn order sets the cells used below: the five fill y = 2, then the level 2 lands on
        // (0,1) and the last level 1 on (1,1).
        for (int i = 0; i < 5; i++) Arena.SpawnMeleeLv(1);
        Arena.SpawnMeleeLv(2);
        Arena.SpawnMeleeLv(1);
        var c = Controller.ins!;
        c.isChainMode = true;
        c.solsChoose.Clear();
        c.solsChoose.Add(At(0, 2)!);
        c.Extend(At(0, 1)!); // level 2 below it: not equal
        c.Extend(At(1, 2)!);
        c.Extend(At(3, 2)!); // not next to (1,2)
        c.Extend(At(1, 1)!); // the chain bends down
        Assert.Equal(new[] { (0, 2), (1, 2), (1, 1) }, c.solsChoose.Select(s => (s.x, s.y)));
        // Going back to the first soldier drops both later ones in a single call.
        c.Extend(At(0, 2)!);
        Assert.Equal(new[] { (0, 2) }, c.solsChoose.Select(s => (s.x, s.y)));
    }
}
