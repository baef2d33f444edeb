using Legion.Engine;
using System.Numerics;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>What a toy soldier carries: melee rise sword, axe, hammer; range rise bow, crossbow, gun.</summary>
public enum WeaponKind { None, Sword, Bow, Gun, Axe, Hammer, Crossbow }

/// <summary>How a toy soldier looks: team colour, level (each adds something visible), weapon, horns for enemies.</summary>
public readonly record struct ModelStyle(Color teamColor, int level = 1, WeaponKind weapon = WeaponKind.Sword, bool horns = false)
{
    public static readonly Color PlayerBlue = Color.Hex("#2F7BFF");
    public static readonly Color EnemyRed = Color.Hex("#F0453A");

    public static ModelStyle Player(int level = 1, WeaponKind weapon = WeaponKind.Sword) => new(PlayerBlue, level, weapon);
    public static ModelStyle Enemy(int level = 1, WeaponKind weapon = WeaponKind.Sword) => new(EnemyRed, level, weapon, true);

    /// <summary>Uniform scale of the whole model: +4 % a level.</summary>
    public float scale => 1f + 0.04f * (Math.Max(1, level) - 1);
}
