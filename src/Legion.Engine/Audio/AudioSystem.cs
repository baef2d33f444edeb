namespace Legion.Engine;

/// <summary>
/// Keeps track of what is playing, in real time and without a device: positions advance by the frame's unscaled
/// delta times the pitch, non-looping voices end at the clip's length, paused voices hold, delays count down.
/// An <see cref="IAudioOutput"/> reads <see cref="Voices"/> after each frame and makes them heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // Float sums of 1/60 land a hair short of whole seconds.
    const double EndTolerance = 1e-4;

    readonly List<AudioVoice> voices = new(32);
    readonly List<AudioVoice> scheduled = new(8);
    readonly Stack<AudioVoice> pool = new();
    long nextId;
    float volumeField = 1f;
    bool pauseField;

    /// <summary>Voices that have started (paused ones included, delayed ones not yet).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Every voice's loudness is multiplied by this (the listener's volume), 0..1.</summary>
    public float volume { get => volumeField; set { volumeField = Math.Clamp(value, 0f, 1f); Refresh(); } }

    /// <summary>Holds every voice where it is, as a paused game does.</summary>
    public bool pause { get => pauseField; set { pauseField = value; Refresh(); } }

    public override int Order => 1000;

    internal AudioVoice Start(AudioSource? source, AudioClip clip, float delay, bool oneShot, float volumeScale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Id = ++nextId;
        v.Source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Delay = delay;
        v.Loop = !oneShot && source != null && source.loop;
        Refresh(v);
        if (delay > 0f) scheduled.Add(v);
        else Activate(v, 0.0);
        return v;
    }

    void Activate(AudioVoice v, double position)
    {
        v.Delay = 0f;
        v.Exact = position;
        v.Position = (float)position;
        voices.Add(v);
    }

    /// <summary>Ends a voice now; the id is gone from <see cref="Voices"/> from here on.</summary>
    internal void Stop(AudioVoice v)
    {
        if (v.Id == 0) return;
        if (!voices.Remove(v)) scheduled.Remove(v);
        Recycle(v);
    }

    internal void SetHeld(AudioVoice v, bool held)
    {
        v.Held = held;
        Refresh(v);
    }

    internal void SetPosition(AudioVoice v, float seconds)
    {
        double p = Math.Clamp(seconds, 0f, v.Clip.length);
        v.Exact = p;
        v.Position = (float)p;
    }

    /// <summary>Stops every voice of <paramref name="source"/>, its one-shots included.</summary>
    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) { var v = voices[i]; voices.RemoveAt(i); Recycle(v); }
        for (int i = scheduled.Count - 1; i >= 0; i--)
            if (scheduled[i].Source == source) { var v = scheduled[i]; scheduled.RemoveAt(i); Recycle(v); }
    }

    internal void HoldAll(AudioSource source, bool held)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Source == source) SetHeld(voices[i], held);
        for (int i = 0; i < scheduled.Count; i++) if (scheduled[i].Source == source) SetHeld(scheduled[i], held);
    }

    internal bool AnyAudible(AudioSource source)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Source == source && !voices[i].Held) return true;
        for (int i = 0; i < scheduled.Count; i++) if (scheduled[i].Source == source && !scheduled[i].Held) return true;
        return false;
    }

    void Recycle(AudioVoice v)
    {
        v.Reset();
        pool.Push(v);
    }

    public override void EarlyUpdate()
    {
        double dt = World.Time.unscaledDeltaTime;
        if (pauseField || dt <= 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Held) continue;
            double length = v.Clip.length;
            double p = v.Exact + dt * v.Pitch;
            if (p >= length - EndTolerance)
            {
                if (!v.Loop || length <= 0)
                {
                    voices.RemoveAt(i);
                    Recycle(v);
                    continue;
                }
                p %= length;
                if (p >= length - EndTolerance) p = 0;
            }
            v.Exact = p;
            v.Position = (float)p;
        }
        // Delays after the playing voices: a voice that starts now has already had this frame's time in its delay.
        for (int i = 0; i < scheduled.Count; i++)
        {
            var v = scheduled[i];
            if (v.Held) continue;
            v.Delay -= (float)dt;
            if (v.Delay > EndTolerance) continue;
            scheduled.RemoveAt(i--);
            Activate(v, Math.Max(0.0, -v.Delay) * v.Pitch);
        }
    }

    public override void EndOfFrame() => Refresh();

    void Refresh()
    {
        for (int i = 0; i < voices.Count; i++) Refresh(voices[i]);
        for (int i = 0; i < scheduled.Count; i++) Refresh(scheduled[i]);
    }

    void Refresh(AudioVoice v)
    {
        var s = v.Source;
        float sourceVolume = s == null ? 1f : s.mute ? 0f : s.volume;
        v.Volume = sourceVolume * v.VolumeScale * volumeField;
        v.Pitch = s == null ? 1f : MathF.Max(0f, s.pitch);
        if (s != null && !v.IsOneShot) v.Loop = s.loop;
        v.Paused = v.Held || pauseField;
    }

    public override void Dispose()
    {
        voices.Clear();
        scheduled.Clear();
    }
}

/// <summary>The ears of the game: one overall volume and a pause for every sound.</summary>
public static class AudioListener
{
    static AudioSystem S => World.Current.RequireSystem<AudioSystem>();
    public static float volume { get => S.volume; set => S.volume = value; }
    public static bool pause { get => S.pause; set => S.pause = value; }
}
