using System.Globalization;
using Legion.Engine;

namespace Legion.Game.BossMode;

/// <summary>The boss levels in order: each opens after its won levels and shows the gold its first win pays.</summary>
public sealed class PopupBossMode : PopupBase
{
    public List<Btn_LevelBoss> buttons_lvBoss = new();
    public BossCatalog? catalog;
    /// <summary>Set once a fight is on its way, so a second tap (on any row) starts nothing more.</summary>
    public bool isStarting;

    BossCatalog Catalog => catalog ??= BossCatalog.Default;

    public override void Show()
    {
        base.Show();
        isStarting = false;
        var save = DataManager.Live?.gameSave;
        var dm = DataManager.Live;
        if (save == null) return;
        var bosses = Catalog.bosses;
        if (dm != null) dm.Rewards = Catalog.Rewards();
        for (int b = 0; b < buttons_lvBoss.Count; b++)
        {
            var btn = buttons_lvBoss[b];
            if (b >= bosses.Count)
            {
                btn.gameObject.SetActive(false);
                continue;
            }
            btn.gameObject.SetActive(true);
            var info = bosses[b];
            if (btn.txt_Name != null) btn.txt_Name.text = info.name;
            if (btn.img_Icon != null) btn.img_Icon.color = info.Colour;
            bool open = BossScaling.IsUnlocked(save, info);
            btn.obj_Lock?.SetActive(!open);
            btn.obj_Unlock?.SetActive(open);
            if (!open)
            {
                if (btn.txt_LevelUnlock != null) btn.txt_LevelUnlock.text = "Pass level " + info.unlockLevel.ToString(CultureInfo.InvariantCulture);
                continue;
            }
            if (btn.txt_Amount != null) btn.txt_Amount.text = info.reward.ToString(CultureInfo.InvariantCulture) + "k";
            btn.levelBoss = b;
        }
    }

    public void Btn_Close() => Close();
}
