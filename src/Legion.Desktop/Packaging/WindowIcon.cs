using Raylib_cs;

namespace Legion.Desktop.Packaging;

/// <summary>Gives the open window the painted icon, in the sizes a task bar and a window switcher pick from.</summary>
internal static class WindowIcon
{
    static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static unsafe void Set()
    {
        var pixels = new byte[Sizes.Length][];
        for (int i = 0; i < Sizes.Length; i++) pixels[i] = AppIcon.Paint(Sizes[i]);
        var images = new Image[Sizes.Length];
        // The window system copies the pixels during the call: pinning them for its length is enough.
        fixed (byte* p0 = pixels[0], p1 = pixels[1], p2 = pixels[2], p3 = pixels[3], p4 = pixels[4], p5 = pixels[5])
        {
            byte*[] data = [p0, p1, p2, p3, p4, p5];
            for (int i = 0; i < Sizes.Length; i++)
                images[i] = new Image { Data = data[i], Width = Sizes[i], Height = Sizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (Image* list = images) Raylib.SetWindowIcons(list, images.Length);
        }
    }
}
