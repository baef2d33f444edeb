using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Merge;

/// <summary>
/// The entry to both challenges from level 7: each has two free entries a day and further entries for a rewarded
/// ad. The defense challenge shows as coming while its scene is not in the game.
/// </summary>
public sealed class PopupDailyChallenge : PopupBase
{
    public const string MergeButton = "Btn_GoToLvChallenge_Merge", DefenseButton = "Btn_GoToLvChallenge_Defense";
    /// <summary>The free entries a new day gives each challenge; a record holding more (edited, damaged) counts as this.</summary>
    public const int FreeEntriesADay = 2;

    public GameObject? obj_BtnGoToChallenge_Defense, obj_txt_UnlockInLevel_Defense, obj_txtFreeChanceLeft_Defense, obj_iconAds_defense;
    public Text? txt_FreeChanceLeft_defense;
    public Image? img_Icon_defense;
    public GameObject? obj_BtnGoToChallenge_Merge, obj_txt_UnlockInLevel_Merge, obj_txtFreeChanceLeft_Merge, obj_iconAds_merge;
    public Text? txt_FreeChanceLeft_merge;
    public Image? img_Icon_merge;
    /// <summary>Shown instead of the defense challenge's go button while its scene is not in the game.</summary>
    public GameObject? obj_txt_Coming_Defense;
    public Color iconOpen = Color.white, iconLocked = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>Whether the defense challenge's scene is in the game (asked when the popup shows, so either order of arrival works).</summary>
    public static Func<bool> DefenseAvailable = () => World.Current.SceneManager.IsRegistered(nameof(Scene.NewChallenge));

    /// <summary>Set once an entry is on its way, so a second tap spends nothing more.</summary>
    bool entering;

    static GameSave? Save => DataManager.Live?.gameSave;

    public static bool IsOpen(GameSave save) => save.level >= Constant.levelUnlockChallenge;

    public override void Show()
    {
        base.Show();
        entering = false;
        Refresh();
    }

    public void Refresh()
    {
        var save = Save;
        if (save == null) return;
        bool open = IsOpen(save);
        bool defense = DefenseAvailable();
        Face(open, true, Free(save.timeFreeChallenge_Merge), obj_BtnGoToChallenge_Merge, obj_txt_UnlockInLevel_Merge, obj_txtFreeChanceLeft_Merge,
            obj_iconAds_merge, txt_FreeChanceLeft_merge, img_Icon_merge);
        Face(open, defense, Free(save.timeFreeChallenge_Defense), obj_BtnGoToChallenge_Defense, obj_txt_UnlockInLevel_Defense, obj_txtFreeChanceLeft_Defense,
            obj_iconAds_defense, txt_FreeChanceLeft_defense, img_Icon_defense);
        obj_txt_Coming_Defense?.SetActive(open && !defense);
    }

    static int Free(int saved) => Math.Min(saved, FreeEntriesADay);

    void Face(bool open, bool available, int free, GameObject? go, GameObject? unlock, GameObject? freeObj, GameObject? ads, Text? freeText, Image? icon)
    {
        bool playable = open && available;
        go?.SetActive(playable);
        freeObj?.SetActive(playable && free > 0);
        unlock?.SetActive(!open);
        ads?.SetActive(playable && free <= 0);
        if (freeText != null && free > 0) freeText.text = "Free chance left: " + free.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.color = open ? iconOpen : iconLocked;
    }

    /// <summary>The defense challenge.</summary>
    public void Btn_GoToChallengeLevel() => Enter(defense: true);

    /// <summary>The merge challenge.</summary>
    public void Btn_GoToOldChallenge() => Enter(defense: false);

    void Enter(bool defense)
    {
        Sfx.Click();
        var save = Save;
        if (save == null || entering || !IsOpen(save)) return;
        if (defense && !DefenseAvailable()) return;
        var scene = defense ? Scene.NewChallenge : Scene.LevelChallenge;
        if (!ModeFlow.CanChange(scene)) return;
        int free = Free(defense ? save.timeFreeChallenge_Defense : save.timeFreeChallenge_Merge);
        if (free <= 0)
        {
            GameServices.Ads.ShowRewardedAd("LevelChallenge", defense ? DefenseButton : MergeButton, () => Go(scene), null);
            return;
        }
        // The entry is paid before the scene changes: a quit on the way cannot give it back.
        if (defense) save.timeFreeChallenge_Defense = free - 1;
        else save.timeFreeChallenge_Merge = free - 1;
        DataManager.Live?.Commit();
        Go(scene);
    }

    void Go(Scene scene)
    {
        if (entering) return;
        entering = true;
        ModeFlow.ChangeScene(scene);
    }

    public void Btn_Close() => Close();
}
