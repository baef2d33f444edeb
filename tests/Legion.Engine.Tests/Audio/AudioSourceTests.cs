/*
 * Checks when an audio source counts as playing and which voices the audio system holds for it.
 * NewSource gives a source a clip of exactly one second, so at 60 frames per second lengths and
 * delays become frame counts. Tests act on the source, step the host, then compare isPlaying and
 * time with the system's Voices list.
 */
using Legion.Engine;

namespace Legion.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// 1000 samples in one channel at 1000 per second make one second.
    /// </summary>
    readonly AudioClip second = new("tone", 1000, 1, new float[1000]);

    AudioSource NewSource(bool loop = false, float pitch = 1f)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // Turned off so that a test's own Play call decides when sound starts.
        source.playOnAwake = false;
        source.clip = second;
        source.loop = loop;
        source.pitch = pitch;
        return source;
    }

    AudioSystem System => Host.World.GetSystem<AudioSystem>()!;

    /// <summary>
    /// The length in frames is 60 divided by the pitch: pitch 2 gives 30, pitch 0.5 gives 120.
    /// Stopping one frame short first proves the clip ends on that frame and not earlier.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_clip_stops_after_its_length_over_the_pitch(float pitch, int frames)
    {
        var source = NewSource(pitch: pitch);
        source.Play();
        Host.RunFrames(frames - 1);
        Assert.True(source.isPlaying);
        Assert.Single(System.Voices);
        Host.RunFrames(1);
        Assert.False(source.isPlaying);
        Assert.Empty(System.Voices);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_paused()
    {
        var source = NewSource();
        source.Play();
        Time.timeScale = 0f;
        Host.RunFrames(60);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_keeps_the_position_and_UnPause_goes_on_from_it()
    {
        var source = NewSource();
        source.Play();
        Host.RunFrames(30);
        source.Pause();
        Host.RunFrames(100);
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);
        // A paused voice stays in the list although isPlaying is false, which is how its position
        // survives the 100 frames.
        Assert.True(System.Voices[0].Paused);

        source.UnPause();
        Host.RunFrames(29);
        Assert.True(source.isPlaying);
        Host.RunFrames(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayDelayed_is_silent_until_the_delay_has_passed()
    {
        var source = NewSource();
        source.PlayDelayed(0.5f);
        Host.RunFrames(29);
        // A waiting source already counts as playing, although no voice exists until frame 30. The
        // full 60 frames of sound are counted from then.
        Assert.True(source.isPlaying);
        Assert.Empty(System.Voices);
        Host.RunFrames(1);
        Assert.Single(System.Voices);
        Assert.Equal(0f, source.time, 3);
        Host.RunFrames(59);
        Assert.True(source.isPlaying);
        Host.RunFrames(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_never_ends_and_wraps_its_time()
    {
        var source = NewSource(loop: true);
        source.Play();
        // 615 frames are 10.25 s: ten whole cycles and a quarter of the next.
        Host.RunFrames(60 * 10 + 15);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
    }

    [Fact]
    public void One_shots_layer_over_the_main_voice_and_Stop_or_disabling_ends_them_all()
    {
        var source = NewSource(loop: true);
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(second, 0.5f);
        Host.RunFrames(1);
        Assert.Equal(2, System.Voices.Count);
        // The one-shot's own 0.5 is multiplied by the source volume of 0.8, giving 0.4.
        Assert.Contains(System.Voices, v => v.IsOneShot && Math.Abs(v.Volume - 0.4f) < 1e-5f);

        source.Stop();
        // No frame runs between Stop and this check, so the voices must be gone when Stop returns.
        // The same holds for deactivating below.
        Assert.Empty(System.Voices);
        Assert.False(source.isPlaying);

        source.Play();
        source.gameObject.SetActive(false);
        Assert.Empty(System.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_becomes_active()
    {
        var obj = new GameObject("music");
        // Kept inactive while the clip is assigned, since an active object would wake inside
        // AddComponent, before it had one.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = second;
        Assert.False(source.isPlaying);
        obj.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Replaying_starts_a_new_voice_from_the_top()
    {
        var source = NewSource();
        source.Play();
        Host.RunFrames(30);
        long first = System.Voices[0].Id;
        source.Play();
        Assert.Single(System.Voices);
        // A new id shows that the old voice was replaced, not rewound.
        Assert.NotEqual(first, System.Voices[0].Id);
        Assert.Equal(0f, source.time);
    }
}
