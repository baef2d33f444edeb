using System.Numerics;

namespace Legion.Engine;

/// <summary>A pattern the lit shader draws from the mesh's texture coordinates, so nothing needs image files.</summary>
public enum TextureKind
{
    None,
    /// <summary>Bands across v, alternating the colour and <see cref="Material.textureColor"/>.</summary>
    Stripes,
    Checker,
    /// <summary>A dashed centre line and two edge lines along v: scroll <see cref="Material.mainTextureOffset"/> to move a road.</summary>
    RoadDashes,
}

/// <summary>
/// How a surface looks. Share one material between many renderers: renderers with the same mesh and material
/// are drawn in one instanced call. Alpha below 1 moves the surface to the sorted transparent pass.
/// </summary>
public sealed class Material : IHasColor
{
    static int nextId;

    public string name;
    public Color color;
    /// <summary>The second colour of the procedural pattern.</summary>
    public Color textureColor = Color.white;
    public TextureKind texture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>Added after lighting (glows, hit flashes).</summary>
    public Color emission = Color.black;
    /// <summary>Ignore the light: flat colour (markers, effects).</summary>
    public bool unlit;

    /// <summary>Stable per-material number; batches are keyed on it.</summary>
    public int id { get; } = Interlocked.Increment(ref nextId);

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        textureColor = source.textureColor;
        texture = source.texture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emission = source.emission;
        unlit = source.unlit;
    }

    Color IHasColor.color { get => color; set => color = value; }

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public bool isTransparent => color.a < 0.999f;

    public override string ToString() => name;
}
