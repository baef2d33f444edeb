using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>Scene changes from the puzzle: through the game manager when there is one.</summary>
public static class NbFlow
{
    public static void ChangeScene(Scene scene)
    {
        if (GameManager.Live is { } gm) { gm.ChangeScene(scene); return; }
        var sm = World.Current.SceneManager;
        if (sm.IsRegistered(scene.ToString())) Legion.Engine.Scenes.LoadSceneAsync(scene.ToString());
        else Debug.LogWarning("NbFlow: no scene named " + scene);
    }

    public static void Click() => SoundManager.Live?.Play(SoundEffect.ClickButton);

    /// <summary>A free turn is used and saved at once; false when none is left.</summary>
    public static bool UseFreeTurn()
    {
        var save = NbSession.Save;
        if (save == null || save.NutBolt_FreeTurn <= 0) return false;
        save.NutBolt_FreeTurn--;
        DataManager.Live?.Commit();
        return true;
    }

    public static int FreeTurns => NbSession.Save?.NutBolt_FreeTurn ?? 0;
}
