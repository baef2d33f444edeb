/*
 * Freezes the defence run behind a pause panel and lets the player resume, quit or switch music
 * and sound. Show runs Open once per opening; Open fills the upgrade rows from ModeGameManager's
 * choosedSkills, using CountValue to turn repeated entries into totals, and then sets the time
 * scale to 0. Update holds it there for as long as isShowing is true. The back key, Close and the
 * resume button all end in btn_continue, which restores the main popup and the time scale. The
 * toggles write to the save, commit it and redraw through UpdateToggle.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Progress;

/// <summary>The pause panel: the run waits behind it; it lists the upgrades taken and sets music and sound; resume or quit.</summary>
public sealed class Popup_SettingChallenge : PopupBase
{
    public const string TemplateName = nameof(Popup_SettingChallenge);

    public GameObject? toggleMusicOn_challenge, toggleMusicOff_challenge, toggleSoundOn_challenge, toggleSoundOff_challenge;
    /// <summary>
    /// Indexed by upgrade option, the same 0 to 9 that choosedSkills stores, so slot order matters.
    /// </summary>
    public GameObject?[] obj_skills = new GameObject?[10];
    public GameObject? mainPopup, obj_txt_Gold, obj_txt_brick;
    /// <summary>The line shown while no upgrade has been taken.</summary>
    public GameObject? obj_noSkills;
    public Text? txt_atk, txt_golf, txt_atkSpeed, txt_atkCrit, txt_doubleShoot, txt_wall, txt_oneHit, txt_spaceStone, txt_levelUpFaster;

    static GameSave? Save => DataManager.Live?.gameSave;

    public override void Show()
    {
        if (isShowing) return;
        base.Show();
        Open();
    }

    public void Open()
    {
        UpdateToggle();
        GameServices.Ads.ShowMRECsAds();
        var m = ModeGameManager.ins;
        var skills = m?.choosedSkills;
        for (int i = 0; i < obj_skills.Length; i++) obj_skills[i]?.SetActive(skills != null && CountValue(skills, i) > 0);
        obj_noSkills?.SetActive(skills == null || skills.Count == 0);
        if (m != null && skills != null)
        {
            var ci = CultureInfo.InvariantCulture;
            // The per-card step times the number taken: a step of 10 taken three times reads
            // "+30%". The invariant culture keeps a point as the decimal mark on every device.
            Set(txt_atk, "+" + (m.percentUpdateDame * CountValue(skills, 0)).ToString(ci) + "%");
            Set(txt_golf, "+" + (m.percentUpdateGold * CountValue(skills, 1)).ToString(ci) + "%");
            Set(txt_atkSpeed, "+" + (m.percentUpdateAtkSpeed * CountValue(skills, 2)).ToString(ci) + "%");
            Set(txt_atkCrit, "+" + (m.rateCrit * CountValue(skills, 3)).ToString(ci) + "%");
            Set(txt_doubleShoot, "x" + CountValue(skills, 4).ToString(ci));
            Set(txt_wall, "x" + CountValue(skills, 5).ToString(ci));
            Set(txt_oneHit, (m.rateKillOneHit * CountValue(skills, 6)).ToString(ci) + "%");
            // Not multiplied by a count: each card already shortens this interval when it is
            // taken, so it holds the running total.
            Set(txt_spaceStone, m.timeBetween2SpaceStone_base.ToString(ci) + "s");
            Set(txt_levelUpFaster, "+" + (m.reduceLevelUp * CountValue(skills, 9)).ToString(ci) + "%");
        }
        Time.timeScale = 0f;
        mainPopup?.SetActive(false);
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    /// <summary>
    /// Counts the entries equal to value, so [0, 3, 0] gives 2 for 0. The list must not be null;
    /// Open checks that before calling.
    /// </summary>
    public static int CountValue(List<int> list, int value)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == value) n++;
        return n;
    }

    protected override void Update()
    {
        // An ad's curtain lowering under the panel must not start the run again.
        if (isShowing && Time.timeScale != 0f) Time.timeScale = 0f;
    }

    public void btn_continue()
    {
        // The close sounds the click.
        mainPopup?.SetActive(true);
        obj_txt_brick?.SetActive(false);
        obj_txt_Gold?.SetActive(false);
        GameServices.Ads.ShowBanner();
        // Must be the base version: this class's own Close calls btn_continue, so calling it here
        // would recurse without end.
        base.Close();
        Time.timeScale = DefensePause.Held ? 0f : 1f;
    }

    public void btn_quit()
    {
        // With the flag down, Update stops forcing the time scale to 0. The time scale itself is
        // left as it is here.
        isShowing = false;
        ModeGameManager.ins?.btn_quitChallengeMode();
    }

    public void OnToggleMusic()
    {
        var save = Save;
        if (save == null) return;
        // Works as a switch, not a mute that remembers: a volume of 35 goes to 0, and the next
        // press brings back 80.
        save.volumeMusic = save.volumeMusic <= 0 ? 80 : 0;
        DataManager.Live?.Commit();
        SoundManager.Live?.ReloadMusic();
        UpdateToggle();
        Sfx.Click();
    }

    public void OnToggleSound()
    {
        var save = Save;
        if (save == null) return;
        save.volumeSound = save.volumeSound <= 0 ? 80 : 0;
        DataManager.Live?.Commit();
        UpdateToggle();
        Sfx.Click();
    }

    /// <summary>
    /// Shows one object of each on/off pair from the saved volumes, where 0 or less counts as off.
    /// Without a save the objects stay as they were.
    /// </summary>
    public void UpdateToggle()
    {
        var save = Save;
        if (save == null) return;
        toggleMusicOn_challenge?.SetActive(save.volumeMusic > 0);
        toggleMusicOff_challenge?.SetActive(save.volumeMusic <= 0);
        toggleSoundOn_challenge?.SetActive(save.volumeSound > 0);
        toggleSoundOff_challenge?.SetActive(save.volumeSound <= 0);
    }

    /// <summary>The back key resumes, as a phone's would from a pause.</summary>
    public override void OnBack() => btn_continue();

    public override void Close() => btn_continue();
}
