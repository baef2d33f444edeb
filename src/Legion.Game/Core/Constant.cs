using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>The game's fixed numbers read by the flows.</summary>
public static class Constant
{
    public const int PRICE_BASE = 100;
    /// <summary>What each gold purchase adds to the next price of that type (Content/soldiers.json).</summary>
    public static int PRICE_STEP => SoldierCatalog.Content.priceStep;
    public const int REWARD_BASE = 200;
    public const int REWARD_STEP = 300;
    /// <summary>The zero of the record's stored times (<c>spinResetTime</c> counts seconds from it): keep it, or saved times move.</summary>
    public static readonly DateTime ORIGINAL_TIME = new(2022, 11, 16, 0, 0, 0);

    public const int FRAME_RATE = 60;
    /// <summary>The saved level from which the two challenges open.</summary>
    public const int levelUnlockChallenge = 7;

    /// <summary>Grid shape: x (first index) 0..4, y (second index) 0..2.</summary>
    public const int GRID_X = 5;
    public const int GRID_Y = 3;
    public const int LEVEL_REWARD_SLOTS = 10;
    public const int BOSS_LEVELS = 8;
}
