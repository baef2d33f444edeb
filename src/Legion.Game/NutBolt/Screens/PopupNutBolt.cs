/*
 * Shows how many free turns are left and starts the puzzle. Show turns the count from NbFlow into
 * lit or empty hearts and an ad mark, and OnClickBtnPlay spends a turn or, with none left, asks
 * for a rewarded ad before changing scene. Build creates the hierarchy and fills the heart arrays
 * that Show reads.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The entry popup on the home screen: three lives for the day's free turns, and the ad mark.</summary>
public sealed class PopupNutBolt : PopupBase
{
    public Image[] live = new Image[3];
    public Image[] liveHide = new Image[3];
    public GameObject? obj_IconAds;
    public Button? btnPlay;
    /// <summary>
    /// Blocks a second press from spending another turn or opening another ad; a failed ad or the
    /// next Show clears it.
    /// </summary>
    bool played;

    public override void Show()
    {
        int turns = NbFlow.FreeTurns;
        for (int i = 0; i < 3; i++)
        {
            // With 2 turns, hearts 0 and 1 are lit and slot 2 shows its empty heart. A count above
            // 3 simply lights all three.
            live[i]?.gameObject.SetActive(i < turns);
            liveHide[i]?.gameObject.SetActive(i >= turns);
        }
        obj_IconAds?.SetActive(turns <= 0);
        played = false;
        base.Show();
    }

    public void OnClickBtnPlay()
    {
        NbFlow.Click();
        if (played) return;
        played = true;
        // The turn is taken at the press, not in Show, so opening and closing the popup costs
        // nothing.
        if (NbFlow.UseFreeTurn())
        {
            NbFlow.ChangeScene(Scene.NutBolt);
            return;
        }
        GameServices.Ads.ShowRewardedAd("form_main", "button_nutbolt", () => NbFlow.ChangeScene(Scene.NutBolt), () => played = false);
    }

    public void OnClickBtnClose() => Close();

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupNutBolt>(parent, nameof(PopupNutBolt), 900, 1100, "SCREW PUZZLE", Color.Hex("#8C5BE8"), out var panel, out _);
        Ui.Text(panel, "Hint", "Pull the screws, drop the plates\nand free the key!", 54, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(820, 170).Pos(0, -195).outline = false;
        Ui.Text(panel, "Free", "FREE TURNS TODAY", 46, Palette.Ink).Anchor(AnchorPreset.Center).Size(800, 80).Pos(0, 120).outline = false;
        for (int i = 0; i < 3; i++)
        {
            // Centres the row: x is -200, 0 and 200. Both hearts of a slot share that position,
            // and Show activates one of the pair.
            float x = (i - 1) * 200f;
            p.liveHide[i] = Ui.Icon(panel, "Empty" + i, IconKind.Heart, 150).Anchor(AnchorPreset.Center).Pos(x, -20).Tint(Color.Hex("#4E5566"));
            p.live[i] = Ui.Icon(panel, "Live" + i, IconKind.Heart, 150).Anchor(AnchorPreset.Center).Pos(x, -20);
        }
        p.btnPlay = Ui.Button(panel, "BtnPlay", "PLAY", Palette.Primary, 560, 170, 72).Anchor(AnchorPreset.BottomCenter).Pos(0, 150);
        p.btnPlay.onClick.AddListener(p.OnClickBtnPlay);
        p.obj_IconAds = Ui.Icon(p.btnPlay, "Ads", IconKind.Video, 90).Anchor(AnchorPreset.MiddleLeft).Pos(70, 0).gameObject;
        PopupFrame.CloseButton(panel, p.OnClickBtnClose);
        return p.gameObject;
    }
}
