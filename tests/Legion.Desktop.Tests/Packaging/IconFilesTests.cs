/*
 * Exports the icon files to a temporary folder and decodes them by hand, without the code that
 * wrote them. ReadPng is the shared base: it checks a PNG's structure and returns plain pixels.
 * One test samples a few pixels of each PNG, and the other walks the ICO and ICNS containers and
 * passes each embedded image to ReadPng.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Legion.Desktop.Packaging;

namespace Legion.Desktop.Tests.Packaging;

/// <summary>The painted icon, read back from the files the packages carry as a system would read them.</summary>
public sealed class IconFilesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-icons-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Decodes what EncodePng writes (8-bit RGBA, filter 0 on every row), checking every chunk's CRC on the way.
    static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        // These eight bytes are the fixed PNG signature; the chunks start right after it.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so the
        // bodies are joined before inflating.
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the four type bytes and the body, but not the length field in
            // front of them.
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8 and colour type 6 mean four bytes per pixel, which the row
                // arithmetic below relies on.
                Assert.Equal(8, body[8]);
                Assert.Equal(6, body[9]);
            }
            if (type == "IDAT") idat.Write(body);
            // Twelve bytes surround each body: four each for length, type and checksum.
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each row carries one filter byte before its pixels, so a 16 by 16 image inflates to 16 *
        // 65 = 1040 bytes.
        Assert.Equal(height * (width * 4 + 1), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the bytes are stored as they are. With any other filter the plain
            // copy below would give wrong colours.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int width, int x, int y)
    {
        // Rows run from the top and have no padding, so y counts downwards from the top edge.
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void Every_size_is_a_square_png_with_see_through_corners_and_a_blue_badge_round_a_steel_helmet()
    {
        IconFiles.Export(dir);
        foreach (int size in AppIcon.Sizes)
        {
            var (w, h, rgba) = ReadPng(File.ReadAllBytes(Path.Combine(dir, IconFiles.PngName(size))));
            Assert.Equal((size, size), (w, h));
            // Alpha 0 in the top left corner shows that the badge does not fill the square.
            Assert.Equal(0, Pixel(rgba, w, 0, 0).A);
            // Left of the helmet, inside the badge: the player's blue.
            var badge = Pixel(rgba, w, size * 12 / 100, size / 2);
            Assert.True(badge.A == 255 && badge.B > 200 && badge.R < 120, $"{size} px: badge pixel {badge}");
            // The helmet's bowl, above the brim: light grey steel.
            var steel = Pixel(rgba, w, size * 62 / 100, size * 36 / 100);
            // Red and blue close together mean grey, and red above 150 means light. The badge
            // pixel fails this, as its blue is over 200 and its red under 120.
            Assert.True(steel.A == 255 && Math.Abs(steel.R - steel.B) < 40 && steel.R > 150, $"{size} px: steel pixel {steel}");
        }
    }

    [Fact]
    public void The_ico_and_icns_index_their_pngs_so_windows_and_macos_find_each_size()
    {
        IconFiles.Export(dir);
        var ico = File.ReadAllBytes(Path.Combine(dir, IconFiles.IcoName));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header and has 16 bytes per image, with the length at
            // byte 8 and the offset from the start of the file at byte 12.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var (w, h, _) = ReadPng(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size), (w, h));
            icoSizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(dir, IconFiles.IcnsName));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The header holds the length of the whole file, header included, and unlike ICO its
        // numbers are big-endian.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            // A block's length includes its own 8-byte header, so the image is length - 8 bytes
            // long and the next block starts length bytes further on.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types[type] = ReadPng(icns.AsSpan(at + 8, length - 8).ToArray()).Width;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 }, types);
    }
}
