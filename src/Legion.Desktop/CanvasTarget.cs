using Legion.Desktop.Ui;
using Legion.Engine;
using Raylib_cs;

namespace Legion.Desktop;

/// <summary>
/// A render texture the canvas is painted into at some pixel size: the window's letterboxed size for the screen,
/// the canvas's own 1080 × 1920 for screenshots. Layers always draw in canvas pixels; the projection maps those
/// onto the texture, so a 540 × 960 window rasterises a quarter of the pixels a full-size canvas would.
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    RenderTexture2D texture;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Texture => texture;

    /// <summary>Makes (or remakes) the texture at this size; returns false when it already had it.</summary>
    public bool Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (texture.Id != 0 && width == Width && height == Height) return false;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Paints every canvas layer into the texture, with <paramref name="overlay"/> drawn last in canvas pixels.</summary>
    public void Paint(World world, Raylib_cs.Color background, Action? overlay = null)
    {
        Draw.TargetScale = Width / (float)Letterbox.CanvasWidth;
        CanvasLayers.PrepareAll(world);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(background);
        // The 2D projection in canvas pixels over the whole texture; 3D passes keep their own and hand this one back.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Letterbox.CanvasWidth, Letterbox.CanvasHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        try
        {
            CanvasLayers.PaintAll(world);
            overlay?.Invoke();
        }
        finally
        {
            Draw.TargetScale = 1f;
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
        Width = Height = 0;
    }
}
