using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>
/// Development scene: the lucky wheel, the key chest and the daily missions on their own, over a plain form
/// with the counters. The chest and finish buttons change the record directly (never on a player's path).
/// </summary>
public static class MetaPreview
{
    public const string Name = "MetaPreview";

    public static void Build()
    {
        using var scope = World.Current.Construct();
        var stage = PreviewStage.Build("FormMetaPreview", -300, onNewRecord: dm => dm.Load_SaveMission(MissionData.LoadDefault()));
        var sc = stage.Controller;
        stage.Button("Btn_PreviewSpin", "Lucky spin", () => sc.ShowPopupLuckySpin());
        stage.Button("Btn_PreviewChest", "Key chest", () =>
        {
            var dm = DataManager.Live;
            if (dm?.gameSave is { } save && save.keyCollected < 3)
            {
                save.keyCollected = 3;
                dm.Commit();
            }
            sc.ShowPopupLuckyBox();
        });
        stage.Button("Btn_PreviewMissions", "Daily tasks", () => sc.ShowPopupDailyMission());
        stage.Button("Btn_PreviewFinish", "Finish tasks", () =>
        {
            var dm = DataManager.Live;
            if (dm?.gameSave is not { } save) return;
            foreach (var m in save.saveMission) m.progressMission = 0f;
            dm.Commit();
        });
    }

    /// <summary>The preview with the wheel open and turning for good: the picture the render bench times.</summary>
    public static void BuildSpinning()
    {
        PopupTemplates.RegisterAll();
        Build();
        new GameObject("SpinForever").AddComponent<SpinForever>();
    }

    sealed class SpinForever : MonoBehaviour
    {
        protected override void Start()
        {
            if (SceneController.Live?.ShowPopupLuckySpin() is not PopupLuckySpin wheel) return;
            // Still passing a piece under the pointer every few frames, for as long as anyone watches.
            wheel.roundCount = 2_000_000;
            wheel.duration = 1_000_000f;
            wheel.StartSpinning();
        }
    }

}
