/*
 * Wraps a LegionGame setup so that showcase, benchmark and preview scenes can be started by name
 * beside the game's own. Configure runs the game's own setup first, then hands the scene manager
 * one callback per extra name, and last builds the frame-rate overlay directly instead of
 * registering it.
 */
using Legion.Engine;

namespace Legion.Desktop;

/// <summary>The game's scenes plus the developer showcases, reachable with --scene.</summary>
internal sealed class DevScenes(LegionGame game) : IGameSetup
{
    /// <summary>
    /// Adding scenes leaves the start alone: the game still chooses it.
    /// </summary>
    public string FirstScene => game.FirstScene;

    public void Configure(World world)
    {
        game.Configure(world);
        world.SceneManager.Register(Rendering.SampleScene.Name, _ => Rendering.SampleScene.Build());
        world.SceneManager.Register(Rendering.SampleScene.LineupName, _ => Rendering.SampleScene.BuildLineup());
        // This name needs two builders in one callback: the crowd, then the home overlay.
        world.SceneManager.Register(Rendering.BenchScenes.CrowdName, _ => { Rendering.SampleScene.BuildCrowd(300, 200); Rendering.SampleScene.BuildHomeOverlay(); });
        world.SceneManager.Register(Rendering.BenchScenes.BattleName, _ => Rendering.BenchScenes.BuildBattle());
        world.SceneManager.Register(Rendering.BenchScenes.RunName, _ => Rendering.BenchScenes.BuildRun());
        // One builder serves two names; the flag picks the variant, true for BoostersName.
        world.SceneManager.Register(Game.Dev.DefensePeak.Name, _ => Game.Dev.DefensePeak.Build(false));
        world.SceneManager.Register(Game.Dev.DefensePeak.BoostersName, _ => Game.Dev.DefensePeak.Build(true));
        world.SceneManager.Register(Rendering.ModeBenchScenes.BossName, _ => Rendering.ModeBenchScenes.BuildBossFight());
        world.SceneManager.Register(Game.Scenes.CollectionScene.ShowcaseName, _ => Game.Scenes.CollectionScene.BuildShowcase());
        Game.Dev.UiPreview.Register(world);
        world.SceneManager.Register(AdPreview.Name, _ => AdPreview.Build());
        // F3's frame-rate readout, over whichever scene runs.
        Game.Dev.FPSScript.BuildOverlay();
    }
}
