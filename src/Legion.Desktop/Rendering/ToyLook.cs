using System.Numerics;
using Material = Legion.Engine.Material;

namespace Legion.Desktop.Rendering;

/// <summary>A material's uniforms for the toy shader, read once so a loop can set them without touching the material.</summary>
internal struct ToyLook
{
    public Vector4 color, texColor, texST;
    public Vector3 emission;
    public int texKind, unlit;

    public static ToyLook Of(Material m) => new()
    {
        color = m.color.ToVector4(),
        texColor = m.textureColor.ToVector4(),
        texST = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y),
        emission = new Vector3(m.emission.r, m.emission.g, m.emission.b),
        texKind = (int)m.texture,
        unlit = m.unlit ? 1 : 0,
    };
}
