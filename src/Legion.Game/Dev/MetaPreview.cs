using System.Numerics;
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
        var cam = Models.MainCamera(new Vector3(0, 0, -10), Vector3.Zero, fieldOfView: 60f);
        cam.backgroundColor = GamePalette.Sky;
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.LoadData();
            dm.Load_SaveMission(MissionData.LoadDefault());
        }
        var sc = SceneControllerTemplate.Build();
        CounterBarTemplate.Build(sc);
        var form = Ui.Rect(sc.canvasForm!, "FormMetaPreview").Anchor(AnchorPreset.StretchAll);
        form.SetAsFirstSibling();
        Ui.Image(form, "Grass", Sprite.Rect, GamePalette.Grass).Anchor(AnchorPreset.StretchBottom).Size(0, 600).raycastTarget = false;

        float y = -300;
        Add(form, "Btn_PreviewSpin", "Lucky spin", ref y, () => sc.ShowPopupLuckySpin());
        Add(form, "Btn_PreviewChest", "Key chest", ref y, () =>
        {
            var dm = DataManager.Live;
            if (dm?.gameSave is { } save && save.keyCollected < 3)
            {
                save.keyCollected = 3;
                dm.Commit();
            }
            sc.ShowPopupLuckyBox();
        });
        Add(form, "Btn_PreviewMissions", "Daily tasks", ref y, () => sc.ShowPopupDailyMission());
        Add(form, "Btn_PreviewFinish", "Finish tasks", ref y, () =>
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

    static void Add(RectTransform form, string name, string label, ref float y, Action onClick)
    {
        var b = Ui.Button(form, name, label, Palette.Secondary, 620, 130, 54).Anchor(AnchorPreset.TopCenter).Pos(0, y);
        b.onClick.AddListener(() => { Sfx.Click(); onClick(); });
        y -= 170;
    }
}
