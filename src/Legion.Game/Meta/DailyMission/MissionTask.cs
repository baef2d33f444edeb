using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.DailyMission;

/// <summary>One row of the daily-mission list: the mission, its progress, its claim button or the claimed mark.</summary>
public sealed class MissionTask : MonoBehaviour
{
    public int id;
    public Image? img_BtnCollect, img_Kind;
    public Button? btn_Collect;
    public Text? txt_MissionDes, txt_btn, txt_Complete;
    public GameObject? obj_Complete;
    public PopupDailyMission? popup;

    public void Btn_Claim()
    {
        Sfx.Click();
        // The row's button is only live for a finished, unpaid mission; a stale tap finds it paid and stops.
        var m = MissionEvents.GetSaveMissionInGameSave(id);
        if (m == null || m.isGotReward || m.progressMission > 0f) return;
        SceneController.Live?.ShowPopupClaimBrick(id);
        popup?.Close();
    }

    public void HideBtnClaim() => img_BtnCollect?.gameObject.SetActive(false);

    public void EnableBtnClaim(bool enable)
    {
        img_BtnCollect?.gameObject.SetActive(true);
        obj_Complete?.SetActive(false);
        if (img_BtnCollect != null) img_BtnCollect.color = enable ? Palette.Primary : Color.Hex("#3A3F4A");
        if (btn_Collect != null) btn_Collect.interactable = enable;
    }
}
