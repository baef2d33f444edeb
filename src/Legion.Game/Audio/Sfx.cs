using Legion.Engine;

namespace Legion.Game.Audio;

/// <summary>The few sound calls the flow makes, safe when there is no sound manager (tests, tools).</summary>
public static class Sfx
{
    public static void Click() => SoundManager.Live?.Play(SoundEffect.ClickButton);

    public static void Play(SoundEffect e) => SoundManager.Live?.Play(e);

    public static void Music(BGMusic m) => SoundManager.Live?.PlayMusic(m);

    public static void PauseMusic() => SoundManager.Live?.bgMusic?.AudioSource?.Pause();

    public static bool IsMusicPlaying => SoundManager.Live?.bgMusic?.AudioSource?.isPlaying ?? false;

    /// <summary>Seconds of the first clip of an effect; 1 s when it has none.</summary>
    public static float Length(SoundEffect e)
    {
        var effects = SoundManager.Live?.soundEffects;
        int i = (int)e;
        if (effects == null || i >= effects.Length) return 1f;
        var list = effects[i].listDataSound;
        return list is { Length: > 0 } && list[0].clip is { } clip ? clip.length : 1f;
    }
}
