using Legion.Engine;

namespace Legion.Game.Pools;

/// <summary>The puzzle's pooled object kinds.</summary>
public enum PoolType { None = 0, Screw = 5, Hole = 6, Lock = 10, Key = 15, AdsHole = 20 }
