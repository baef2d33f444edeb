namespace Legion.Game.Flow;

/// <summary>The game's scenes; each enumerator's name is also the name its builder is registered under.</summary>
public enum Scene { Loading = 0, Home = 1, Main = 2, LevelChallenge = 3, Collection = 4, NewChallenge = 5, BossMode = 6, NutBolt = 7 }
