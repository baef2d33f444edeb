using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Flow;

/// <summary>Where a counter is drawn while a popup is up.</summary>
public enum CounterLayer
{
    /// <summary>Left as the last opening set it.</summary>
    Keep,
    /// <summary>Above the popups, visible and live.</summary>
    Over,
    /// <summary>With the form, behind the popup.</summary>
    Under,
}

/// <summary>
/// The popup opening family: each kind is built from its template on first use, kept in its slot and reused;
/// the newest is drawn on top, and the counters go over or under it as the kind needs.
/// </summary>
public sealed partial class SceneController
{
    /// <summary>Set while the defense challenge runs; popups then leave the merge grid alone.</summary>
    public bool isDefenseRunning;

    /// <summary>
    /// These casts give null when the counter or spawner is absent or of another type; Open then
    /// skips the layer step.
    /// </summary>
    public Gold? GoldCounter => gold as Gold;
    public Brick? BrickCounter => brick as Brick;
    public FlyRewardSpawner? GoldSpawner => rewardSpawner as FlyRewardSpawner;
    public FlyRewardSpawner? BrickSpawner => brickSpawner as FlyRewardSpawner;

    // ---- the family ----
    // A counter stays over the dim only while the popup can pay into it (its flight lands there);
    // otherwise both go under, so the dim covers everything but the popup.

    public PopupExample? ShowPopupExample() => Open<PopupExample>(ref current_popupExample, nameof(PopupExample), CounterLayer.Keep, CounterLayer.Keep);

    public PopupBase? ShowPopupAllCharacter() => Open<PopupBase>(ref current_popupAllCharacter, "PopupAllCharacter", CounterLayer.Under, CounterLayer.Under);

    public PopupBase? ShowPopupNewCharacter(SoldierType type, int id) =>
        Open<PopupBase>(ref current_popupNewCharacter, "PopupNewCharacter", CounterLayer.Under, CounterLayer.Under,
            p => (p as IPopupNewCharacter)?.Init(type, id));

    public PopupBase? ShowPopupLuckySpin() => Open<PopupBase>(ref current_popupLuckySpin, "PopupLuckySpin", CounterLayer.Over, CounterLayer.Over);

    public PopupEndLevel? ShowPopupEndLevel(bool isVictory)
    {
        // The result is set before Show, so the popup can read it while opening. Bonus levels and
        // boss mode leave the brick counter's layer alone.
        var popup = Open<PopupEndLevel>(ref current_popupEndLevel, nameof(PopupEndLevel), CounterLayer.Under,
            isLevelBonus || isBossMode ? CounterLayer.Keep : CounterLayer.Under, p => p.isVictory = isVictory);
        if (popup != null)
        {
            // The ads are swapped only once the popup is really open; a failed opening leaves the
            // banner as it was.
            GameServices.Ads.HideBanner();
            GameServices.Ads.ShowMRECsAds();
        }
        return popup;
    }

    public PopupBase? ShowPopupLuckyBox() =>
        Open<PopupBase>(ref current_popupLuckyBox, "PopupLuckyBox", CounterLayer.Over, CounterLayer.Under,
            _ => GameServices.Ads.HideMRECsAds());

    public PopupBase? ShowPopupSetting() => Open<PopupBase>(ref current_popupSetting, "PopupSetting", CounterLayer.Under, CounterLayer.Under);

    public PopupLose? ShowPopupLose() => Open<PopupLose>(ref current_popupLose, nameof(PopupLose), CounterLayer.Over, CounterLayer.Over);

    public PopupBase? ShowPopupExtraCoin() => Open<PopupBase>(ref current_popupExtraCoin, "PopupExtraCoin", CounterLayer.Over, CounterLayer.Under);

    public PopupBase? ShowPopupNoInternet() => Open<PopupBase>(ref current_popupNoInternet, "PopupNoInternet", CounterLayer.Under, CounterLayer.Under);

    public PopupLevelRise? ShowPopupLevelRise() => Open<PopupLevelRise>(ref current_popupLevelRise, nameof(PopupLevelRise), CounterLayer.Under, CounterLayer.Over);

