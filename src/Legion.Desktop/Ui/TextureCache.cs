/*
 * Keeps one GPU texture per engine texture and hands it out through Get, which creates, resizes or
 * uploads only when needed. BeginFrame advances the counter that Get stamps on entries and unloads
 * those idle for over 600 frames. The cache owns the handles, so callers should ask again for each
 * draw and not keep or unload them.
 */
using Raylib_cs;
using ETexture = Legion.Engine.UI.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Legion.Desktop.Ui;

/// <summary>GPU copies of engine textures, uploaded again when a texture's version moves (video frames).</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public RTexture texture;
        public int version = int.MinValue;
        public int width, height;
        public int lastUsedFrame;
    }

    readonly Dictionary<ETexture, Entry> entries = new();
    readonly List<ETexture> stale = new();
    int frame;

    public void BeginFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        stale.Clear();
        foreach (var pair in entries)
            if (frame - pair.Value.lastUsedFrame > 600) stale.Add(pair.Key);
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
    }

    public RTexture Get(ETexture source)
    {
        if (!entries.TryGetValue(source, out var e)) entries[source] = e = new Entry();
        e.lastUsedFrame = frame;
        if (e.version == source.version) return e.texture;
        // An upload can only fill storage of the same size, so a new size needs a new texture.
        if (e.width != source.width || e.height != source.height || e.texture.Id == 0)
        {
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
            // The blank image only reserves RGBA storage, so source.pixels must supply four bytes
            // per pixel: 24 for a 2 by 3 texture.
            var img = Raylib.GenImageColor(source.width, source.height, Color.Blank);
            e.texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(e.texture, TextureFilter.Bilinear);
            e.width = source.width;
            e.height = source.height;
        }
        fixed (byte* p = source.pixels) Raylib.UpdateTexture(e.texture, p);
        e.version = source.version;
        return e.texture;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
