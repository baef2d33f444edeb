using System.Globalization;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>
/// Holds the save record for the whole run: loads it once (salvaging what a damaged record still holds),
/// changes the two currencies, prices soldiers and deals the day's missions, and is the one way the record
/// reaches disk.
/// <para>
/// The rule for every booking (a win, a reward, a payment, a claim, in the main mode and in every side mode):
/// change the record's fields first (gold and bricks only through <see cref="ChangeCurrency"/>, flags and
/// counters directly on <see cref="gameSave"/>), then call <see cref="Commit"/> once. The commit writes the
/// whole record in one durable write, so a reward and what earned it (a claimed flag, a counter, a level) are on
/// disk together or not at all; a kill at any moment loses nothing paid for or won. Book a reward the moment it
/// is earned and let only the picture (flights, count-ups) come later. Never commit between the pieces of one
/// booking, and never on a frame that draws a moving army: the commit points are a purchase, a merge, a win with
/// its reward, a claim, a scene change, pause, focus loss and quit.
/// </para>
/// </summary>
public sealed partial class DataManager : Singleton<DataManager>
{
    /// <summary>Prefix of the key an unreadable stored record is kept under, followed by a UTC timestamp.</summary>
    public const string CorruptKeyPrefix = "GameSave_Corrupt_";

    public bool isLoaded;
    public GameSave? gameSave = new();
    public GameSave? gameSave_BackUp;
    public string nameGameSave = "GameSave";
    public DateTime spinResetTimestamp;
    public int BossModeLevel;
    /// <summary>Per boss level, the base of its gold reward (setting of the boss mode).</summary>
    public float[] Rewards = Array.Empty<float>();

    bool dirty, writeFailed;
    /// <summary>The record's text as it last reached disk: a commit with nothing new writes nothing.</summary>
    string? lastWritten;

    /// <summary>
    /// Marks the record changed without writing it (<see cref="ChangeCurrency"/> does this itself). The change
    /// reaches disk with the next <see cref="Commit"/>.
    /// </summary>
    public void MarkDirty() => dirty = true;

    /// <summary>True while a marked change, or a write that failed, waits for the next <see cref="Commit"/>.</summary>
    public bool IsDirty => dirty || writeFailed;

    /// <summary>Writes of the record that reached disk in this run (tests and benchmarks count them).</summary>
    public int DurableWrites { get; private set; }

    /// <summary>
    /// The one way the record reaches disk: writes the whole record once, when it differs from what is on disk
    /// (fields changed directly need no <see cref="MarkDirty"/>). A write that fails (a full disk) is tried
    /// again at the next commit and at quit; answers whether the record is on disk now. Does nothing before the
    /// record is loaded.
    /// </summary>
    public bool Commit() => Write(always: false);

    /// <summary>The commit; <paramref name="always"/> writes even an unchanged record (the quit's last word).</summary>
    bool Write(bool always)
    {
        if (!isLoaded) return false;
        try
        {
            if (gameSave == null)
            {
                if (gameSave_BackUp != null)
                {
                    gameSave = gameSave_BackUp;
                    Debug.LogError("gameSave bị null, backup thành công");
                }
                else
                {
                    gameSave = new GameSave();
                    Debug.LogError("gameSave bị null, backup ko thành công. Reset data");
                }
            }
            gameSave.spinResetTime = (int)(spinResetTimestamp - Constant.ORIGINAL_TIME).TotalSeconds;
            gameSave_BackUp = gameSave;
            var text = JsonRecord.ToJson(gameSave);
            if (text == lastWritten && !writeFailed && !always)
            {
                dirty = false;
                SendReports();
                return true;
            }
            PlayerPrefs.SetString(nameGameSave, text);
            bool landed = PlayerPrefs.Save();
            writeFailed = !landed;
            dirty = !landed;
            if (landed)
            {
                lastWritten = text;
                DurableWrites++;
            }
            SendReports();
            return landed;
        }
        catch (Exception e)
        {
            writeFailed = true;
            Debug.LogError(e.Message);
            SendReports();
            return false;
        }
    }

    readonly List<(string eventName, string currency, int amount, string source)> reports = new();

