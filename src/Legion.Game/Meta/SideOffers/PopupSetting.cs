using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// Music and sound on or off (80 % or silent). Desktop additions: vibration, the privacy choice first asked
/// at start-up (analytics and attribution follow it), and full screen.
/// </summary>
public sealed class PopupSetting : PopupBase
{
    public const int OnVolume = 80;
    public GameObject? obj_MusicOn, obj_MusicOff, obj_SoundOn, obj_SoundOff;
    public GameObject? obj_VibrationOn, obj_VibrationOff, obj_PrivacyOn, obj_PrivacyOff, obj_FullScreenOn, obj_FullScreenOff;

    static GameSave? Save => DataManager.Live?.gameSave;

    protected override void OnEnable()
    {
        UpdateToggle();
        GameServices.Ads.ShowMRECsAds();
    }

    public void UpdateToggle()
    {
        var save = Save;
        if (save == null) return;
        Pair(obj_MusicOn, obj_MusicOff, save.volumeMusic > 0);
        Pair(obj_SoundOn, obj_SoundOff, save.volumeSound > 0);
        Pair(obj_VibrationOn, obj_VibrationOff, save.isVibration);
        Pair(obj_PrivacyOn, obj_PrivacyOff, PrivacyAgreed);
        Pair(obj_FullScreenOn, obj_FullScreenOff, WindowMode.FullScreen);
    }

    static void Pair(GameObject? on, GameObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    public void Btn_Music()
    {
        var save = Save;
        if (save == null) return;
        save.volumeMusic = save.volumeMusic <= 0 ? OnVolume : 0;
        Sfx.Music(BGMusic.Menu);
        UpdateToggle();
        Sfx.Click();
    }

    public void Btn_Sound()
    {
        var save = Save;
        if (save == null) return;
        save.volumeSound = save.volumeSound <= 0 ? OnVolume : 0;
        UpdateToggle();
        Sfx.Click();
    }

    /// <summary>Desktop addition: a phone's buzz on rewards and hits (the desktop's vibrator only logs).</summary>
    public void Btn_Vibration()
    {
        var save = Save;
        if (save == null) return;
        save.isVibration = !save.isVibration;
        UpdateToggle();
        Sfx.Click();
        if (save.isVibration) Vibration.Vibrate(60);
    }

    /// <summary>True when the player agreed to analytics and attribution (no answer yet counts as no).</summary>
    public static bool PrivacyAgreed => PlayerPrefs.HasKey(CDPR_CCPA.KeyConsent) && PlayerPrefs.GetInt(CDPR_CCPA.KeyConsent) == 1;

    /// <summary>Desktop addition: the consent answer changed later; the services take it at once.</summary>
    public void Btn_Privacy()
    {
        PlayerPrefs.SetInt(CDPR_CCPA.KeyConsent, PrivacyAgreed ? 0 : 1);
        PlayerPrefs.Save();
        CDPR_CCPA.ApplyStoredAnswer(GameSdk.Services);
        if (CDPR_CCPA.Live is { } c) c.isAgree = PrivacyAgreed;
        UpdateToggle();
        Sfx.Click();
    }

    public void Btn_PrivacyPolicy()
    {
        Sfx.Click();
        GameSdk.Services?.OpenPrivacyPolicy();
    }

    /// <summary>Desktop addition: the window fills the screen or not.</summary>
    public void Btn_FullScreen()
    {
        WindowMode.Request(!WindowMode.FullScreen);
        UpdateToggle();
        Sfx.Click();
    }

    Action? onClosed;

    /// <summary>Called once when the popup next closes (the puzzle waits behind it).</summary>
    public void OnClosed(Action action) => onClosed += action;

    public override void Close()
    {
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
        GameServices.Ads.ShowBanner();
        // The toggles are kept with the record at once rather than at its next save.
        DataManager.Live?.Commit();
        base.Close();
    }

    public void Btn_Close() => Close();
}
