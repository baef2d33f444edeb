using Legion.Engine;

namespace Legion.Game.MainMode.Grid;

/// <summary>Who hears how a battle ended: the level flow in the main and boss modes, the challenge in its own.</summary>
public interface IBattleOutcome
{
    void WIN();
    void LOSE();
}

public sealed partial class Arena
{
    /// <summary>Told of the end; when unset, the stage's level flow if it listens, else the arena cheers alone.</summary>
    public IBattleOutcome? battleOutcome;

    public bool isBattleStarted { get; private set; }
    /// <summary>Set once, by the death that empties a side; nothing after it changes the result.</summary>
    public bool isBattleOver { get; private set; }
    /// <summary>Null while the battle runs; then whether the player won.</summary>
    public bool? playerWon { get; private set; }

    /// <summary>Everyone fights: the grid is kept, the steering switched on, grid input stopped.</summary>
    public bool StartBattle()
    {
        if (isBattleStarted) return false;
        if (isMerging)
        {
            Debug.LogWarning("Arena: the fight waits for the merge to finish.");
            return false;
        }
        isBattleStarted = true;
        KeepGrid();
        if (agentSystem != null) agentSystem.SetActive(true);
        Controller.Live?.EnterFight();
        for (int i = 0; i < soldiersInArena.Count; i++) soldiersInArena[i].SwitchState(soldiersInArena[i].fightState);
        for (int i = 0; i < enemyInArena.Count; i++) enemyInArena[i].SwitchState(enemyInArena[i].fightState);
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++) HideMergeHint(x, y);
        TurnOffAllMaterialToNormal();
        return true;
    }

    /// <summary>The enemies' health now (the dead count 0).</summary>
    public int GetCurrentTotalEnemyHP() => SumHealth(enemyInArena);

    static bool AnyAlive(List<SoldierBase> list)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].isAlive) return true;
        return false;
    }

    /// <summary>After a death: the loss is tested first; the battle ends at most once.</summary>
    public void CheckBattleEnd()
    {
        if (isBattleOver || !isBattleStarted) return;
        bool lost = !AnyAlive(soldiersInArena);
        bool won = !lost && !AnyAlive(enemyInArena);
        if (!lost && !won) return;
        isBattleOver = true;
        playerWon = won;
        var outcome = battleOutcome ?? PlayStage.Live?.levelManager as IBattleOutcome;
        if (outcome == null)
        {
            Debug.Log(won ? "WIN" : "LOSE");
            CheerWinners();
            return;
        }
        if (won) outcome.WIN();
        else outcome.LOSE();
    }

    /// <summary>The living soldiers of the winning side cheer and the steering stops, once the battle is over.</summary>
    public void CheerWinners()
    {
        if (playerWon is { } won) Cheer(won);
    }

    /// <summary>The steering stops and the living soldiers of one side cheer; the level flow calls it from its WIN and LOSE.</summary>
    public void Cheer(bool playerSide)
    {
        if (agentSystem != null) agentSystem.SetActive(false);
        var winners = playerSide ? soldiersInArena : enemyInArena;
        for (int i = 0; i < winners.Count; i++)
            if (winners[i] is { isAlive: true } s) s.SwitchState(s.victoryState);
    }
}
