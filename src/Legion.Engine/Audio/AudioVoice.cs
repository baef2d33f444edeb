namespace Legion.Engine;

/// <summary>
/// One sound an output should be playing now: a source's clip or a one-shot. A new <see cref="Id"/> means a new
/// start from <see cref="Position"/>; an id that disappears from <see cref="AudioSystem.Voices"/> has stopped.
/// </summary>
public sealed class AudioVoice
{
    public long Id { get; internal set; }
    public AudioSource? Source { get; internal set; }
    public AudioClip Clip { get; internal set; } = null!;
    /// <summary>Seconds into the clip (at pitch 1 the same as seconds played).</summary>
    public float Position { get; internal set; }
    /// <summary>Loudness after the source's volume, mute, the one-shot scale and the listener's volume.</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    public bool IsOneShot { get; internal set; }

    internal float VolumeScale = 1f;
    internal float Delay;
    /// <summary>Paused by its source (the listener's pause is added on top).</summary>
    internal bool Held;
    internal double Exact;

    internal void Reset()
    {
        Source = null;
        Clip = null!;
        Position = 0f;
        Volume = 0f;
        Pitch = 1f;
        Id = 0;
        Loop = Paused = IsOneShot = Held = false;
        VolumeScale = 1f;
        Delay = 0f;
        Exact = 0;
    }

    public override string ToString() => $"#{Id} {Clip?.name} at {Position:0.###} s{(Paused ? " (paused)" : "")}";
}
