using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>Scene changes of the side modes: through the game manager, or straight to the scene when a scene was opened on its own.</summary>
public static class ModeFlow
{
    /// <summary>Whether <paramref name="scene"/> can be changed to now.</summary>
    public static bool CanChange(Scene scene) => GameManager.Live != null || World.Current.SceneManager.IsRegistered(scene.ToString());

    public static void ChangeScene(Scene scene)
    {
        if (GameManager.Live is { } gm) { gm.ChangeScene(scene); return; }
        if (World.Current.SceneManager.IsRegistered(scene.ToString())) Legion.Engine.Scenes.LoadSceneAsync(scene.ToString());
        else Debug.LogWarning("ModeFlow: no scene named " + scene);
    }
}