    /// <summary>A currency change is reported once its booking has been written: what the log says was paid is on disk.</summary>
    void SendReports()
    {
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            GameServices.Analytics.CurrencyChanged(r.eventName, r.currency, r.amount, r.source);
        }
        reports.Clear();
    }

    /// <summary>The record's commit under its older name: the same single write as <see cref="Commit"/>.</summary>
    public void SaveData() => Commit();

    /// <summary>
    /// The only way gold and bricks change. An amount of 0 does nothing at all. The change is marked, not
    /// written: the caller commits once the whole booking (the reward and what earned it) is in the record, and
    /// the change is reported to analytics by that commit, after the write.
    /// </summary>
    public void ChangeCurrency(Currency currency, int amount, string nameEvent, bool isAnalytics, bool isReloadTextGold)
    {
        if (amount == 0 || gameSave == null) return;
        switch (currency)
        {
            case Currency.Brick:
                gameSave.bricks = SaveRepair.Add(gameSave.bricks, amount);
                if (isReloadTextGold) CurrencyCounters.Brick?.SetAmount(gameSave.bricks);
                break;
            case Currency.Gold:
                gameSave.gold = SaveRepair.Add(gameSave.gold, amount);
                if (isReloadTextGold) CurrencyCounters.Gold?.SetAmount(gameSave.gold);
                break;
            default:
                Debug.LogError("ChangeCurrency: Lỗi loại Currency");
                break;
        }
        if (isAnalytics)
        {
            var eventName = amount <= 0 ? "spend_virtual_currency" : "earn_virtual_currency";
            reports.Add((eventName, currency.ToString(), Math.Abs(amount), nameEvent));
            // Before the record is loaded nothing commits: the report goes at once.
            if (!isLoaded) SendReports();
        }
        MarkDirty();
    }

    /// <summary>Gold price of the next soldier of a type: 100, 405, 710, …</summary>
    public int GetSoldierPrice(SoldierType type)
    {
        if (gameSave == null) return 0;
        switch (type)
        {
            case SoldierType.Melee: return Constant.PRICE_BASE + gameSave.countBuyMeleeGold * Constant.PRICE_STEP;
            case SoldierType.Range: return Constant.PRICE_BASE + gameSave.countBuyRangerGold * Constant.PRICE_STEP;
            default:
                Debug.LogError("Khong ton tai SoldierType nay");
                return 0;
        }
    }

    /// <summary>Deals the day's three missions once per calendar day; nothing is saved here.</summary>
    public void Load_SaveMission(MissionData? missionsData)
    {
        var save = gameSave;
        if (save == null || missionsData == null) return;
        var today = DayNumbers.Today;
        if (today <= save.daysMissionCurrent) return;
        var all = missionsData.missions;
        if (all.Count < 6)
        {
            Debug.LogError($"Load_SaveMission: the mission data has {all.Count} missions; 6 are needed.");
            return;
        }
        save.saveMission.Clear();
        if (today == save.daysMissionFirst + 1)
        {
            for (int i = 3; i <= 5; i++) Add(save, all[i]);
        }
        else if (today == save.daysMissionFirst)
        {
            for (int i = 0; i <= 2; i++) Add(save, all[i]);
        }
        else
        {
            var copy = new List<Mission>(all);
            for (int n = 0; n < 3; n++)
            {
                int k = Legion.Engine.Random.Range(0, copy.Count);
                Add(save, copy[k]);
                copy.RemoveAt(k);
            }
        }
        save.isClaimMissionCompleteReward = false;
        save.daysMissionCurrent = today;
    }

    static void Add(GameSave save, Mission m) => save.saveMission.Add(new SaveMission(m.id, m.progressMission, false));

    protected override void OnApplicationPause(bool paused) => Commit();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Commit();
    }

    protected override void OnApplicationQuit() => Write(always: true);
}

/// <summary>The on-screen counters a currency change may refresh; the scene's counters install themselves.</summary>
public interface ICurrencyCounter
{
    void SetAmount(int amount);
}

/// <summary>The scene's gold and brick counters, when the scene has them (the scene controller's slots are these).</summary>
public static class CurrencyCounters
{
    static ICurrencyCounter? gold, brick;

    public static ICurrencyCounter? Gold { get => Live(gold); set => gold = value; }
    public static ICurrencyCounter? Brick { get => Live(brick); set => brick = value; }

    static ICurrencyCounter? Live(ICurrencyCounter? c) => c is Component comp && !comp.IsAlive ? null : c;
}
