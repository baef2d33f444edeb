using Legion.Engine;

namespace Legion.Game.Tests.BossMode;

/// <summary>What the boss fight's screen shows of the home screen it borrows: the battle bar, not the road's pieces.</summary>
public class BossScreenTests : BossTestBase
{
    static bool Shown(string name)
    {
        var form = FormMain.Live!;
        foreach (var t in form.gameObject.GetComponentsInChildren<Transform>(true))
            if (t.gameObject.name == name) return t.gameObject.activeInHierarchy;
        throw new InvalidOperationException("no " + name + " on the home screen");
    }

    [Fact]
    public void Before_during_and_after_the_fight_the_road_hint_and_the_road_keys_stay_hidden()
    {
        OpenBoss(0, s => { s.keyCollected = 2; s.allLevelWin = s.level = 7; });
        Assert.True(Shown("Btn_Fight"));
        Assert.False(Shown("SwipeHint"));
        Assert.False(Shown("Keys"));
        Fight();
        Host.RunSeconds(2f);
        Assert.False(Shown("SwipeHint"));
        Assert.False(Shown("Keys"));
    }
}
