using Raylib_cs;

namespace Legion.Desktop.Ui;

/// <summary>
/// Pictures drawn once into a render texture and kept as plain textures. Software GL flushes a render target's
/// queued drawing whenever a texture that is still attached to a framebuffer is sampled, so forty cached texts drawn
/// from their own render textures cost more than the stamps they replace; read back, they cost one quad each.
/// </summary>
internal static class BakedTexture
{
    /// <summary>Runs <paramref name="draw"/> into a fresh transparent <paramref name="width"/> × <paramref name="height"/> target and returns its pixels as a texture, top row first.</summary>
    public static Texture2D Bake(int width, int height, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Premultiplied as it is drawn: colour weighted by coverage, coverage summed, so the result composites exactly.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006); // SRC_ALPHA, ONE_MINUS_SRC_ALPHA; ONE, ONE_MINUS_SRC_ALPHA; ADD
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render textures are stored bottom-up.
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
