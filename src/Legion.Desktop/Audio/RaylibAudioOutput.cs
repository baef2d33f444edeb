/*
 * Mirrors the voices of the world's AudioSystem onto Raylib sounds and music streams. Update must
 * run every frame: Keep starts or adjusts the playback of each current voice and stamps it with
 * the frame number, and playbacks left without a fresh stamp are stopped by Release. Stopped
 * aliases and streams go back to free stacks on their clip and are reused by Begin, so native
 * memory is held until Dispose.
 */
using System.Runtime.InteropServices;
using Legion.Engine;
using Raylib_cs;

namespace Legion.Desktop;

/// <summary>
/// Makes the audio model heard through Raylib. Each clip is uploaded once; short sounds play through aliases of
/// one uploaded sound (so a clip can overlap itself), long looping clips stream as music. Without a sound device
/// it logs one warning and stays silent; the game does not notice.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Looping clips at least this long stream instead of sitting decoded in the mixer.</summary>
    public const float MusicSeconds = 4f;

    /// <summary>
    /// What one clip owns natively. The stacks hold only idle aliases and streams; those in use
    /// belong to a Playing until Release hands them back.
    /// </summary>
    sealed class ClipAsset
    {
        public Sound Sound;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly Stack<MusicAsset> FreeMusic = new();
    }

    sealed class MusicAsset
    {
        public Music Music;
        /// <summary>
        /// The stream reads from this buffer while it plays, so it must stay allocated until the
        /// music is unloaded.
        /// </summary>
        public byte* Wav;
    }

    /// <summary>
    /// The playback of one voice, with the values last sent to Raylib so that unchanged ones are
    /// not sent again. Music decides the kind: when it is null, Sound is the one in use.
    /// </summary>
    sealed class Playing
    {
        public ClipAsset Asset = null!;
        public Sound Sound;
        public MusicAsset? Music;
        public float Volume = -1f, Pitch = -1f;
        public bool Paused;
        public long Frame;
    }

    readonly Dictionary<AudioClip, ClipAsset> clips = new();
    /// <summary>
    /// Keyed by voice id, not by clip, so one clip can have several playbacks at once.
    /// </summary>
    readonly Dictionary<long, Playing> playing = new();
    readonly Stack<Playing> pool = new();
    readonly List<long> ended = new();
    readonly bool silent;
    long frame;

    public RaylibAudioOutput()
    {
        AlsaQuiet.Install();
        // A missing device is reported once, by the game, below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        // Restored right after the probe, so later Raylib warnings are printed again.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return;
        silent = true;
        Debug.LogWarning("No audio device; the game plays silently.");
    }

    public bool Silent => silent;

    /// <summary>
    /// Marks and then sweeps. If voices 1 and 2 were playing and only 2 is still listed, 2 gets the
    /// new frame number while 1 keeps the old one and is released. With no audio system nothing is
    /// stamped, so everything stops.
    /// </summary>
    public void Update(World world)
    {
        if (silent) return;
        frame++;
        var system = world.GetSystem<AudioSystem>();
        if (system != null)
        {
            var voices = system.Voices;
            for (int i = 0; i < voices.Count; i++) Keep(voices[i]);
        }
        foreach (var (id, p) in playing)
        {
            // Ids are only collected here and removed after the loop, so the dictionary does not
            // change while it is being enumerated. Streams that go on need this call each frame to
            // refill their buffers.
            if (p.Frame != frame) ended.Add(id);
            else if (p.Music != null) Raylib.UpdateMusicStream(p.Music.Music);
        }
        for (int i = 0; i < ended.Count; i++)
        {
            var p = playing[ended[i]];
            playing.Remove(ended[i]);
            Release(p);
        }
        ended.Clear();
    }

    void Keep(AudioVoice v)
    {
        if (!playing.TryGetValue(v.Id, out var p))
        {
            p = Begin(v);
            if (p == null) return;
            playing.Add(v.Id, p);
        }
        p.Frame = frame;
        if (p.Volume != v.Volume)
        {
            p.Volume = v.Volume;
            if (p.Music != null) Raylib.SetMusicVolume(p.Music.Music, v.Volume);
            else Raylib.SetSoundVolume(p.Sound, v.Volume);
        }
        if (p.Pitch != v.Pitch)
        {
            p.Pitch = v.Pitch;
            // Keeps the pitch given to Raylib above zero; the cached value stays the voice's own,
            // so the comparison above still works.
            float pitch = MathF.Max(0.01f, v.Pitch);
            if (p.Music != null) Raylib.SetMusicPitch(p.Music.Music, pitch);
            else Raylib.SetSoundPitch(p.Sound, pitch);
        }
        // Begin always starts playback unpaused, so a voice that is already paused when first seen
        // is paused here in the same call.
        if (p.Paused != v.Paused)
        {
            p.Paused = v.Paused;
            if (p.Music != null) { if (v.Paused) Raylib.PauseMusicStream(p.Music.Music); else Raylib.ResumeMusicStream(p.Music.Music); }
            else if (v.Paused) Raylib.PauseSound(p.Sound);
            else Raylib.ResumeSound(p.Sound);
        }
        // A short looping clip restarts itself when it runs out.
        if (p.Music == null && v.Loop && !v.Paused && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
    }

    Playing? Begin(AudioVoice v)
    {
        var asset = Upload(v.Clip);
        if (asset == null) return null;
        var p = pool.Count > 0 ? pool.Pop() : new Playing();
        p.Asset = asset;
        // Forces volume and pitch to be sent on the first Keep, since a reused alias or stream
        // still has the settings of its last voice.
        p.Volume = p.Pitch = -1f;
        p.Paused = false;
        p.Music = null;
        // Both conditions are needed: a 6 second loop streams, while a 6 second one-shot or a 2
        // second loop plays through an alias.
        if (v.Loop && v.Clip.length >= MusicSeconds)
        {
            p.Music = asset.FreeMusic.Count > 0 ? asset.FreeMusic.Pop() : LoadMusic(v.Clip);
            if (p.Music == null) { pool.Push(p); return null; }
            p.Music.Music.Looping = true;
            Raylib.PlayMusicStream(p.Music.Music);
            // Picks up a loop already under way at the voice's position; the alias branch starts
            // from the beginning.
            if (v.Position > 0f) Raylib.SeekMusicStream(p.Music.Music, v.Position);
        }
        else
        {
            // An alias shares the sample data of the uploaded sound, so that sound must outlive
            // it.
            p.Sound = asset.FreeAliases.Count > 0 ? asset.FreeAliases.Pop() : Raylib.LoadSoundAlias(asset.Sound);
            Raylib.PlaySound(p.Sound);
        }
        return p;
    }

    /// <summary>
    /// Stops the playback and returns its parts for reuse. It leaves the playing dictionary alone,
    /// so the caller must remove the entry, and Dispose can call this while enumerating.
    /// </summary>
    void Release(Playing p)
    {
        if (p.Music != null)
        {
            Raylib.StopMusicStream(p.Music.Music);
            p.Asset.FreeMusic.Push(p.Music);
        }
        else
        {
            Raylib.StopSound(p.Sound);
            p.Asset.FreeAliases.Push(p.Sound);
        }
        p.Asset = null!;
        p.Music = null;
        pool.Push(p);
    }

    ClipAsset? Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var asset)) return asset;
        // Counts the values of all channels together, whereas SampleCount below is given per
        // channel.
        int count = clip.data.Length;
        var pcm = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        try
        {
            for (int i = 0; i < count; i++) pcm[i] = AudioClip.ToPcm16(clip.data[i]);
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = pcm,
            };
            asset = new ClipAsset { Sound = Raylib.LoadSoundFromWave(wave) };
        }
        finally
        {
            // Raylib has copied the samples into its own buffer by now, so the temporary one can
            // go, also when loading throws.
            NativeMemory.Free(pcm);
        }
        if (!Raylib.IsSoundValid(asset.Sound))
        {
            Debug.LogWarning($"Sound '{clip.name}' could not be loaded; it stays silent.");
            return null;
        }
        clips.Add(clip, asset);
        return asset;
    }

    static MusicAsset? LoadMusic(AudioClip clip)
    {
        // Raylib streams music from an encoded file; a WAV image in memory it can read in place.
        var bytes = clip.ToWav();
        var wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(wav, bytes.Length));
        Music music;
        // The extension tells Raylib which decoder to use, and the trailing zero ends it as a C
        // string.
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, bytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(wav);
            Debug.LogWarning($"Music '{clip.name}' could not be loaded; it stays silent.");
            return null;
        }
        // Ownership of the buffer passes to the asset; Dispose frees it.
        return new MusicAsset { Music = music, Wav = wav };
    }

    public void Dispose()
    {
        if (silent)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            return;
        }
        // Comes first because only idle aliases and streams are on the stacks emptied below; one
        // still in use would be missed.
        foreach (var p in playing.Values) Release(p);
        playing.Clear();
        foreach (var asset in clips.Values)
        {
            while (asset.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(asset.FreeAliases.Pop());
            while (asset.FreeMusic.Count > 0)
            {
                var m = asset.FreeMusic.Pop();
                // The stream goes before the buffer it reads from, just as the aliases above go
                // before the sound they share.
                Raylib.UnloadMusicStream(m.Music);
                NativeMemory.Free(m.Wav);
            }
            Raylib.UnloadSound(asset.Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
