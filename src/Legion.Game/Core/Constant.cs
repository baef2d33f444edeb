using Legion.Engine;

namespace Legion.Game;

/// <summary>The game's fixed numbers read by the flows.</summary>
public static class Constant
{
    public const int PRICE_BASE = 100;
    public const int PRICE_STEP = 305;
    public const int REWARD_BASE = 200;
    public const int REWARD_STEP = 300;
    public static readonly DateTime ORIGINAL_TIME = new(2022, 11, 16, 0, 0, 0);

    /// <summary>Grid shape: x (first index) 0..4, y (second index) 0..2.</summary>
    public const int GRID_X = 5;
    public const int GRID_Y = 3;
    public const int LEVEL_REWARD_SLOTS = 10;
    public const int BOSS_LEVELS = 8;
}

/// <summary>Fixed values kept with the game; only some are read.</summary>
public static class Constants
{
    public const int FRAME_RATE = 60;
    public const int LEVEL_EACH_THEME = 5;
    public const int TIME_GAMEPLAY = 30;
    public const int MAX_LIFE = 5;
    public const int MINUTE_LIFE_RECOVERY = 30;
    public const int MAX_LEVEL_CHEST = 5;
    public const int MAX_STAR_CHEST = 200;
    public const float SCALE_ITEM_MULTIPLY = 1.05f;
    public const int levelUnlockChallenge = 7;
    public static readonly DateTime ORIGINAL_TIME = new(2022, 9, 1, 0, 0, 0);
}

/// <summary>Day and hour numbers: whole days (hours) from 1970-01-01 00:00 to the local clock, cut towards zero.</summary>
public static class DayNumbers
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    public static int Today => (int)(Clock.Now - Epoch).TotalDays;
    public static int CurrentHour => (int)(Clock.Now - Epoch).TotalHours;
}
