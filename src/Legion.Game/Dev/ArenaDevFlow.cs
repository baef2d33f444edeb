using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>
/// The main scene's stand-in for the level flow until it lands: two buy buttons, the fight button and the
/// result banner; it hears the battle's end, cheers the winners and logs "WIN" or "LOSE".
/// </summary>
public sealed class ArenaDevFlow : MonoBehaviour, IBattleOutcome
{
    public Arena? arena;
    public Button? btnBuyMelee, btnBuyRange, btnFight;
    public Text? txtBuyMelee, txtBuyRange, txtGold, txtResult;
    public GameObject? obj_Result;
    /// <summary>WIN and LOSE calls heard (a battle must end exactly once).</summary>
    public int winCalls, loseCalls;
    /// <summary>Off when a level flow owns the record and the arena (the buttons only show in the arena).</summary>
    public bool stageArena = true;

    protected override void Start()
    {
        // The level is made once everything of the scene is awake: record, effects, enemies, then the grid.
        if (stageArena) DataManager.Live?.LoadData();
        if (ObjectPooler.Live is { } pooler) BattleFxTemplates.Register(pooler);
        if (arena != null)
        {
            arena.enemyMatrix?.SpawnArmy(SoldierCatalog.Content.devEnemyArmy);
            arena.SetupEarlyBattle_NormalMode();
        }
        btnBuyMelee?.onClick.AddListener(() => Buy(SoldierType.Melee));
        btnBuyRange?.onClick.AddListener(() => Buy(SoldierType.Range));
        btnFight?.onClick.AddListener(Btn_Fight);
        Refresh();
    }

    /// <summary>Buys as the home screen does; when gold is short the soldier is placed free, for development.</summary>
    void Buy(SoldierType type)
    {
        SoundManager.Live?.Play(SoundEffect.ClickButton);
        var a = arena;
        if (a == null || a.isBattleStarted || a.isMerging) return;
        if (SoldierShop.Buy(a, type) == SoldierPayment.Short)
        {
            var dm = DataManager.Live!;
            Debug.Log($"Not enough gold for a {type} soldier ({dm.gameSave!.gold} of {dm.GetSoldierPrice(type)}); placed free for development.");
            SoldierShop.Place(a, type);
        }
        Refresh();
    }

    public void Btn_Fight()
    {
        SoundManager.Live?.Play(SoundEffect.ClickButton);
        var a = arena;
        if (a == null || a.soldiersInArena.Count == 0) return;
        if (!a.StartBattle()) return;
        SoundManager.Live?.PlayMusic(BGMusic.Battle);
        SoundManager.Live?.Play(SoundEffect.Fight);
        SetButtons(false);
    }

    void SetButtons(bool on)
    {
        btnBuyMelee?.gameObject.SetActive(on);
        btnBuyRange?.gameObject.SetActive(on);
        btnFight?.gameObject.SetActive(on);
    }

    public void Refresh()
    {
        var dm = DataManager.Live;
        if (dm?.gameSave is not { } save) return;
        if (txtBuyMelee != null) txtBuyMelee.text = "MELEE  " + dm.GetSoldierPrice(SoldierType.Melee);
        if (txtBuyRange != null) txtBuyRange.text = "RANGE  " + dm.GetSoldierPrice(SoldierType.Range);
        if (txtGold != null) txtGold.text = save.gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void WIN()
    {
        winCalls++;
        Debug.Log("WIN");
        SoundManager.Live?.Play(SoundEffect.Victory);
        arena?.CheerWinners();
        ShowResult("VICTORY!", GamePalette.Gold);
    }

    public void LOSE()
    {
        loseCalls++;
        Debug.Log("LOSE");
        SoundManager.Live?.Play(SoundEffect.Lose);
        arena?.CheerWinners();
        ShowResult("DEFEAT", GamePalette.EnemyRed);
    }

    public void ShowResult(string text, Color color)
    {
        if (obj_Result == null || txtResult == null) return;
        txtResult.text = text;
        txtResult.color = color;
        obj_Result.SetActive(true);
        obj_Result.transform.localScale = new System.Numerics.Vector3(0.6f);
        obj_Result.transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
    }
}
