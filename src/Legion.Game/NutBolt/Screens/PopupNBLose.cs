/*
 * Offers a retry or a way out after a lost board. Build creates the hierarchy and wires the
 * buttons, Show resets it for each opening, and the two click handlers start the scene change. A
 * replay spends a free turn if one is left and otherwise waits for a rewarded ad; both ways set
 * NbSession.NB_isReplay before the puzzle scene is requested.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The lose popup: replay the same board (a turn, or an ad without one) or go back.</summary>
public sealed class PopupNBLose : PopupBase
{
    public GameObject? obj_Ads;
    public RectTransform? rt_txtReplay;
    public Button? btnReplay, btnBack;
    /// <summary>
    /// Set by the first accepted press and shared by both buttons, so one opening starts one scene
    /// change. A failed ad or the next Show clears it.
    /// </summary>
    bool acted;

    public override void Show()
    {
        base.Show();
        acted = false;
        bool noTurn = NbFlow.FreeTurns <= 0;
        obj_Ads?.SetActive(noTurn);
        // Without a turn the label moves 42 to the right to make room for the ad icon at the
        // button's left; with one it sits centred at 0.
        if (rt_txtReplay != null) rt_txtReplay.anchoredPosition = new Vector2(noTurn ? 42f : 0f, rt_txtReplay.anchoredPosition.Y);
    }

    public void OnClickBtn_Replay()
    {
        NbFlow.Click();
        if (acted) return;
        acted = true;
        if (NbFlow.UseFreeTurn())
        {
            NbSession.NB_isReplay = true;
            NbFlow.ChangeScene(Scene.NutBolt);
            return;
        }
        // The replay is marked only once the ad has paid for it: a failed ad must not make the next visit replay.
        GameServices.Ads.ShowRewardedAd("nutbolt_lose", "button_replay", () =>
        {
            NbSession.NB_isReplay = true;
            NbFlow.ChangeScene(Scene.NutBolt);
        }, () => acted = false);
    }

    public void OnClickBtn_Back()
    {
        NbFlow.Click();
        if (acted) return;
        acted = true;
        NbFlow.ChangeScene(Scene.Main);
    }

    /// <summary>
    /// Shares the button's guard, so the back key changes nothing while a replay ad is pending.
    /// </summary>
    public override void OnBack() => OnClickBtn_Back();

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupNBLose>(parent, nameof(PopupNBLose), 900, 1100, "STUCK!", GamePalette.EnemyRed, out var panel, out _);
        Ui.Icon(panel, "Lock", IconKind.Lock, 280).Anchor(AnchorPreset.Center).Pos(0, 200);
        Ui.Text(panel, "Text", "No hole can take a screw.\nTry the board again?", 54, Palette.Ink).Anchor(AnchorPreset.Center).Size(820, 160).Pos(0, -40).outline = false;
        p.btnReplay = Ui.Button(panel, "Btn_Replay", "", Palette.Primary, 560, 170).Anchor(AnchorPreset.BottomCenter).Pos(0, 230);
        p.btnReplay.onClick.AddListener(p.OnClickBtn_Replay);
        p.obj_Ads = Ui.Icon(p.btnReplay, "Ads", IconKind.Video, 90).Anchor(AnchorPreset.MiddleLeft).Pos(80, 0).gameObject;
        var label = Ui.Text(p.btnReplay, "Label", "REPLAY", 68).Anchor(AnchorPreset.Center).Size(360, 130);
        p.rt_txtReplay = label.rectTransform;
        p.btnBack = Ui.Button(panel, "Btn_Back", "BACK", GamePalette.PlayerBlue, 400, 130, 56).Anchor(AnchorPreset.BottomCenter).Pos(0, 80);
        p.btnBack.onClick.AddListener(p.OnClickBtn_Back);
        return p.gameObject;
    }
}
