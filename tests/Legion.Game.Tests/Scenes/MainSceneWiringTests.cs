using Legion.Engine;

namespace Legion.Game.Tests.Scenes;

/// <summary>The main scene as the level flow builds it, with the home screen as its screens.</summary>
public class MainSceneWiringTests : RunTestBase
{
    [Fact]
    public void A_level_built_by_the_flow_fights_its_own_enemies_and_the_home_screen_hears_the_flow()
    {
        Stage(Straight(3, 10f));
        // The enemies were spawned while the level was being built, before its arena was the current one.
        Assert.Single(Arena.ins!.enemyInArena);
        Assert.True(Arena.ins.totalEnemyHPBase > 0);
        var form = FormMain.Live!;
        Assert.NotNull(form);
        Assert.NotNull(GameObject.FindObjectOfType<IMainMode>());
        Assert.Equal("Level 1", form.txt_Level!.text);
        var billboards = Legion.Game.Services.GameSdk.Services!.Billboards;
        Assert.True(billboards.IsInitialized);
        Assert.Same(Camera.main, billboards.MainCamera);
    }
}
