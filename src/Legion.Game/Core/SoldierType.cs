/*
 * Tells melee from ranged soldiers; RepairGrid drops entries holding other values.
 */
namespace Legion.Game.Core;

public enum SoldierType { Melee = 0, Range = 1 }
