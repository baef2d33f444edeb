using Legion.Engine;

namespace Legion.Desktop;

/// <summary>
/// One layer painted each frame onto the 1080 × 1920 canvas render texture, lowest order first
/// (the 3D scene, then world sprites, then the UI). Raylib pixel coordinates: origin top-left.
/// </summary>
public interface ICanvasLayer
{
    int Order { get; }
    void Paint(World world);
}
