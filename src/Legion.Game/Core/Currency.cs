/*
 * Picks the balance DataManager.ChangeCurrency alters; None lands in its error branch.
 */
namespace Legion.Game.Core;

public enum Currency { None = 0, Gold = 1, Brick = 2 }
