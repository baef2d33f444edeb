namespace Legion.Engine.UI;

/// <summary>Something a canvas draws: a rectangle with a colour that may also catch touches.</summary>
public abstract class Graphic : Behaviour, IHasColor
{
    public Color color { get; set; } = Color.white;
    /// <summary>Whether touches stop here (and go to the nearest handler up the hierarchy).</summary>
    public bool raycastTarget = true;

    /// <summary>The tint a selectable lays over the colour (pressed, disabled); the colour itself stays the designer's.</summary>
    public Color stateTint { get; internal set; } = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on {name} needs a RectTransform: create it with GameObject.CreateUi.");
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: left/bottom for linear fills; for radial fills bottom, right, top, left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A sprite drawn over the rectangle. Code-drawn sprites take a drop shade (<see cref="shadowOffset"/> px straight
/// down in a darker tone), an optional rim and a glossy top highlight, which give panels and pill buttons their look.
/// </summary>
public class Image : Graphic, IHasFill
{
    float fillAmountField = 1f;

    public Sprite? sprite = Sprite.Rect;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's aspect (icons and textures): fit inside the rectangle, centred.</summary>
    public bool preserveAspect;

    /// <summary>Pixels of shade drawn straight below the shape (12 for panels, 6 for buttons); 0 for none.</summary>
    public float shadowOffset;
    /// <summary>Colour of the shade; fully transparent means "a darker tone of the colour".</summary>
    public Color shadowColor = Color.clear;
    public float borderWidth;
    public Color borderColor = Color.clear;
    /// <summary>Strength (0..1) of the light band across the upper half.</summary>
    public float gloss;

    public float fillAmount
    {
        get => fillAmountField;
        set => fillAmountField = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The shade colour the painter uses.</summary>
    public Color EffectiveShadowColor
    {
        get
        {
            if (shadowColor.a > 0f) return shadowColor;
            var c = color;
            return new Color(c.r * 0.68f, c.g * 0.68f, c.b * 0.72f, c.a);
        }
    }
}

/// <summary>Shows a texture (video frames, pictures) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect uvRect = new(0, 0, 1, 1);
}

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top. The painter uploads it again whenever
/// <see cref="version"/> changes, so writers call <see cref="Apply"/> after filling <see cref="pixels"/>.
/// </summary>
public sealed class Texture2D
{
    public int width { get; private set; }
    public int height { get; private set; }
    public byte[] pixels { get; private set; }
    public int version { get; private set; }
    public string name = "Texture";

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        pixels = new byte[width * height * 4];
        version++;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
