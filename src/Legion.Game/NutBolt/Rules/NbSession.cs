using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>Values the puzzle keeps between its scene loads: on the game manager when there is one.</summary>
public static class NbSession
{
    static int indexLevel = -1, showInter;
    static bool replay;

    public static int NB_indexlevel
    {
        get => GameManager.Live?.NB_indexlevel ?? indexLevel;
        set { if (GameManager.Live is { } gm) gm.NB_indexlevel = value; else indexLevel = value; }
    }

    public static bool NB_isReplay
    {
        get => GameManager.Live?.NB_isReplay ?? replay;
        set { if (GameManager.Live is { } gm) gm.NB_isReplay = value; else replay = value; }
    }

    public static int countShowInter
    {
        get => GameManager.Live?.countShowInter ?? showInter;
        set { if (GameManager.Live is { } gm) gm.countShowInter = value; else showInter = value; }
    }

    /// <summary>Forgets the stand-in values (tests start each world afresh).</summary>
    public static void Reset()
    {
        indexLevel = -1;
        showInter = 0;
        replay = false;
    }

    public static GameSave? Save => DataManager.Live?.gameSave;
}
