using Legion.Engine;

namespace Legion.Game.Audio;

/// <summary>One sound record: clip, volume, delay, pitch and looping (a looping record counts as music for the volume).</summary>
public sealed class Data_Sound
{
    AudioClip? loaded;
    Lazy<AudioClip>? pending;

    /// <summary>The clip; one still being made on a worker is waited for here, the first time it is needed.</summary>
    public AudioClip? clip
    {
        get
        {
            if (loaded == null && pending != null) { loaded = pending.Value; pending = null; }
            return loaded;
        }
        set { loaded = value; pending = null; }
    }

    /// <summary>The clip if it is ready now; never waits for one being made.</summary>
    public AudioClip? ClipIfReady => loaded ?? (pending is { IsValueCreated: true } ? clip : null);

    /// <summary>Whether there is a clip, made or on its way.</summary>
    public bool HasClip => loaded != null || pending != null;

    public float volume = 1f;
    public float delay;
    public float pitch = 1f;
    public bool isLoop;

    public Data_Sound() { }

    public Data_Sound(AudioClip? clip, float volume = 1f, bool isLoop = false)
    {
        this.clip = clip;
        this.volume = volume;
        this.isLoop = isLoop;
    }

    /// <summary>A record whose clip is being made elsewhere (music rendered while the splash shows).</summary>
    public Data_Sound(Lazy<AudioClip> clip, float volume = 1f, bool isLoop = false)
    {
        pending = clip;
        this.volume = volume;
        this.isLoop = isLoop;
    }
}

/// <summary>A player on an object with an audio source; plays one entry of its list at a time.</summary>
public sealed class SoundObject : MonoBehaviour
{
    public int id;
    public float delay = -1f;
    public bool playOnAwake;
    public bool playRandom;
    public Data_Sound[]? listDataSound;
    AudioSource? source;

    public AudioSource? AudioSource => source;

    static GameSave? LoadedSave => DataManager.Live is { isLoaded: true } data ? data.gameSave : null;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        // This player decides when its source plays.
        source.playOnAwake = false;
    }

    protected override void Start()
    {
        if (listDataSound == null || listDataSound.Length == 0) return;
        if (playRandom) id = Legion.Engine.Random.Range(0, listDataSound.Length);
        var save = LoadedSave;
        // A clip still being made is not waited for here: the first PlaySound sets it.
        if (id >= 0 && id < listDataSound.Length && save != null && source != null && listDataSound[id].ClipIfReady is { } ready)
        {
            var entry = listDataSound[id];
            source.clip = ready;
            source.volume = entry.volume * save.volumeSound * 0.01f;
            source.pitch = entry.pitch;
            source.loop = entry.isLoop;
        }
        if (!playOnAwake) return;
        if (delay > 0f) Timer.Schedule(this, delay, () => PlaySound(id, -1f));
        else PlaySound(id, -1f);
    }

    /// <summary>Plays entry <paramref name="id"/>; a negative <paramref name="pitch"/> keeps the record's own.</summary>
    public void PlaySound(int id, float pitch)
    {
        if (listDataSound == null || id < 0 || id >= listDataSound.Length || source == null) return;
        var entry = listDataSound[id];
        var save = LoadedSave;
        if (entry.clip == null || save == null) return;
        source.clip = entry.clip;
        float volume = entry.volume * (entry.isLoop ? save.volumeMusic : save.volumeSound) * 0.01f;
        source.volume = volume;
        source.pitch = pitch >= 0f ? pitch : entry.pitch;
        source.loop = entry.isLoop;
        if (volume <= 0.01f) return;
        source.PlayDelayed(entry.delay);
        if (SoundManager.Live is { } manager && !manager.listSound.Contains(this)) manager.listSound.Add(this);
    }

    public void Pause() => source?.Pause();
    public void UnPause() => source?.UnPause();
    public void Enable() { if (source != null) source.enabled = true; }
    public void Disable() { if (source != null) source.enabled = false; }
}
