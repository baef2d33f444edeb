using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// The developer panel behind the level label: level, gold, bricks and the ad switches. Only a start with the
/// desktop's --cheat sets <see cref="GameManager"/>'s isCheat; a player never sees it.
/// </summary>
public sealed class PopupCheat : PopupBase
{
    /// <summary>Set by the desktop program's --cheat before the game starts.</summary>
    public static bool EnabledAtStart { get; set; }

    public Text? txt_Level, txt_Ads;

    static GameSave? Save => DataManager.Live?.gameSave;

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    void Refresh()
    {
        var save = Save;
        if (save != null && txt_Level != null) txt_Level.text = "Level " + save.level.ToString(CultureInfo.InvariantCulture) + " (won " + save.allLevelWin.ToString(CultureInfo.InvariantCulture) + ")";
        var gm = GameManager.Live;
        if (txt_Ads != null)
            txt_Ads.text = gm == null ? "no game manager" : "inter " + OnOff(!gm.isRemoveInterAds) + " · reward " + OnOff(!gm.isRemoveRewardAds) + " · banner " + OnOff(!gm.isRemoveBannerAds);
    }

    static string OnOff(bool on) => on ? "on" : "off";

    public void Btn_LevelUp() => Level(+1);
    public void Btn_LevelDown() => Level(-1);

    void Level(int step)
    {
        Sfx.Click();
        var save = Save;
        if (save == null) return;
        save.level = Math.Max(1, save.level + step);
        save.allLevelWin = Math.Max(1, save.allLevelWin + step);
        DataManager.Live?.Commit();
        Refresh();
    }

    public void Btn_Gold()
    {
        Sfx.Click();
        DataManager.Live?.ChangeCurrency(Currency.Gold, 10000, "", false, true);
        DataManager.Live?.Commit();
    }

    public void Btn_Bricks()
    {
        Sfx.Click();
        DataManager.Live?.ChangeCurrency(Currency.Brick, 50, "", false, true);
        DataManager.Live?.Commit();
    }

    /// <summary>All ads off, or all back on.</summary>
    public void Btn_Ads()
    {
        Sfx.Click();
        if (GameManager.Live is not { } gm) return;
        bool off = !gm.isRemoveInterAds;
        gm.isRemoveInterAds = gm.isRemoveRewardAds = gm.isRemoveBannerAds = off;
        Refresh();
    }

    public void Btn_Close() => Close();
}
