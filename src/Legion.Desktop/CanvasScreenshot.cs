using System.Globalization;
using Legion.Engine;
using Raylib_cs;

namespace Legion.Desktop;

/// <summary>Saves the canvas (1080 × 1920, as the game drew it, without the window's bars) as a PNG.</summary>
public static class CanvasScreenshot
{
    public static bool Save(RenderTexture2D canvas, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromTexture(canvas.Texture);
            // Render textures are stored bottom-up.
            Raylib.ImageFlipVertical(ref image);
            // Blending leaves the canvas's alpha below 1 at soft edges; the picture itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Debug.Log($"Screenshot saved: {full}");
            else Debug.LogError($"Screenshot could not be written: {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Screenshot could not be written: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>screenshots/legion-&lt;UTC timestamp&gt;.png in the data directory.</summary>
    public static string NextPathInDataDirectory() =>
        Path.Combine(DataPaths.Screenshots, "legion-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
