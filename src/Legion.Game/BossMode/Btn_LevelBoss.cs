using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.BossMode;

/// <summary>One boss level in the boss popup: its open face (picture, name, reward, go) or its locked face (what it asks).</summary>
public sealed class Btn_LevelBoss : MonoBehaviour
{
    public GameObject? obj_Unlock, obj_Lock;
    public Image? img_Icon;
    public Text? txt_Amount, txt_LevelUnlock, txt_Name;
    public int levelBoss;
    /// <summary>The list this row is in: one fight starts from it, however many rows are tapped.</summary>
    public PopupBossMode? popup;

    public void OnClickBtn_Unlock()
    {
        Sfx.Click();
        if (popup != null)
        {
            if (popup.isStarting) return;
            popup.isStarting = true;
        }
        if (DataManager.Live is { } dm) dm.BossModeLevel = levelBoss;
        ModeFlow.ChangeScene(Scene.BossMode);
    }
}