    public PopupBase? ShowPopupRateGame() => Open<PopupBase>(ref current_popupRateGame, "PopupRateGame", CounterLayer.Under, CounterLayer.Under);

    public PopupBase? ShowPopupCheat() => Open<PopupBase>(ref current_popupCheat, "PopupCheat", CounterLayer.Over, CounterLayer.Over);

    /// <summary>At most once per clock hour, and never in the first session.</summary>
    public PopupBase? ShowPopupOfflineEarning()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return null;
        int hour = DayNumbers.CurrentHour;
        if (save.totalSession < 2) return null;
        if (hour - save.timeLastOfflineEarningShow < 1) return null;
        save.timeLastOfflineEarningShow = hour;
        return Open<PopupBase>(ref current_popupOfflineEarning, "PopupOfflineEarning", CounterLayer.Over, CounterLayer.Under);
    }

    public PopupBase? ShowPopupDailyChallenge() => Open<PopupBase>(ref current_popupDailyChallenge, "PopupDailyChallenge", CounterLayer.Under, CounterLayer.Under);

    public PopupBase? ShowPopupDailyMission() => Open<PopupBase>(ref current_popupDailyMission, "PopupDailyMission", CounterLayer.Under, CounterLayer.Over);

    public PopupBase? ShowPopupRewardCollection(object currentStatue)
    {
        var popup = Open<PopupBase>(ref current_popupRewardCollection, "PopupRewardCollection", CounterLayer.Over, CounterLayer.Under);
        (popup as IPopupRewardCollection)?.ShowReward(currentStatue);
        return popup;
    }

    public PopupBase? ShowPopupClaimBrick(int id) =>
        Open<PopupBase>(ref current_popupClaimBrick, "PopupClaimBrick", CounterLayer.Under, CounterLayer.Over, p => (p as IPopupWithIndex)?.SetIndex(id));

    public PopupBase? ShowPopupPlayVideo() => Open<PopupBase>(ref current_popupPlayVideo, "PopupPlayVideo", CounterLayer.Over, CounterLayer.Under);

    public PopupBase? ShowPopupBossMode() => Open<PopupBase>(ref current_popupBossMode, "PopupBossMode", CounterLayer.Under, CounterLayer.Under);

    public PopupBase? ShowPopupNutbolt() => Open<PopupBase>(ref current_popupNutBolt, "PopupNutBolt", CounterLayer.Under, CounterLayer.Under);

    public PopupBase? ShowPopupNutbolt_Win(int indexReward) =>
        Open<PopupBase>(ref current_popupNutBoltWin, "PopupNBWIn", CounterLayer.Over, CounterLayer.Under, p => (p as IPopupWithIndex)?.SetIndex(indexReward));

    public PopupBase? ShowPopupNutbolt_Lose() => Open<PopupBase>(ref current_popupNutBoltLose, "PopupNBLose", CounterLayer.Under, CounterLayer.Under);

    // The defense challenge's upgrade cards and pause panel.
    public MonoBehaviour? current_popupLevelUpChallenge, current_popupSettingChallenge;

    public Challenge.Defense.Progress.Popup_levelUpChallenge? ShowPopupLevelUpChallenge() =>
        Open<Challenge.Defense.Progress.Popup_levelUpChallenge>(ref current_popupLevelUpChallenge, Challenge.Defense.Progress.Popup_levelUpChallenge.TemplateName, CounterLayer.Under, CounterLayer.Under);

    public Challenge.Defense.Progress.Popup_SettingChallenge? ShowPopupSettingChallenge() =>
        Open<Challenge.Defense.Progress.Popup_SettingChallenge>(ref current_popupSettingChallenge, Challenge.Defense.Progress.Popup_SettingChallenge.TemplateName, CounterLayer.Under, CounterLayer.Under);

    // ---- the common steps ----

    /// <summary>Whether a template for the kind is known (buttons of kinds not built yet stay hidden).</summary>
    public static bool HasPopup(string templateName) => Templates.Exists(templateName);

    /// <summary>The popups open now, the newest last (for the back key and for scripts).</summary>
    public PopupBase? TopPopup()
    {
        if (canvasPopup == null) return null;
        var t = canvasPopup.transform;
        // Open moves each popup to the end of the canvas, so walking backwards meets the newest
        // first.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            // A closing popup stays active while it shrinks, but IsShowing is already false, so it
            // is passed over and the one beneath is returned.
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<PopupBase>() is { IsShowing: true } p) return p;
        }
        return null;
    }

    /// <summary>
    /// Returns the shown popup, or null when it could not be built, has the wrong type or threw on
    /// the way. The slot is passed by reference so that a newly built popup is remembered for the
    /// next call.
    /// </summary>
    T? Open<T>(ref MonoBehaviour? slot, string templateName, CounterLayer goldLayer, CounterLayer brickLayer, Action<T>? prepare = null) where T : PopupBase
    {
        try
        {
            // A destroyed popup can leave a non-null reference behind, so the slot is also
            // refilled when its object is no longer alive.
            if (slot == null || !slot.IsAlive)
            {
                slot = Create<T>(templateName);
                if (slot == null) return null;
            }
            // The slots are typed as MonoBehaviour, so the kind is checked here; a mismatch is
            // logged and the slot stays as it is.
            if (slot is not T popup)
            {
                Debug.LogError($"Popup '{templateName}' is a {slot.GetType().Name}, not a {typeof(T).Name}.");
                return null;
            }
            popup.transform.SetAsLastSibling();
            // Set-up must come before Show, and it runs on reuse as well, so that a kept popup
            // does not show the values of its previous opening.
            prepare?.Invoke(popup);
            SetLayer(GoldCounter?.canvas, goldLayer);
            SetLayer(BrickCounter?.canvas, brickLayer);
            popup.Show();
            return popup;
        }
        catch (Exception e)
        {
            // Steps already taken are not undone. A popup that reached its slot stays there, and
            // the next call tries it again.
            Debug.LogError($"Opening popup '{templateName}' failed: {e.Message}");
            return null;
        }
    }

    T? Create<T>(string templateName) where T : PopupBase
    {
        // Without a popup canvas the controller itself becomes the parent; TopPopup searches only
        // the canvas, so the back key does not find such a popup.
        var parent = canvasPopup != null ? canvasPopup.transform : transform;
        GameObject? go = null;
        if (Templates.Exists(templateName)) go = Templates.Instantiate(templateName, parent);
        // Covers both an unknown name and a template that returned nothing.
        if (go == null)
        {
            Debug.LogWarning($"No popup template '{templateName}' yet; the popup stays closed.");
            return null;
        }
        var popup = go.GetComponent<T>();
        if (popup == null)
        {
            Debug.LogError($"Popup template '{templateName}' builds no {typeof(T).Name}.");
            // The built object has no slot to hold it, so it is removed rather than left in the
            // scene.
            GameObject.Destroy(go);
            return null;
        }
        // Places the popup exactly at its anchor, whatever offset the template gave it.
        if (popup.rectTransform != null) popup.rectTransform.anchoredPosition = System.Numerics.Vector2.Zero;
        return popup;
    }

    /// <summary>
    /// With overrideSorting on, the counter's canvas sorts by its own order; off, it is drawn with
    /// its parent. Keep changes nothing, so after a popup that used Under, one that uses Keep still
    /// has the counter behind it.
    /// </summary>
    static void SetLayer(Canvas? canvas, CounterLayer layer)
    {
        if (canvas == null || layer == CounterLayer.Keep) return;
        canvas.overrideSorting = layer == CounterLayer.Over;
    }
}

/// <summary>The new-character popup's set-up, called before it shows.</summary>
public interface IPopupNewCharacter
{
    /// <summary>
    /// Called again each time the kept popup is reopened, so it must replace the previous character
    /// completely.
    /// </summary>
    void Init(SoldierType type, int id);
}

/// <summary>A popup that takes one number before it shows (a mission id, a puzzle reward index).</summary>
public interface IPopupWithIndex
{
    /// <summary>
    /// Runs before Show on each opening, including reuse.
    /// </summary>
    void SetIndex(int index);
}

/// <summary>The statue reward popup, told which statue after it shows.</summary>
public interface IPopupRewardCollection
{
    /// <summary>
    /// Called on each opening, when the popup is already active and its Show has returned.
    /// </summary>
    void ShowReward(object currentStatue);
}
