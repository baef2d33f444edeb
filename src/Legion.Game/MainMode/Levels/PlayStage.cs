using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>Where the flow hands the main mode its stage and switches; a destroyed one, or one of a finished world, counts as absent.</summary>
public static class PlayStage
{
    static IPlayStage? stage;
    static ILevelSwitches? switches;

    public static IPlayStage? Live => stage is Component c && c.IsLiveInWorld() ? stage : null;

    public static ILevelSwitches? Switches => switches is Component c && c.IsLiveInWorld() ? switches : null;

    public static void Use(IPlayStage s) => stage = s;

    public static void Use(ILevelSwitches s) => switches = s;
}
