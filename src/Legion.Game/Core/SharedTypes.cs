namespace Legion.Game;

public enum SoldierType { Melee = 0, Range = 1 }

public enum Currency { None = 0, Gold = 1, Brick = 2 }

/// <summary>Colour names written into rich text; the enumerator names are the colour names.</summary>
public enum TextColor { white = 0, yellow = 1, red = 2 }

public enum SoldierState { Normal = 0, Run = 1, Merge = 2, Fight = 3, DieBattle = 4, DieRun = 5, Lock = 6, victory = 7 }

public enum LevelState { HomeScreen = 0, RunMode = 1, ArenaMode = 2, EndLevel = 3 }

/// <summary>The game's scenes; each enumerator's name is also the name its builder is registered under.</summary>
public enum Scene { Loading = 0, Home = 1, Main = 2, LevelChallenge = 3, Collection = 4, NewChallenge = 5, BossMode = 6, NutBolt = 7 }

public enum AniParam
{
    None = 0, B_Damaged = 1, B_Drown = 2, B_Lose = 3, B_Win = 4, F_RunForm = 5, F_Speed = 6, T_Attack = 7,
    T_BackHit = 8, T_FrontHit = 9, B_StyleDance = 10, T_Dances = 11, T_IdleHome = 12, T_IdleScratchHead = 13,
    T_IdleWaveHand = 14, T_VictoryCup = 15,
}
