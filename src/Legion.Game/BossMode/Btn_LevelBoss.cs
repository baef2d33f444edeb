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
    /// <summary>Set once a fight is on its way, so a second tap starts nothing more.</summary>
    public bool isStarting;

    public void OnClickBtn_Unlock()
    {
        Sfx.Click();
        if (isStarting) return;
        isStarting = true;
        if (DataManager.Live is { } dm) dm.BossModeLevel = levelBoss;
        ModeFlow.ChangeScene(Scene.BossMode);
    }
}
