using System.CommandLine;
using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game;
using Legion.Game.Flow;
using Legion.Game.Meta.DailyMission;
using Legion.Game.Meta.LuckySpin;

namespace Legion.Desktop.Autoplay;

/// <summary>
/// The bot's hand between levels: the key chest after a level (always, since the level does not go on without
/// it), and with --autoplay-meta what the home screen offers before the next start: free spins of the wheel,
/// finished daily missions and the day's bonus. Rewarded ads (the doubled claim, an ad spin, more keys) only
/// with --autoplay-ads. It counts the gold and bricks paid while its popups are up, for the balance report.
/// </summary>
public sealed class MetaAutoplay
{
    public static readonly Option<bool> Option = new("--autoplay-meta")
    {
        Description = "Between levels let the bot take what the home screen offers: free spins, finished missions and the day's bonus, the key chest.",
    };

    /// <summary>Set from the command line before the bot is attached.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The command line's problem with the option, or null.</summary>
    public static string? Check(bool meta, int? autoplay) => meta && autoplay == null ? "--autoplay-meta goes with --autoplay N." : null;

    readonly bool claimHome;
    readonly bool allowAds;
    int lastGold = int.MinValue, lastBricks = int.MinValue;
    bool adSpinTaken;

    public int GoldPaid { get; private set; }
    public int BricksPaid { get; private set; }
    public int Spins { get; private set; }
    public int Boxes { get; private set; }
    public int Claims { get; private set; }

    public MetaAutoplay(bool claimHome, bool allowAds)
    {
        this.claimHome = claimHome;
        this.allowAds = allowAds;
    }

    /// <summary>Every frame: what the record gained while one of the meta popups was up is theirs.</summary>
    public void Observe(SceneController? sc, GameSave? save)
    {
        if (save == null) return;
        if (lastGold != int.MinValue && sc != null && MetaShowing(sc))
        {
            GoldPaid += save.gold - lastGold;
            BricksPaid += save.bricks - lastBricks;
        }
        lastGold = save.gold;
        lastBricks = save.bricks;
    }

    static bool MetaShowing(SceneController sc) =>
        sc.current_popupLuckyBox is PopupBase { IsShowing: true } || sc.current_popupLuckySpin is PopupBase { IsShowing: true }
        || sc.current_popupDailyMission is PopupBase { IsShowing: true } || sc.current_popupClaimBrick is PopupBase { IsShowing: true };

    /// <summary>The key chest, whenever it shows: a closed box per key, more keys by ad when allowed, then Continue.</summary>
    public bool Chest(World world, SceneController sc)
    {
        if (sc.current_popupLuckyBox is not PopupLuckyBox { IsShowing: true } chest) return false;
        if (!Opened(chest)) return true;
        if (chest.countKey > 0)
        {
            foreach (var box in chest.boxes)
                if (!box.isOpened && Tap(world, box, "Box_" + Array.IndexOf(chest.boxes, box)))
                {
                    Boxes++;
                    return true;
                }
        }
        if (allowAds && Tap(world, chest, "Btn_GetMore")) return true;
        Tap(world, chest, "Btn_Continue");
        return true;
    }

    /// <summary>
    /// On the home screen before a start: answers true while it is busy (a gesture queued or a popup to finish),
    /// false when the level may start.
    /// </summary>
    public bool Home(World world, SceneController sc, GameSave save)
    {
        if (!claimHome) return false;
        if (sc.current_popupClaimBrick is PopupClaimBrick { IsShowing: true } claim)
        {
            if (!Opened(claim)) return true;
            if (allowAds && Tap(world, claim, "Btn_ClaimX2")) { Claims++; return true; }
            if (Tap(world, claim, "Btn_NoThanks")) Claims++;
            return true;
        }
        if (sc.current_popupDailyMission is PopupDailyMission { IsShowing: true } list)
        {
            if (!Opened(list)) return true;
            if (Tap(world, list, "Btn_ClaimTarget")) { Claims++; return true; }
            foreach (var row in list.missionTasks)
                if (row.gameObject.activeSelf && row.btn_Collect is { interactable: true } b && b.gameObject.activeInHierarchy)
                {
                    TapRect(world, (RectTransform)b.transform);
                    return true;
                }
            Tap(world, list, "Btn_Close");
            return true;
        }
        if (sc.current_popupLuckySpin is PopupLuckySpin { IsShowing: true } wheel)
        {
            if (wheel.IsSpinning || !Opened(wheel)) return true;
            if (Tap(world, wheel, "Btn_Spin")) { Spins++; return true; }
            if (allowAds && !adSpinTaken && Tap(world, wheel, "Btn_SpinAds")) { adSpinTaken = true; Spins++; return true; }
            Tap(world, wheel, "Btn_Close");
            return true;
        }
        var form = FormMain.Live;
        if (form == null) return false;
        if (form.obj_Spinable is { activeInHierarchy: true } && Tap(world, form, "Btn_LuckySpin")) return true;
        if (form.obj_btnDailyMission is { activeInHierarchy: true } && HasClaim(save) && Tap(world, form, "Btn_DailyMission")) return true;
        adSpinTaken = false;
        return false;
    }

    /// <summary>Its zoom-in is over: a tap during it lands where the button is about to leave.</summary>
    static bool Opened(PopupBase p) => p.tableTransform == null || p.tableTransform.localScale.X >= 0.999f;

    /// <summary>A finished mission not yet paid, or the day's bonus waiting.</summary>
    static bool HasClaim(GameSave save)
    {
        foreach (var m in save.saveMission)
            if (m != null && m.progressMission <= 0f && !m.isGotReward) return true;
        return PopupDailyMission.AllClaimed(save) && !save.isClaimMissionCompleteReward;
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "meta paid {0} gold and {1} bricks ({2} spins, {3} chest boxes, {4} claims)", GoldPaid, BricksPaid, Spins, Boxes, Claims);

    /// <summary>Taps the shown, live button of that name under <paramref name="root"/>.</summary>
    static bool Tap(World world, Component root, string name)
    {
        var t = FindUnder(root.transform, name);
        if (t == null || !t.gameObject.activeInHierarchy || t is not RectTransform rt) return false;
        if (t.gameObject.GetComponent<Button>() is { interactable: false }) return false;
        TapRect(world, rt);
        return true;
    }

    static Transform? FindUnder(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindUnder(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    static void TapRect(World world, RectTransform rt)
    {
        var r = rt.GetWorldRect();
        var p = new System.Numerics.Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        world.Input.Enqueue(new PointerEvent(PointerKind.Press, p));
        world.Input.Enqueue(new PointerEvent(PointerKind.Release, p));
    }
}
