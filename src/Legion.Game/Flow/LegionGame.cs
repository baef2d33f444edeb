/*
 * Gives the engine a builder for each scene name and fills the popup templates that
 * SceneController later opens by name. Nothing is built here: each registration stores a delegate
 * that builds its scene when it is called. FirstScene is a separate setting that starts as the
 * loading scene and can be replaced by the caller.
 */
using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>Registers the game's scenes and systems with a world and names the scene the game opens in.</summary>
public sealed class LegionGame : IGameSetup
{
    public string FirstScene { get; set; } = LoadingScene.Name;

    /// <summary>
    /// ModeFlow finds a scene by the text of its Scene value, so a side mode registered under
    /// another name could not be opened without a GameManager; it would log a warning instead.
    /// </summary>
    public void Configure(World world)
    {
        GameLayers.Setup();
        world.SceneManager.Register(LoadingScene.Name, _ => LoadingScene.Build());
        world.SceneManager.Register(MainScene.Name, _ => MainScene.Build());
        world.SceneManager.Register(MainScene.ArenaPreviewName, _ => MainScene.BuildArenaPreview());
        world.SceneManager.Register(PopupPreview.Name, _ => PopupPreview.Build());
        world.SceneManager.Register(MetaPreview.Name, _ => MetaPreview.Build());
        PopupTemplates.RegisterAll();
        world.SceneManager.Register(NutBoltScene.Name, _ => NutBoltScene.Build());
        world.SceneManager.Register(CollectionScene.Name, _ => CollectionScene.Build());
        world.SceneManager.Register(SideOffersPreview.Name, _ => SideOffersPreview.Build());
        NbPopupTemplates.RegisterAll();
        world.SceneManager.Register(NewChallengeScene.Name, _ => NewChallengeScene.Build());
        Challenge.Defense.Progress.DefensePopupTemplates.RegisterAll();
        world.SceneManager.Register(LevelChallengeScene.Name, _ => LevelChallengeScene.Build());
        ChallengePopupTemplates.RegisterAll();
        world.SceneManager.Register(BossModeScene.Name, _ => BossModeScene.Build());
        BossPopupTemplates.RegisterAll();
    }
}
