/*
 * Ties scene names to builder delegates so that a scene can be asked for by name, and fills the
 * two popup template sets in the same Configure call.
 */
using Legion.Engine;
using Legion.Game.SceneBuilders;

namespace Legion.Game;

/// <summary>Registers the game's scenes and systems with a world and names the scene the game opens in.</summary>
public sealed class LegionGame : IGameSetup
{
    public string FirstScene { get; set; } = LoadingScene.Name;

    public void Configure(World world)
    {
        // The lambda only hands over the builder: Build runs when the scene manager invokes it,
        // whereas both RegisterAll calls run at once, inside Configure.
        world.SceneManager.Register(LoadingScene.Name, _ => LoadingScene.Build());
        world.SceneManager.Register(MainScene.Name, _ => MainScene.Build());
        world.SceneManager.Register(MainScene.ArenaPreviewName, _ => MainScene.BuildArenaPreview());
        world.SceneManager.Register(Flow.PopupPreview.Name, _ => Flow.PopupPreview.Build());
        Flow.PopupTemplates.RegisterAll();
        world.SceneManager.Register(NutBoltScene.Name, _ => NutBoltScene.Build());
        world.SceneManager.Register(CollectionScene.Name, _ => CollectionScene.Build());
        world.SceneManager.Register(Meta.SideOffers.SideOffersPreview.Name, _ => Meta.SideOffers.SideOffersPreview.Build());
        NutBolt.NbPopupTemplates.RegisterAll();
    }
}
