/*
 * Sets up a small scene in which each side offer can be opened by hand. Build makes the data and
 * sound managers if none exist, then the scene controller and counter bar, and last a form with a
 * column of buttons that call the controller's show methods. The controller comes before the form
 * because the form lives on its canvas and the button handlers capture it.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Flow;

namespace Legion.Game.Meta.SideOffers;

/// <summary>A development scene with a button per side offer, to open each alone: --scene SideOffers.</summary>
public static class SideOffersPreview
{
    public const string Name = "SideOffers";

    public static void Build()
    {
        // Held until Build returns, so everything below is made inside the one construction scope.
        using var scope = World.Current.Construct();
        var cam = Models.MainCamera(new Vector3(0, 0, -10), Vector3.Zero, fieldOfView: 60f);
        cam.backgroundColor = GamePalette.Sky;
        // Both managers are marked to outlive a scene change, so a second visit finds them and
        // must not create or load them again.
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.gameObject.AddComponent<DontDestroyObject>();
            dm.LoadData();
        }
        if (!SoundManager.HasInstance) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
        var sc = SceneControllerTemplate.Build();
        CounterBarTemplate.Build(sc);
        var form = Ui.Rect(sc.canvasForm!, "FormSideOffers").Anchor(AnchorPreset.StretchAll);
        // The first sibling is drawn first, which keeps the form beneath the canvas's other
        // children.
        form.SetAsFirstSibling();
        Ui.Image(form, "Grass", Sprite.Rect, GamePalette.Grass).Anchor(AnchorPreset.StretchBottom).Size(0, 600).raycastTarget = false;
        // Add moves y down by 150 after each button, so the nine run from -220 to -1420.
        float y = -220;
        Add(form, "Open_OfflineEarning", "Offline earning", ref y, () => Offline(sc));
        Add(form, "Open_ExtraCoin", "Extra coin", ref y, () => sc.ShowPopupExtraCoin());
        Add(form, "Open_AllCharacter", "Army roster", ref y, () => sc.ShowPopupAllCharacter());
        Add(form, "Open_NewCharacter", "New soldier", ref y, () => sc.ShowPopupNewCharacter(SoldierType.Melee, 5));
        Add(form, "Open_Setting", "Settings", ref y, () => sc.ShowPopupSetting());
        Add(form, "Open_RateGame", "Rate", ref y, () => sc.ShowPopupRateGame());
        Add(form, "Open_PlayVideo", "Videos", ref y, () => sc.ShowPopupPlayVideo());
        Add(form, "Open_NoInternet", "No internet", ref y, () => sc.ShowPopupNoInternet());
        Add(form, "Open_Cheat", "Developer", ref y, () => sc.ShowPopupCheat());
    }

    /// <summary>The offline offer past its hourly gate.</summary>
    static void Offline(SceneController sc)
    {
        // Changes the live save itself: at least two sessions, and a last showing one hour back
        // (hour 1000 becomes 999). Without a save the popup is simply requested as things stand.
        if (DataManager.Live?.gameSave is { } save)
        {
            save.totalSession = Math.Max(save.totalSession, 2);
            save.timeLastOfflineEarningShow = DayNumbers.CurrentHour - 1;
        }
        sc.ShowPopupOfflineEarning();
    }

    static void Add(RectTransform form, string name, string label, ref float y, Action onClick)
    {
        var b = Ui.Button(form, name, label, Palette.Secondary, 620, 120, 50).Anchor(AnchorPreset.TopCenter).Pos(0, y);
        b.onClick.AddListener(() => { Sfx.Click(); onClick(); });
        y -= 150;
    }
}
