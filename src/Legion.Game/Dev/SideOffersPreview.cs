/*
 * Fills a preview stage with one button per offer, each opening its popup through the stage's
 * scene controller. The stage is built as lasting, so a record or sound object it creates outlives
 * a scene change. The offline offer alone goes through a helper that edits the save first.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>A development scene with a button per side offer, to open each alone: --scene SideOffers.</summary>
public static class SideOffersPreview
{
    public const string Name = "SideOffers";

    public static void Build()
    {
        using var scope = World.Current.Construct();
        var stage = PreviewStage.Build("FormSideOffers", -220, step: 150, height: 120, fontSize: 50, lasting: true);
        var sc = stage.Controller;
        stage.Button("Open_OfflineEarning", "Offline earning", () => Offline(sc));
        stage.Button("Open_ExtraCoin", "Extra coin", () => sc.ShowPopupExtraCoin());
        stage.Button("Open_AllCharacter", "Army roster", () => sc.ShowPopupAllCharacter());
        stage.Button("Open_NewCharacter", "New soldier", () => sc.ShowPopupNewCharacter(SoldierType.Melee, 5));
        stage.Button("Open_Setting", "Settings", () => sc.ShowPopupSetting());
        stage.Button("Open_RateGame", "Rate", () => sc.ShowPopupRateGame());
        stage.Button("Open_PlayVideo", "Videos", () => sc.ShowPopupPlayVideo());
        stage.Button("Open_NoInternet", "No internet", () => sc.ShowPopupNoInternet());
        stage.Button("Open_Cheat", "Developer", () => sc.ShowPopupCheat());
    }

    /// <summary>The offline offer past its hourly gate.</summary>
    static void Offline(SceneController sc)
    {
        // With no live record the edits are skipped, but the popup is still requested.
        if (DataManager.Live?.gameSave is { } save)
        {
            // Raises the count to at least 2 and never lowers it: 0 becomes 2, 7 stays 7.
            save.totalSession = Math.Max(save.totalSession, 2);
            save.timeLastOfflineEarningShow = DayNumbers.CurrentHour - 1;
        }
        sc.ShowPopupOfflineEarning();
    }

}
