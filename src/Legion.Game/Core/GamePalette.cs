using Legion.Engine;
namespace Legion.Game.Core;

/// <summary>The game's own colours: the sides, the currencies, the sky and grass; the interface kit's are in <see cref="Palette"/>.</summary>
public static class GamePalette
{
    public static readonly Color Sky = Color.Hex("#7EC8F0");
    public static readonly Color Grass = ToyColors.Grass;
    public static readonly Color PlayerBlue = Color.Hex("#2F7BFF");
    public static readonly Color EnemyRed = Color.Hex("#F0453A");
    public static readonly Color Gold = ToyColors.Gold;
    public static readonly Color Brick = ToyColors.Brick;
}
