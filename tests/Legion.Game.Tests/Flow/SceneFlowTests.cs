/*
 * Checks the scene controller's input blocks, curtains and notices, the soldier pool's emptying on
 * scene changes, and the sound system from rendered clips to volumes. Tests build what they need
 * from templates, then move simulated time with Host.RunSeconds or RunFrames and look just before
 * and just after a deadline. The record must be loaded before the sound manager is used, since the
 * master volumes come from it. Two tests leave this pattern: one boots the real game, and one
 * waits in real time for a worker thread.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Flow;

public class SceneFlowTests : GameTestBase
{
    /// <summary>
    /// Runs one frame after the build, so tests get a controller that has already been through its
    /// first update.
    /// </summary>
    SceneController Controller()
    {
        var sc = SceneControllerTemplate.Build();
        Host.RunFrames(1);
        return sc;
    }

    bool Blocked(SceneController sc) => sc.obj_BlockInput!.activeSelf;

    /// <summary>
    /// Times round up to half seconds, so 1.2 becomes 1.5. The 0.5 request made at 0.3 s would end
    /// at 0.8 s and is ignored: input is still blocked at 1.4 s and free at 1.55 s, when timeBlock
    /// is back to 0.
    /// </summary>
    [Fact]
    public void A_timed_block_lasts_its_time_rounded_up_and_a_shorter_request_never_shortens_it()
    {
        var sc = Controller();
        sc.BlockInput(1.2f);
        Assert.Equal(1.5f, sc.timeBlock, 3);
        Host.RunSeconds(0.3f);
        sc.BlockInput(0.5f);
        Host.RunSeconds(1.1f);
        Assert.True(Blocked(sc));
        Host.RunSeconds(0.15f);
        Assert.False(Blocked(sc));
        Assert.Equal(0f, sc.timeBlock);
    }

    /// <summary>
    /// The flag and the timer block independently, and input is free only when both have let go.
    /// The second 1 s request, made at 0.5 s, moves the end to 1.5 s, so releasing the flag at 0.5
    /// s changes nothing yet: blocked at 1.4 s, free at 1.6 s.
    /// </summary>
    [Fact]
    public void A_longer_request_moves_the_deadline_and_a_flag_release_waits_for_the_time()
    {
        var sc = Controller();
        sc.BlockInput(true);
        sc.BlockInput(1f);
        Host.RunSeconds(0.5f);
        sc.BlockInput(1f);
        sc.BlockInput(false);
        Host.RunSeconds(0.9f);
        Assert.True(Blocked(sc));
        Host.RunSeconds(0.2f);
        Assert.False(Blocked(sc));

        // The reverse case: the timer runs out at 0.5 s, but the flag is still set, so input stays
        // blocked at 1 s.
        sc.BlockInput(true);
        sc.BlockInput(0.5f);
        Host.RunSeconds(1f);
        Assert.True(Blocked(sc));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(0.00004f)]
    [InlineData(float.NegativeInfinity)]
    public void A_block_of_no_time_blocks_nothing_and_leaves_a_running_block_alone(float second)
    {
        // Zero, negative, NaN and tiny requests must be dropped before the rounding; otherwise
        // 0.00004 would become a half-second block, as 0.0001 does in the next test.
        var sc = Controller();
        sc.BlockInput(second);
        Assert.False(Blocked(sc));
        Assert.Equal(0f, sc.timeBlock);

        // The running 0.5 s block must be neither cut short nor extended: still blocked at 0.4 s,
        // free at 0.55 s.
        sc.BlockInput(0.5f);
        sc.BlockInput(second);
        Host.RunSeconds(0.4f);
        Assert.True(Blocked(sc));
        Host.RunSeconds(0.15f);
        Assert.False(Blocked(sc));
    }

    [Theory]
    [InlineData(0.0001f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.51f, 1f)]
    public void A_timed_block_ends_on_its_rounded_time(float second, float lasts)
    {
        // Looks 0.05 s either side of the rounded end. For 0.51, which rounds to 1, that is
        // blocked at 0.95 s and free at 1.05 s. An exact 0.5 must not jump to the next step.
        var sc = Controller();
        sc.BlockInput(second);
        Host.RunSeconds(lasts - 0.05f);
        Assert.True(Blocked(sc));
        Host.RunSeconds(0.1f);
        Assert.False(Blocked(sc));
    }

    [Fact]
    public void The_ad_curtain_shows_the_ad_one_and_a_half_seconds_after_the_request_with_its_fade_inside()
    {
        // The fade is part of the 1.5 s wait, not added to it: the curtain is opaque by 0.77 s,
        // the callback has not run at 1.45 s, and it has by 1.55 s.
        var sc = Controller();
        bool shown = false;
        sc.ShowSmoothAds(() => shown = true);
        Host.RunSeconds(0.75f + 0.02f);
        Assert.Equal(1f, sc.cg_SmoothAds!.alpha);
        Host.RunSeconds(1.5f - 0.77f - 0.05f);
        Assert.False(shown);
        Host.RunSeconds(0.1f);
        Assert.True(shown);
        // ShowSmoothAds sets the time scale to 0, and hiding the curtain puts it back.
        sc.HideSmoothAds();
    }

    [Fact]
    public void The_fade_out_runs_in_real_time_and_the_ad_curtain_gives_back_the_time_scale()
    {
        // The opening fade-in has to finish first, because it uses the same black image that
        // FadeOut is about to darken.
        var sc = Controller();
        Host.RunSeconds(sc.time_FadeIn + 0.1f);
        Assert.False(sc.img_Black!.gameObject.activeSelf);

        // A scale other than 1 shows that hiding restores the earlier value and does not simply
        // reset it to 1.
        Time.timeScale = 0.5f;
        bool shown = false;
        sc.ShowSmoothAds(() => shown = true);
        Assert.Equal(0f, Time.timeScale);
        bool black = false;
        // Starts while the time scale is 0, so a fade counted in scaled time would stay stuck and
        // its callback would not run.
        sc.FadeOut(() => black = true);
        Host.RunSeconds(sc.time_FadeOut + 0.05f);
        Assert.True(black);
        Assert.Equal(1f, sc.img_Black.color.a);
        Host.RunSeconds(2.3f);
        Assert.True(shown);
        sc.HideSmoothAds();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(sc.cg_SmoothAds!.gameObject.activeSelf);
    }

    [Fact]
    public void The_no_ad_notice_hides_itself()
    {
        var sc = Controller();
        sc.ShowRewardAdsNotAvailable();
        Host.RunSeconds(1.9f);
        Assert.True(sc.obj_RewardAdsNotAvailable!.activeSelf);
        Host.RunSeconds(0.2f);
        Assert.False(sc.obj_RewardAdsNotAvailable.activeSelf);
    }

    [Fact]
    public void A_fading_transient_without_a_canvas_group_falls_back_to_its_lifetime()
    {
        // The object stays inactive while the component is added and configured, so isFadeOut and
        // lifeTime are already set when it wakes. With no canvas group to fade, the 0.5 s lifetime
        // alone must destroy it.
        var obj = new GameObject("Notice");
        obj.SetActive(false);
        var d = obj.AddComponent<DestroyObj>();
        d.isFadeOut = true;
        d.lifeTime = 0.5f;
        obj.SetActive(true);
        Host.RunSeconds(0.6f);
        Assert.False(obj.IsAlive);
    }

    sealed class CountingPool : MonoBehaviour, ISoldierPool
    {
        public int returns;
        public void ReturnAll() => returns++;
    }

    [Fact]
    public void Leaving_the_loading_scene_leaves_the_soldier_pool_alone_and_later_changes_empty_it()
    {
        // The Main scene builds its own controller because the first one goes with the old scene,
        // and the second ChangeScene needs one. The manager and the pool carry DontDestroyObject
        // to outlive the change.
        Host.World.SceneManager.Register("Main", _ => SceneControllerTemplate.Build());
        var gm = Make<GameManager>("GameManager");
        gm.gameObject.AddComponent<DontDestroyObject>();
        var pool = Make<CountingPool>("Pool_Soldier");
        pool.gameObject.AddComponent<DontDestroyObject>();
        Controller();

        // currentScene switches at once, before the new scene is active. The pool is untouched on
        // this first change, and the second one, made from Main, empties it once.
        gm.ChangeScene(Scene.Main);
        Assert.Equal(Scene.Main, gm.currentScene);
        Assert.Equal(0, pool.returns);
        Assert.True(Host.RunUntil(() => Legion.Engine.Scenes.ActiveSceneName == "Main", 120));

        Host.RunFrames(2);
        gm.ChangeScene(Scene.Main);
        Assert.Equal(1, pool.returns);
    }
}

public class SoundTests : GameTestBase
{
    (SoundManager sound, DataManager data) Setup(int volumeSound, int volumeMusic)
    {
        // The volumes are percentages kept in the save, so 80 scales a sound by 0.8. They are
        // written before the sound manager is built and runs its first frame.
        var data = Make<DataManager>();
        data.LoadData();
        data.gameSave!.volumeSound = volumeSound;
        data.gameSave.volumeMusic = volumeMusic;
        var sound = SoundManagerTemplate.Build();
        Host.RunFrames(1);
        return (sound, data);
    }

    [Fact]
    public void With_sound_at_zero_no_effect_plays_and_music_still_plays_at_its_volume()
    {
        // Sound and music have separate master volumes. A muted effect must not even enter
        // listSound, so afterwards the list holds only the music player, at 0.6 * 80 / 100 = 0.48.
        var (sound, _) = Setup(0, 80);
        sound.Play(SoundEffect.CollectCoin);
        Assert.Empty(sound.listSound);
        Assert.False(sound.soundEffects[(int)SoundEffect.CollectCoin].AudioSource!.isPlaying);

        sound.PlayMusic(BGMusic.Menu);
        var music = sound.bgMusic!.AudioSource!;
        Assert.True(music.isPlaying);
        Assert.Equal(0.6f * 0.8f, music.volume, 4);
        Assert.True(music.loop);
        Assert.Equal(new[] { sound.bgMusic }, sound.listSound);
    }

    [Theory]
    [InlineData(0.5f, 80, 0.4f, true)]
    [InlineData(0.01f, 100, 0.01f, false)]
    public void A_record_plays_at_its_volume_times_the_master_volume(float recordVolume, int master, float expected, bool plays)
    {
        // 0.5 at a master of 80 gives 0.4 and plays; 0.01 at 100 stays 0.01, which sets the volume
        // but is too quiet to start the source. The later call with index 5 must leave the
        // listSound count unchanged.
        var (sound, _) = Setup(master, 80);
        var player = sound.soundEffects[(int)SoundEffect.ClickButton];
        player.listDataSound![0].volume = recordVolume;
        player.PlaySound(0, -1f);
        Assert.Equal(expected, player.AudioSource!.volume, 4);
        Assert.Equal(plays, player.AudioSource.isPlaying);
        player.PlaySound(5, -1f);
        Assert.Equal(plays ? 1 : 0, sound.listSound.Count);
    }

    [Fact]
    public void Every_effect_and_music_entry_has_a_made_clip()
    {
        foreach (var e in Enum.GetValues<SoundEffect>())
        {
            var clip = GameSounds.Effect(e);
            Assert.InRange(clip.length, 0.05f, 2f);
            Assert.Contains(clip.data, s => MathF.Abs(s) > 0.2f);
        }
        // The numbers matter because soundEffects is indexed by the enum value: an entry inserted
        // in the middle would shift the clips after it. Adding an effect means raising this count.
        Assert.Equal(27, Enum.GetValues<SoundEffect>().Length);
        Assert.Equal(22, (int)SoundEffect.bossWarning);
        // New effects go after the fixed list; none of the old indices moves.
        Assert.Equal(25, (int)SoundEffect.SpawnLv12);
        Assert.Equal(26, (int)SoundEffect.WheelTick);
        foreach (var m in Enum.GetValues<BGMusic>()) Assert.InRange(GameSounds.Music(m).length, 5f, 20f);
    }

    [Fact]
    public void Every_effect_ends_in_a_fade_to_silence_instead_of_a_click()
    {
        foreach (var e in Enum.GetValues<SoundEffect>())
        {
            var clip = GameSounds.Effect(e);
            var d = clip.data;
            // Number of samples in the last millisecond, channels interleaved: 44100 Hz stereo
            // would give 44 * 2 = 88. That stretch must stay under 0.02 and end on exactly 0.
            int tail = clip.sampleRate / 1000 * clip.channels;
            float last = 0f;
            for (int i = d.Length - tail; i < d.Length; i++) last = MathF.Max(last, MathF.Abs(d[i]));
            Assert.True(last < 0.02f, $"{e} ends at {last:0.000}");
            Assert.Equal(0f, d[^1]);
        }
    }

    [Fact]
    public void The_music_is_rendered_on_a_worker_and_matches_a_render_on_the_spot()
    {
        // Waits in real time, since the worker does not follow the simulated clock. The samples
        // must then equal those of a direct render, so moving the work to another thread does not
        // change the music.
        var bank = GameSounds.NewBank();
        Assert.True(SpinWait.SpinUntil(() => Enum.GetValues<BGMusic>().All(bank.IsReady), TimeSpan.FromSeconds(30)));
        foreach (var m in Enum.GetValues<BGMusic>())
        {
            Assert.NotEqual(Environment.CurrentManagedThreadId, bank.RenderedOnThread(m));
            Assert.Equal(GameSounds.Music(m).data, bank.Get(m).data);
        }
    }

    [Fact]
    public void The_boot_starts_the_menu_loop_under_the_loading_bar_and_Main_hands_it_to_the_music_player()
    {
        // During loading the manager's own audioSource plays the menu clip and bgMusic is silent;
        // in Main the two swap. Checking both sources each time catches a gap as well as two loops
        // playing over each other.
        Host.Dispose();
        PlayerPrefs.Store = new PreferenceStore(DataDir);
        Host = new HeadlessHost(seed: 1);
        Host.Start(new LegionGame());
        Assert.True(Host.RunUntil(() => Log.Contains("Start_GameManager_1"), 60 * 6));
        Host.RunFrames(1);
        var sound = SoundManager.ins!;
        Assert.True(sound.audioSource!.isPlaying);
        Assert.Equal(GameSounds.Music(BGMusic.Menu), sound.audioSource.clip);
        Assert.Equal(0.6f * 0.8f, sound.audioSource.volume, 4);
        Assert.False(sound.bgMusic!.AudioSource!.isPlaying);

        Assert.True(Host.RunUntil(() => Legion.Engine.Scenes.ActiveSceneName == "Main", 60 * 8));
        Host.RunFrames(2);
        Assert.False(sound.audioSource.isPlaying);
        Assert.True(sound.bgMusic.AudioSource.isPlaying);
    }

    [Fact]
    public void A_pool_without_a_template_and_a_bad_vibration_pattern_are_logged_and_play_goes_on()
    {
        // After the error is logged, GetPool returns null instead of throwing. The vibration calls
        // pass a position beyond a two-entry pattern and then no pattern at all, and neither may
        // throw.
        var pool = Make<PoolCollection>("Pool");
        Host.RunFrames(2);
        Assert.True(Log.Contains(LogLevel.Error, "no effect template"));
        Assert.Null(pool.GetPool(System.Numerics.Vector3.Zero));

        Vibration.Vibrate(new long[] { 0, 10 }, 5);
        Vibration.Vibrate(null!, -1);
        Assert.True(Log.Contains(LogLevel.Error, "Vibration: pattern refused"));
    }
}
