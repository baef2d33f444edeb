namespace Legion.Engine;

/// <summary>
/// Plays a clip from an object: one main voice (<see cref="Play"/>, <see cref="PlayDelayed"/>) plus any number of
/// fire-and-forget one-shots. Disabling or destroying the source stops its sounds. The game has no 3D sound, so
/// <see cref="spatialBlend"/> is kept only for code that sets it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volumeField = 1f;
    AudioVoice? main;
    long mainId;
    AudioSystem? system;

    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Starts the clip whenever the source becomes active and enabled.</summary>
    public bool playOnAwake = true;
    public float spatialBlend;

    /// <summary>0..1.</summary>
    public float volume { get => volumeField; set => volumeField = Math.Clamp(value, 0f, 1f); }

    AudioSystem System => system ??= World.Current.RequireSystem<AudioSystem>();

    AudioVoice? Main => main != null && main.Id == mainId ? main : null;

    /// <summary>True while the main voice or a one-shot is playing or waiting out its delay, and not paused.</summary>
    public bool isPlaying => system != null && system.AnyAudible(this);

    /// <summary>Seconds into the main voice's clip; setting it seeks.</summary>
    public float time
    {
        get => Main?.Position ?? 0f;
        set { if (Main is { } v) System.SetPosition(v, value); }
    }

    public void Play() => StartMain(0f);

    public void PlayDelayed(float seconds) => StartMain(MathF.Max(0f, seconds));

    /// <summary>Plays <paramref name="oneShot"/> over whatever else this source plays; it cannot be paused on its own.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        System.Start(this, oneShot, 0f, oneShot: true, volumeScale: MathF.Max(0f, volumeScale));
    }

    public void Pause() { if (system != null) system.HoldAll(this, true); }

    public void UnPause() { if (system != null) system.HoldAll(this, false); }

    public void Stop()
    {
        if (system != null) system.StopAll(this);
        main = null;
    }

    void StartMain(float delay)
    {
        if (clip == null || !CanPlay()) return;
        if (Main is { } old) System.Stop(old);
        main = System.Start(this, clip, delay, oneShot: false, volumeScale: 1f);
        mainId = main.Id;
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"Can not play a disabled audio source ({name}).");
        return false;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override void OnCloned(Component original)
    {
        main = null;
        mainId = 0;
        system = null;
    }
}
