using Legion.Engine;

namespace Legion.Game.Audio;

/// <summary>All the game's sound: the music player, the effect table and the puzzle's players.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioSource? audioSource;
    public Data_Sound? dataMusic;
    public readonly List<SoundObject> listSound = new();
    public SoundObject? bgMusic;
    public SoundObject[] soundEffects = Array.Empty<SoundObject>();
    public SoundObject[] soundSpawnCats_New = Array.Empty<SoundObject>();
    public SoundObject[] soundNutBolt = Array.Empty<SoundObject>();

    /// <summary>Plays an effect of the table (the usual call of buttons and flows).</summary>
    public void Play(SoundEffect effect)
    {
        int i = (int)effect;
        if (i >= 0 && i < soundEffects.Length) soundEffects[i].PlaySound(0, -1f);
    }

    /// <summary>Plays an entry of the background music's list.</summary>
    public void PlayMusic(BGMusic music)
    {
        if (bgMusic == null) return;
        // One background loop at a time: the loading music on the manager's own source gives way.
        audioSource?.Stop();
        bgMusic.PlaySound((int)music, -1f);
    }

    public void ReloadMusic()
    {
        if (dataMusic?.clip == null || audioSource == null) return;
        if (DataManager.Live is not { isLoaded: true, gameSave: { } save }) return;
        audioSource.clip = dataMusic.clip;
        audioSource.loop = dataMusic.isLoop;
        float volume = dataMusic.volume * save.volumeMusic * 0.01f;
        audioSource.volume = volume;
        if (volume > 0.01f) audioSource.Play();
    }

    public void ReloadListAllSound()
    {
        for (int i = listSound.Count - 1; i >= 0; i--)
            if (listSound[i] == null || !listSound[i].IsAlive) listSound.RemoveAt(i);
    }

    public void PauseAllSound()
    {
        for (int i = 0; i < listSound.Count; i++) listSound[i].Pause();
        audioSource?.Pause();
    }

    public void UnPauseAllSound()
    {
        for (int i = 0; i < listSound.Count; i++) listSound[i].UnPause();
        audioSource?.UnPause();
    }

    public void EnableAllSound()
    {
        for (int i = 0; i < listSound.Count; i++) listSound[i].Enable();
        if (audioSource != null) audioSource.enabled = true;
    }

    public void DisableAllSound()
    {
        for (int i = 0; i < listSound.Count; i++) listSound[i].Disable();
        if (audioSource != null) audioSource.enabled = false;
    }
}

/// <summary>Device vibration through the platform's vibrator (the desktop's has no effect on the device).</summary>
public static class Vibration
{
    public const long DefaultMilliseconds = 400;

    /// <summary>The settings' vibration switch (a desktop addition) holds every buzz back while off.</summary>
    static bool Allowed => DataManager.Live?.gameSave is not { isVibration: false };
    public static void Vibrate() { if (Allowed) Legion.Sdk.Vibration.Vibrator.Vibrate(DefaultMilliseconds); }
    public static void Vibrate(long milliseconds) { if (Allowed) Legion.Sdk.Vibration.Vibrator.Vibrate(milliseconds); }
    public static void Vibrate(long[] pattern, int repeat)
    {
        if (!Allowed) return;
        try
        {
            Legion.Sdk.Vibration.Vibrator.Pattern(pattern, repeat);
        }
        catch (ArgumentException e)
        {
            Debug.LogError($"Vibration: pattern refused ({e.Message}).");
        }
    }
    public static bool HasVibrator() => Legion.Sdk.Vibration.Vibrator.HasVibrator;
    public static void Cancel() => Legion.Sdk.Vibration.Vibrator.Cancel();
    public static bool isAndroid() => Application.platform == RuntimePlatform.Android;
}
