using Legion.Game.BossMode;
using Legion.Game.Scenes;
using Legion.Game.Tests.Challenge.Merge;

namespace Legion.Game.Tests.BossMode;

/// <summary>The boss scene headless, on a record prepared by the test (its saved grid is the army the boss meets).</summary>
public abstract class BossTestBase : ChallengeTestBase
{
    protected BossTestBase() => BossPopupTemplates.RegisterAll();

    protected BossModeManager Boss => BossModeManager.Live!;

    protected static SoldiersaveMatrix S(int x, int y, SoldierType type, int level) => new(x, y, type, level);

    protected void OpenBoss(int bossLevel, Action<GameSave>? prepare = null, BossCatalog? catalog = null)
    {
        if (DataManager.Live == null)
        {
            Data = Launch();
            Data.gameObject.AddComponent<DontDestroyObject>();
        }
        else Data = DataManager.Live;
        Save.isDoneTutorial = true;
        Save.level = Save.allLevelWin = 41;
        prepare?.Invoke(Save);
        Data.BossModeLevel = bossLevel;
        Data.Commit();
        Host.World.SceneManager.Register(BossModeScene.Name, _ => BossModeScene.Build(catalog));
        Host.World.SceneManager.LoadScene(BossModeScene.Name);
        Host.RunSeconds(0.5f);
        Gm.currentScene = Scene.BossMode;
    }

    protected PopupEndLevel WaitForEnd()
    {
        Assert.True(Host.RunUntil(() => Sc.current_popupEndLevel is PopupEndLevel { IsShowing: true }, 60 * 10), "no end popup");
        return (PopupEndLevel)Sc.current_popupEndLevel!;
    }

    /// <summary>The fight button, as a finger taps it.</summary>
    protected void Fight() => TapNamed("Btn_Fight");

    /// <summary>A finger's tap on the centre of the named interface element (screen rects count from the bottom).</summary>
    protected void TapNamed(string name)
    {
        var rt = (Legion.Engine.UI.RectTransform)Legion.Engine.GameObject.Find(name)!.transform;
        var c = rt.GetWorldRect().center;
        Host.Tap(c.X, Host.World.ScreenHeight - c.Y);
        Host.RunFrames(2);
    }

    protected bool PlayOut(float seconds = 90f)
    {
        Assert.True(Host.RunUntil(() => Boss.result != null, (int)(60 * seconds)), "the boss fight did not end: " + Standing());
        return Boss.result!.Value;
    }
}
