/*
 * Boots the whole game headless on an empty data folder and checks what the boot leaves behind:
 * its log order, the active scene, the save and the lasting managers. The host from the base
 * constructor is disposed first, because the boot needs a fresh one that starts LegionGame itself.
 */
using Legion.Engine;

namespace Legion.Game.Tests.Flow;

public class FlowTests : GameTestBase
{
    [Fact]
    public void The_boot_reaches_Main_after_about_six_point_seven_seconds_with_its_log_and_a_save()
    {
        Host.Dispose();
        PlayerPrefs.Store = new PreferenceStore(DataDir);
        Host = new HeadlessHost(seed: 1);
        Host.Start(new LegionGame());
        Assert.Contains(Log.Lines, l => l is { Level: LogLevel.Warning, Message: "Awake_GameManager" });

        // Frames stand for time at 60 a second: the cap is 720 frames, and the accepted 6.6 to 7.4
        // s means 396 to 444 frames.
        Assert.True(Host.RunUntil(() => Legion.Engine.Scenes.ActiveSceneName == "Main", 60 * 12));
        float seconds = Host.FramesRun / 60f;
        Assert.InRange(seconds, 6.6f, 7.4f);

        var order = new[] { "Start_GameManager_0", "Start_GameManager_1", "Start_GameManager_2", "Start_GameManager_3", "Start_GameManager_4" };
        var seen = Log.Lines.Where(l => l.Message.StartsWith("Start_GameManager_", StringComparison.Ordinal)).Select(l => l.Message);
        Assert.Equal(order, seen);
        var gm = GameManager.ins!;
        Assert.True(gm.isLoadedFirstOpen && gm.isFormLoading_ProccessDone);
        Assert.Equal(Scene.Main, gm.currentScene);
        Assert.True(PlayerPrefs.HasKey("GameSave"));
        Assert.True(DataManager.HasInstance && SoundManager.HasInstance);
        Assert.True(SceneController.HasInstance);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }
}
