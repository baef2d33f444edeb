using Legion.Engine;

namespace Legion.Desktop;

/// <summary>
/// One layer painted each frame onto the canvas (1080 × 1920 canvas pixels, rasterised at the target's size), lowest
/// order first (the 3D scene, then world sprites, then the UI). Raylib pixel coordinates: origin top-left.
/// </summary>
public interface ICanvasLayer
{
    int Order { get; }

    /// <summary>Before the frame's canvas is bound: the place to render into textures of the layer's own.</summary>
    void Prepare(World world) { }

    void Paint(World world);
}
