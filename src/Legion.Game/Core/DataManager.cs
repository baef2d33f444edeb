using System.Globalization;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>
/// Holds the save record for the whole run: loads it once, writes it under "GameSave" (flushed at once),
/// changes the two currencies, prices soldiers and deals the day's missions.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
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

    public void LoadData()
    {
        if (isLoaded) return;
        try
        {
            string? stored = PlayerPrefs.HasKey(nameGameSave) ? PlayerPrefs.GetString(nameGameSave) : null;
            // Set when loading changes or drops anything of the stored text: the text is then kept aside.
            bool changed = false;
            if (stored != null) gameSave = ReadStored(stored, ref changed);
            gameSave ??= new GameSave();
            var today = DayNumbers.Today;
            if (gameSave.isNew)
            {
                // The game never stores a record that is still new, so one that says so is kept before it is replaced.
                if (stored != null) changed = true;
                gameSave = new GameSave { isNew = false, timeFreeChallenge_Defense = 2, timeFreeChallenge_Merge = 2 };
                spinResetTimestamp = Clock.Now;
            }
            else
            {
                if (SaveRepair.Repair(gameSave) > 0) changed = true;
                gameSave.totalSession = SaveRepair.Increment(gameSave.totalSession);
                if (today > gameSave.timeLastOpen)
                {
                    gameSave.daysPlayed = SaveRepair.Increment(gameSave.daysPlayed);
                    gameSave.totalDays = Math.Max(0, today - gameSave.timeInstall);
                    gameSave.timeFreeChallenge_Defense = 2;
                    gameSave.timeFreeChallenge_Merge = 2;
                    gameSave.NutBolt_FreeTurn = 3;
                }
                gameSave.timeLastOpen = today;
                spinResetTimestamp = Constant.ORIGINAL_TIME.AddSeconds(gameSave.spinResetTime);
            }
            if (changed && stored != null) KeepAside(stored);
            isLoaded = true;
            SaveData();
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi LoadData:" + e.Message);
        }
    }

    /// <summary>
    /// The stored record, read field by field: a field that does not read keeps its new-record value and is
    /// named in a warning. Text that is not a record at all gives a new record.
    /// </summary>
    GameSave ReadStored(string text, ref bool changed)
    {
        var notes = new List<string>();
        try
        {
            var save = JsonRecord.FromJsonLenient<GameSave>(text, notes);
            // Only a record that says outright that it is new is replaced: one whose flag is damaged or
            // missing but holds fields of its own is a returning player's.
            if (save.isNew && !SaysNew(text) && HoldsFields(text))
            {
                save.isNew = false;
                notes.Add("isNew: unreadable or missing in a record that holds progress; taken as false");
            }
            foreach (var note in notes) Debug.LogWarning($"GameSave read in part: {note}.");
            if (notes.Count > 0) changed = true;
            return save;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("Lỗi LoadData:" + e.Message);
            changed = true;
            return new GameSave();
        }
    }

    static bool SaysNew(string text)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.TryGetProperty(nameof(GameSave.isNew), out var v) && v.ValueKind == System.Text.Json.JsonValueKind.True;
    }

    static bool HoldsFields(string text)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Name != nameof(GameSave.isNew) && typeof(GameSave).GetField(p.Name) != null) return true;
        return false;
    }

    /// <summary>Keeps the stored text as it was under its own key, so nothing a player earned is lost for good.</summary>
    void KeepAside(string text)
    {
        var key = CorruptKeyPrefix + Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 2; PlayerPrefs.HasKey(key) && PlayerPrefs.GetString(key) != text; n++)
            key = CorruptKeyPrefix + Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(key, text);
        PlayerPrefs.Save();
        Debug.LogWarning($"The saved record as it was stored is kept under '{key}'.");
    }

    bool dirty;

    /// <summary>
    /// Marks the record changed without writing it. Everything a player earns or pays for is booked by changing
    /// the record's fields (currencies through <see cref="ChangeCurrency"/>) and then calling <see cref="Commit"/>
    /// once, so a reward and what earned it (a flag, a counter, a level) reach disk in the same write.
    /// </summary>
    public void MarkDirty() => dirty = true;

    /// <summary>True while a change is waiting for the next <see cref="Commit"/>.</summary>
    public bool IsDirty => dirty;

    /// <summary>
    /// The one way the record reaches disk: writes the whole record once. Call it where a player expects
    /// progress kept (a purchase, a merge, a win with its reward, a claim, a scene change, pause, quit).
    /// </summary>
    public void Commit()
    {
        dirty = false;
        SaveData();
    }

    public void SaveData()
    {
        if (!isLoaded) return;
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
            PlayerPrefs.SetString(nameGameSave, JsonRecord.ToJson(gameSave));
            PlayerPrefs.Save();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>The only way gold and bricks change. An amount of 0 does nothing at all.</summary>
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
            GameServices.Analytics.CurrencyChanged(eventName, currency.ToString(), Math.Abs(amount), nameEvent);
        }
        SaveData();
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

    protected override void OnApplicationPause(bool paused) => SaveData();

    protected override void OnApplicationQuit() => SaveData();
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
