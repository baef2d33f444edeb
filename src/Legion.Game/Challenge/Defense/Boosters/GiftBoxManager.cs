/*
 * Takes gift offers from an opened box to their buttons and runs the buttons for the chest, snow
 * and space stones. GiftMove reserves the kind in the save and starts an icon's flight; Update
 * moves it and calls Arrive, which shows the button and starts its cooldown; Cool drains that and
 * frees the kind again. A chest pays gold after an ad, while Stored either spends an owned booster
 * or offers an ad for one. The offering flags in the save, the cooldowns and the owned amounts
 * together decide whether a button shows, so they must change together.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Boosters;

/// <summary>
/// The gift offers and the stored boosters' buttons: a gold chest, snow and space stones. An opened gift box flies
/// an offer to its button for 20 s; a stored booster shows "xN", and with none left the button asks for an ad.
/// </summary>
public sealed class GiftBoxManager : MonoBehaviour
{
    /// <summary>
    /// Set in Awake; OnDestroy clears it only if no newer instance has taken its place.
    /// </summary>
    public static GiftBoxManager? ins;
    public const int Slots = 5;
    public const float FlySeconds = 0.8f;

    public GameObject? obj_chest;
    public Text? txt_coinChestAmount;
    public Image? img_cooldownChest;
    public GameObject? obj_btnSnow;
    public Text? txt_snowAmount;
    public GameObject? obj_adsSnow;
    public Image? img_cooldownSnow;
    public GameObject? obj_btnSpaceStone;
    public Text? txt_spaceStoneAmout;
    public GameObject? obj_adsSpaceStone;
    public Image? img_cooldownSpaceStone;
    public RectTransform? obj_chestMini, icon_snowMini, icon_spaceStoneMini;
    public readonly RectTransform?[] obj_giftMove = new RectTransform?[Slots];
    /// <summary>
    /// Holds the kind's number plus one, so that 0 can mean an empty slot.
    /// </summary>
    public readonly int[] chooseGift = new int[Slots];
    public FlyRewardSpawner? rewardSpawner;
    public float offerSeconds = 20f;
    public int chestGoldSpawns = 4;
    public int volleyMeteors = 20;
    /// <summary>Offers that reached their buttons, and offers taken (the autoplayer's table, tests).</summary>
    public int offersShown, offersTaken;

    // The three cooldowns (game time) and the flying icons (real time).
    readonly float[] cooldown = { -1f, -1f, -1f };
    /// <summary>
    /// Seconds of flight left per slot, negative when nothing flies; the type, start and end arrays
    /// below share the same index.
    /// </summary>
    readonly float[] flyLeft = new float[Slots];
    readonly TypeGift[] flyType = new TypeGift[Slots];
    readonly Vector2[] flyFrom = new Vector2[Slots], flyTo = new Vector2[Slots];

    static GameSave? Save => DataManager.Live?.gameSave;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        // All three buttons are hidden first; UpdateBoosterAmount at the end brings back those
        // whose booster is owned.
        obj_chest?.SetActive(false);
        obj_btnSnow?.SetActive(false);
        obj_btnSpaceStone?.SetActive(false);
        // A slot left at 0 would count as a flight just landing, and Update would call Arrive for
        // it.
        for (int i = 0; i < Slots; i++) flyLeft[i] = -1f;
        if (Save is { } save)
        {
            // Cooldowns are not kept in the save, so a flag left over from an earlier run would
            // never be released by Cool and would block that kind in GiftMove.
            save.offeringMoney = save.snow_offering = save.spaceStone_offering = false;
            DataManager.Live?.MarkDirty();
        }
        UpdateBoosterAmount();
    }

    /// <summary>A new stage: no icon is flying for it yet.</summary>
    public void ResetGiftSlots()
    {
        for (int i = 0; i < Slots; i++)
        {
            obj_giftMove[i] = null;
            chooseGift[i] = 0;
        }
    }

    /// <summary>Flies one offer from the box to its button, unless the player has it or it is already on offer.</summary>
    public void GiftMove(Vector3 posWorld, int index, TypeGift typeGift)
    {
        var save = Save;
        if (save == null || index < 0 || index >= Slots) return;
        // Gold has no stock, so only its flag counts; snow and stones are also refused while at
        // least one is owned.
        if (typeGift == TypeGift.gold && save.offeringMoney) return;
        if (typeGift == TypeGift.snow && (save.snow_offering || save.snowBoosterAmount > 0)) return;
        if (typeGift == TypeGift.spaceStone && (save.spaceStone_offering || save.spaceStoneAmount > 0)) return;
        // Held at once, so a second box cannot send the same kind while this one flies.
        if (typeGift == TypeGift.gold) save.offeringMoney = true;
        else if (typeGift == TypeGift.snow) save.snow_offering = true;
        else save.spaceStone_offering = true;
        var icon = typeGift == TypeGift.gold ? obj_chestMini : typeGift == TypeGift.snow ? icon_snowMini : icon_spaceStoneMini;
        var button = typeGift == TypeGift.gold ? obj_chest : typeGift == TypeGift.snow ? obj_btnSnow : obj_btnSpaceStone;
        obj_giftMove[index] = icon;
        chooseGift[index] = (int)typeGift + 1;
        flyType[index] = typeGift;
        // Set even when there is no icon: the slot still counts down and the offer arrives, only
        // unseen.
        flyLeft[index] = FlySeconds;
        if (icon != null)
        {
            var cam = Camera.main;
            var screen = cam != null ? cam.WorldToScreenPoint(posWorld) : Vector3.Zero;
            flyFrom[index] = new Vector2(screen.X, screen.Y);
            // Without a button to aim at, the icon starts and ends at the same point and only
            // makes its arc.
            flyTo[index] = button != null && button.transform is RectTransform brt ? Centre(brt) : flyFrom[index];
            icon.gameObject.SetActive(true);
            Place(icon, flyFrom[index]);
        }
    }

    static Vector2 Centre(RectTransform rt)
    {
        var r = rt.GetWorldRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    static void Place(RectTransform icon, Vector2 screen)
    {
        var parent = icon.parent as RectTransform;
        if (parent == null) return;
        var r = parent.GetWorldRect();
        // Measures from the parent's centre, so the icon has to be anchored there: in a parent
        // 1000 wide starting at 0, screen x 700 becomes 200.
        icon.anchoredPosition = screen - new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    protected override void Update()
    {
        // Flights use real time and go on while the time scale is 0; the cooldowns use game time.
        float real = Time.unscaledDeltaTime, dt = Time.deltaTime;
        for (int i = 0; i < Slots; i++)
        {
            if (flyLeft[i] < 0f) continue;
            flyLeft[i] -= real;
            float k = 1f - MathF.Max(0f, flyLeft[i]) / FlySeconds;
            // Cubed, the flight starts slowly and ends fast: halfway through the time, the icon
            // has covered only 0.125 of the way.
            float e = k * k * k;
            var p = Vector2.Lerp(flyFrom[i], flyTo[i], e);
            // A rise of 480k(1 - k), which peaks at 120 halfway and is 0 at both ends, so the icon
            // still lands on its target.
            p.Y += 2f * 60f * 4f * k * (1f - k);
            if (obj_giftMove[i] is { } icon) Place(icon, p);
            if (flyLeft[i] > 0f) continue;
            // The slot is freed before Arrive, so each flight arrives once.
            flyLeft[i] = -1f;
            obj_giftMove[i]?.gameObject.SetActive(false);
            Arrive(flyType[i]);
        }
        // Placed after the flights on purpose: a frozen run stops the offers from running out but
        // lets icons land.
        if (IngameManager_challenge.IsFrozen) return;
        Cool(0, img_cooldownChest, obj_chest, dt);
        Cool(1, img_cooldownSnow, obj_btnSnow, dt);
        Cool(2, img_cooldownSpaceStone, obj_btnSpaceStone, dt);
    }

    void Arrive(TypeGift type)
    {
        offersShown++;
        switch (type)
        {
            case TypeGift.gold:
                obj_chest?.SetActive(true);
                if (txt_coinChestAmount != null) txt_coinChestAmount.text = Util.LargeNumberConvert(ChestGold, TextColor.white);
                cooldown[0] = offerSeconds;
                break;
            case TypeGift.snow:
                obj_btnSnow?.SetActive(true);
                cooldown[1] = offerSeconds;
                break;
            default:
                obj_btnSpaceStone?.SetActive(true);
                cooldown[2] = offerSeconds;
                break;
        }
        // Needed after the button is shown, to put up either the count or the ad badge.
        UpdateBoosterAmount();
    }

    /// <summary>
    /// Multiplied in 64 bits and capped at the largest int. With no ModeGameManager it falls back
    /// to 100, which gives 400 at four spawns.
    /// </summary>
    public int ChestGold => (int)Math.Min(int.MaxValue, (long)(ModeGameManager.ins?.goldSpawnOneSoldier ?? 100) * chestGoldSpawns);

    void Cool(int i, Image? fill, GameObject? button, float dt)
    {
        if (cooldown[i] < 0f) return;
        cooldown[i] -= dt;
        // k is the share of the offer left, from 1 to 0. With 10 of 20 s left it is 0.5, and the
        // fill below still shows 0.75.
        float k = MathF.Max(0f, cooldown[i]) / offerSeconds;
        // Drains slowly at first, quickly at the end.
        if (fill != null) fill.fillAmount = 1f - (1f - k) * (1f - k);
        if (cooldown[i] > 0f) return;
        cooldown[i] = -1f;
        var save = Save;
        if (i == 0)
        {
            // The chest exists only as an offer, so it goes with its time; the other two buttons
            // stay while a booster is owned.
            button?.SetActive(false);
            if (save != null) save.offeringMoney = false;
        }
        else if (i == 1)
        {
            if (save != null) save.snow_offering = false;
            if (save == null || save.snowBoosterAmount <= 0) button?.SetActive(false);
        }
        else
        {
            if (save != null) save.spaceStone_offering = false;
            if (save == null || save.spaceStoneAmount <= 0) button?.SetActive(false);
        }
    }

    /// <summary>
    /// Indexes are 0 for the chest, 1 for snow and 2 for space stones.
    /// </summary>
    public bool OfferOn(int i) => cooldown[i] >= 0f;

    // ---- buttons ----

    public void btn_chest()
    {
        Sfx.Click();
        if (IngameManager_challenge.ins is { isLoseGame: true } || Save == null) return;
        // Time stops until one of the two callbacks sets it again, which also keeps the offer from
        // running out behind the ad.
        Time.timeScale = 0f;
        GameServices.Ads.ShowRewardedAd("challenge", "get_offer_chest_money", () =>
        {
            Time.timeScale = DefensePause.Held ? 0f : 1f;
            // A second reward finds the chest already hidden and pays nothing.
            if (obj_chest == null || !obj_chest.activeSelf) return;
            // Hiding the chest leaves cooldown[0] running, so offeringMoney stays held and no new
            // gold offer flies until that time is up.
            obj_chest.SetActive(false);
            offersTaken++;
            int g = ChestGold;
            // The gold is credited and committed before the coins fly, so the payout does not
            // depend on the animation or on a spawner being there.
            DataManager.Live?.ChangeCurrency(Currency.Gold, g, "", false, false);
            DataManager.Live?.Commit();
            var sc = SceneController.Live;
            var spawner = rewardSpawner ?? sc?.GoldSpawner;
            if (spawner != null && sc?.goldTransform != null) spawner.StartFlyReward(8, sc.goldTransform.position, null);
            sc?.GoldCounter?.StartIncreaseGold(spawner?.CountWait ?? 0.9f, spawner?.CountTime ?? 0.4f, null);
        }, () => Time.timeScale = DefensePause.Held ? 0f : 1f);
    }

    public void btn_Snow() => Stored(TypeGift.snow);

    public void btn_spaceSpaceStone() => Stored(TypeGift.spaceStone);

    /// <summary>
    /// One press does one thing: with none owned it shows the ad, whose reward only adds one to the
    /// stock, and the player presses again to use it.
    /// </summary>
    void Stored(TypeGift kind)
    {
        Sfx.Click();
        var save = Save;
        if (save == null || IngameManager_challenge.ins is { isLoseGame: true }) return;
        bool snow = kind == TypeGift.snow;
        int owned = snow ? save.snowBoosterAmount : save.spaceStoneAmount;
        if (owned <= 0)
        {
            Time.timeScale = 0f;
            GameServices.Ads.ShowRewardedAd("challenge", snow ? "get_snow" : "get_spacestone", () =>
            {
                Time.timeScale = DefensePause.Held ? 0f : 1f;
                if (snow)
                {
                    // The offer ends here because the booster is now owned; from now on the stock
                    // itself keeps the button up and makes GiftMove refuse this kind.
                    save.snowBoosterAmount = SaveRepair.Increment(save.snowBoosterAmount);
                    save.snow_offering = false;
                    cooldown[1] = -1f;
                    if (img_cooldownSnow != null) img_cooldownSnow.fillAmount = 0f;
                }
                else
                {
                    save.spaceStoneAmount = SaveRepair.Increment(save.spaceStoneAmount);
                    save.spaceStone_offering = false;
                    cooldown[2] = -1f;
                    if (img_cooldownSpaceStone != null) img_cooldownSpaceStone.fillAmount = 0f;
                }
                offersTaken++;
                DataManager.Live?.Commit();
                UpdateBoosterAmount();
            }, () => Time.timeScale = DefensePause.Held ? 0f : 1f);
            // Runs as soon as the ad has been asked for; the reward refreshes the buttons again
            // for the new amount.
            UpdateBoosterAmount();
            return;
        }
        if (snow)
        {
            // The booster is taken and committed before its effect starts.
            save.snowBoosterAmount--;
            DataManager.Live?.Commit();
            SnowBoosterManager.ins?.ActiveSnow();
            // After the last one, the button stays only while an offer is still counting down,
            // since it then leads to the ad.
            if (save.snowBoosterAmount <= 0 && !OfferOn(1)) obj_btnSnow?.SetActive(false);
        }
        else
        {
            save.spaceStoneAmount--;
            DataManager.Live?.Commit();
            SpaceStoneManager.ins?.Attack(volleyMeteors, false);
            if (save.spaceStoneAmount <= 0 && !OfferOn(2)) obj_btnSpaceStone?.SetActive(false);
        }
        UpdateBoosterAmount();
    }

    /// <summary>Owned boosters show their count and their button; with none, the ad badge shows instead.</summary>
    public void UpdateBoosterAmount()
    {
        var save = Save;
        if (save == null) return;
        Refresh(save.snowBoosterAmount, obj_btnSnow, txt_snowAmount, obj_adsSnow);
        Refresh(save.spaceStoneAmount, obj_btnSpaceStone, txt_spaceStoneAmout, obj_adsSpaceStone);
    }

    /// <summary>
    /// With none owned it leaves the button's visibility alone, because an offer may be showing it;
    /// hiding is left to Cool and Stored.
    /// </summary>
    static void Refresh(int amount, GameObject? button, Text? label, GameObject? badge)
    {
        if (amount <= 0)
        {
            badge?.SetActive(true);
            if (label != null) label.text = "";
            return;
        }
        if (label != null) label.text = "x" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button?.SetActive(true);
        badge?.SetActive(false);
    }
}

/// <summary>Whether the run is held paused by the cards or the pause panel (an ad's end must not start it again).</summary>
public static class DefensePause
{
    /// <summary>
    /// A lost run counts as held too, so an ad that ends after the defeat leaves time stopped. A
    /// missing manager or popup counts as not showing.
    /// </summary>
    public static bool Held =>
        (ModeGameManager.ins?.popup_levelUpChallenge is { IsShowing: true })
        || (ModeGameManager.ins?.popup_SettingChallenge is { IsShowing: true })
        || IngameManager_challenge.ins is { isLoseGame: true };
}
