namespace Legion.Engine;

/// <summary>Something with an opacity a fade can drive (canvas groups).</summary>
public interface IHasAlpha
{
    float alpha { get; set; }
}

/// <summary>Something with a colour a colour tween or a fade (through the colour's alpha) can drive (images, text, sprites, materials).</summary>
public interface IHasColor
{
    Color color { get; set; }
}

/// <summary>Something with a fill amount in 0..1 (filled images).</summary>
public interface IHasFill
{
    float fillAmount { get; set; }
}
