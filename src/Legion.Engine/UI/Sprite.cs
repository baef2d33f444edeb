namespace Legion.Engine.UI;

public enum SpriteShape { Rect, RoundedRect, Pill, Circle, Icon, Texture }

/// <summary>Pictures drawn by code: toy-like, lit shapes in their own colours (tinted by the image colour).</summary>
public enum IconKind
{
    Coin, Brick, Key, Chest, Star, Lock, Gear, Video, Trophy, Hand, Arrow,
    Heart, Sword, Bow, Check, Cross, Play, Pause, Sound, Music, Shield, Gem, Soldier, Home, Plus, Bolt,
}

/// <summary>
/// A picture descriptor: the painter knows how to draw each shape. Sprites are immutable and shared,
/// so <c>Sprite.RoundedRect(40)</c> twice gives the same object.
/// </summary>
public sealed class Sprite
{
    static readonly Dictionary<float, Sprite> rounded = new();
    static readonly Sprite[] icons = CreateIcons();

    public string name { get; }
    public SpriteShape shape { get; }
    /// <summary>Corner radius in pixels for rounded rectangles.</summary>
    public float cornerRadius { get; }
    public IconKind icon { get; }
    public Texture2D? texture { get; }
    /// <summary>Width over height of the picture itself (for preserve-aspect).</summary>
    public float aspect { get; }

    Sprite(string name, SpriteShape shape, float radius = 0f, IconKind icon = default, Texture2D? texture = null, float aspect = 1f)
    {
        this.name = name;
        this.shape = shape;
        cornerRadius = radius;
        this.icon = icon;
        this.texture = texture;
        this.aspect = aspect;
    }

    public static readonly Sprite Rect = new("Rect", SpriteShape.Rect);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
    /// <summary>A rounded rectangle whose radius is half its height: the pill button.</summary>
    public static readonly Sprite Pill = new("Pill", SpriteShape.Pill);

    public static Sprite RoundedRect(float radius)
    {
        lock (rounded)
        {
            if (!rounded.TryGetValue(radius, out var s)) rounded[radius] = s = new Sprite($"RoundedRect{radius:0}", SpriteShape.RoundedRect, radius);
            return s;
        }
    }

    public static Sprite Icon(IconKind kind) => icons[(int)kind];

    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        new(name ?? texture.name, SpriteShape.Texture, texture: texture, aspect: texture.width / (float)texture.height);

    static Sprite[] CreateIcons()
    {
        var kinds = Enum.GetValues<IconKind>();
        var result = new Sprite[kinds.Length];
        foreach (var k in kinds) result[(int)k] = new Sprite(k.ToString(), SpriteShape.Icon, icon: k);
        return result;
    }

    public override string ToString() => name;
}
