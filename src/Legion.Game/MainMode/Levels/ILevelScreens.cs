namespace Legion.Game.MainMode.Levels;

/// <summary>
/// What the level flow asks of the home screen and the end-of-level popups. The home screen sets itself as
/// <see cref="LevelManager.screens"/>; without one each call is logged and play goes on.
/// </summary>
public interface ILevelScreens
{
    /// <summary>The army reached the arena: show the battle bar (buying and the fight button).</summary>
    void EnterBattle();
    /// <summary>Refresh the soldier prices on the battle bar.</summary>
    void UpdatePriceBuyArmyObject();
    /// <summary>A soldier picked up a key on the road.</summary>
    void CollectKey();
    /// <summary>The level is won: the home screen's win sequence (it opens the end popup as a win).</summary>
    void Win();
    /// <summary>The battle is lost: open the end popup as a loss.</summary>
    void ShowPopupEndLevel(bool isWin);
    /// <summary>The army was wiped out on the road: open the lose popup.</summary>
    void ShowPopupLose();
}
