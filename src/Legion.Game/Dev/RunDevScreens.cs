using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>
/// The main scene's stand-in for the home screen until it lands: a start button for the run, then the arena's
/// buy and fight buttons and the result banner; it logs what the real screens would show.
/// </summary>
public sealed class RunDevScreens : MonoBehaviour, ILevelScreens
{
    public Button? btn_Start;
    public ArenaDevFlow? arenaFlow;
    public Player? player;
    /// <summary>Calls heard, so tests can check each happens once.</summary>
    public int loseCalls, keyCalls, winCalls, endPopupCalls;

    protected override void Start()
    {
        btn_Start?.onClick.AddListener(Btn_Start);
        if (LevelManager.Live is { } lm) lm.screens = this;
    }

    public void Btn_Start()
    {
        SoundManager.Live?.Play(SoundEffect.ClickButton);
        if (btn_Start != null) btn_Start.gameObject.SetActive(false);
        (player ?? Player.Live)?.StartRun();
    }

    public void EnterBattle()
    {
        Debug.Log("Screens: enter battle");
        if (arenaFlow == null) return;
        arenaFlow.arena = Arena.ins;
        arenaFlow.btnBuyMelee?.gameObject.SetActive(true);
        arenaFlow.btnBuyRange?.gameObject.SetActive(true);
        arenaFlow.btnFight?.gameObject.SetActive(true);
        arenaFlow.Refresh();
    }

    public void UpdatePriceBuyArmyObject() => arenaFlow?.Refresh();

    public void CollectKey()
    {
        keyCalls++;
        if (DataManager.Live?.gameSave is { } save) save.keyCollected++;
        Debug.Log("Screens: key collected");
    }

    public void Win()
    {
        winCalls++;
        arenaFlow?.WIN();
    }

    public void ShowPopupEndLevel(bool isWin)
    {
        endPopupCalls++;
        Debug.Log(isWin ? "Screens: end popup (win)" : "Screens: end popup (lose)");
        if (!isWin) arenaFlow?.LOSE();
    }

    public void ShowPopupLose()
    {
        loseCalls++;
        Debug.Log("Screens: lose popup");
        arenaFlow?.ShowResult("DEFEAT", GamePalette.EnemyRed);
    }
}
