using Raylib_cs;

namespace Legion.Desktop.Ui;

/// <summary>
/// The game's one typeface, loaded once at a large size with Latin and Vietnamese letters and drawn scaled down
/// with mipmaps. Glyph lookups go through a table instead of raylib's linear search.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string FileName = "Mplus1-Black.otf";
    public const int BaseSize = 96;

    readonly Dictionary<int, int> index = new(512);
    public Font Font { get; }
    public bool Loaded { get; }
    /// <summary>Index of the glyph drawn for letters the font lacks.</summary>
    public int Fallback { get; }

    public UiFont(string? path = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);
        var codepoints = Codepoints();
        if (File.Exists(path))
        {
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            Loaded = Font.GlyphCount > 0 && Font.Texture.Id != 0 && Font.BaseSize == BaseSize;
        }
        if (!Loaded)
        {
            Legion.Engine.Debug.LogWarning($"UI font missing at {path}; using the built-in font.");
            Font = Raylib.GetFontDefault();
        }
        else
        {
            var tex = Font.Texture;
            Raylib.GenTextureMipmaps(&tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            var f = Font;
            f.Texture = tex;
            Font = f;
        }
        for (int i = 0; i < Font.GlyphCount; i++) index.TryAdd(Font.Glyphs[i].Value, i);
        Fallback = index.TryGetValue('?', out var q) ? q : 0;
    }

    public int GlyphIndex(int codepoint) => index.TryGetValue(codepoint, out var i) ? i : Fallback;

    /// <summary>Advance in pixels at <paramref name="fontSize"/>.</summary>
    public float Advance(int glyph, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        return (g.AdvanceX == 0 ? Font.Recs[glyph].Width : g.AdvanceX) * scale;
    }

    /// <summary>Glyph quads drawn so far (all fonts); counted for the render benchmark.</summary>
    public static int GlyphsDrawn;

    /// <summary>Where <see cref="DrawGlyph"/> puts the glyph's quad.</summary>
    public Rectangle GlyphQuad(int glyph, float x, float y, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        var r = Font.Recs[glyph];
        float pad = Font.GlyphPadding;
        return new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
    }

    public void DrawGlyph(int glyph, float x, float y, float fontSize, Color tint)
    {
        GlyphsDrawn++;
        var r = Font.Recs[glyph];
        float pad = Font.GlyphPadding;
        var dst = GlyphQuad(glyph, x, y, fontSize);
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Raylib.DrawTexturePro(Font.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    static int[] Codepoints()
    {
        var list = new List<int>(700);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);                 // Latin-1 and Latin Extended-A (Đ đ)
        list.AddRange([0x1A0, 0x1A1, 0x1AF, 0x1B0]);                  // Ơ ơ Ư ư
        for (int c = 0x300; c <= 0x309; c++) list.Add(c);            // combining tone marks
        list.Add(0x323);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);          // Vietnamese precomposed letters
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x221E]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadFont(Font);
    }
}
