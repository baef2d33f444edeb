using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Day and hour numbers: whole days (hours) from 1970-01-01 00:00 to the local clock, cut towards zero.</summary>
public static class DayNumbers
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    public static int Today => (int)(Clock.Now - Epoch).TotalDays;
    public static int CurrentHour => (int)(Clock.Now - Epoch).TotalHours;
}
