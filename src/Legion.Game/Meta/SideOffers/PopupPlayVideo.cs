/*
 * Plays clips from a gallery and pays gold for those that reach their end. PlayVideo starts the
 * one shared FilmPlayer under a new playId; the player's end event leads to an interstitial, and
 * its callback, PayEnd, closes the clip, books the gold and flies the coins. Btn_CloseVideo is the
 * way out before the end. The popup subscribes to the player in Show and unsubscribes in Close,
 * with listening recording which state it is in.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// The video gallery: a clip watched to its end pays 10000 gold after an interstitial. The end of a clip is
/// heard once however often the gallery is shown, and each end pays once.
/// </summary>
public sealed class PopupPlayVideo : PopupBase
{
    public const int EndReward = 10000, CoinsFlown = 8;
    public const float SurfaceDelay = 0.2f;

    public FilmPlayer? videoPlayer;
    public GameObject? obj_RawImg_Video;
    public RectTransform? fitterRawImg;
    public VideoButton[] videoButtons = Array.Empty<VideoButton>();
    public FilmClip[] videosSource = Array.Empty<FilmClip>();
    public Texture2D[] thumbnails = Array.Empty<Texture2D>();
    public FlyRewardSpawner? rewardSpawner;
    public ScrollRect? scrollRectVideos;
    bool listening;
    Action<FilmPlayer>? endHandler;
    /// <summary>Counts plays, so an answer that comes back for an earlier play pays nothing.</summary>
    int playId, paidPlayId = -1;

    public int PlayingIndex { get; private set; } = -1;
    public bool IsVideoShowing => obj_RawImg_Video != null && obj_RawImg_Video.activeSelf;

    static SceneController? Sc => SceneController.Live;

    public override void Show()
    {
        base.Show();
        obj_RawImg_Video?.SetActive(false);
        for (int i = 0; i < videoButtons.Length; i++)
        {
            var b = videoButtons[i];
            if (b.imgthumbnail != null && i < thumbnails.Length) b.imgthumbnail.texture = thumbnails[i];
            // Index and popup are set on the first Show only, while thumbnail and aspect are
            // applied again on each one.
            if (!b.isHadEvent)
            {
                b.index = i;
                b.popup = this;
                b.isHadEvent = true;
            }
            if (i < videosSource.Length) b.Init(videosSource[i].Aspect);
        }
        // Without the listening flag, a second Show with no Close between would subscribe twice
        // and ask for two interstitials at one end. The delegate is kept in endHandler so that
        // Close removes the same one.
        if (videoPlayer != null && !listening)
        {
            endHandler ??= VideoPlayer_loopPointReached;
            videoPlayer.loopPointReached += endHandler;
            listening = true;
        }
    }

    public void PlayVideo(int indexVideo)
    {
        // Refused before input is blocked, because only the coroutine started below unblocks it.
        if (videoPlayer == null || indexVideo < 0 || indexVideo >= videosSource.Length) return;
        var sc = Sc;
        sc?.BlockInput(true);
        Sfx.PauseMusic();
        var clip = videosSource[indexVideo];
        videoPlayer.clip = clip;
        PlayingIndex = indexVideo;
        playId++;
        if (fitterRawImg != null)
        {
            // The width stays and the height follows the clip: a width of 1080 at an aspect of 1.5
            // gives 720.
            float w = fitterRawImg.sizeDelta.X;
            fitterRawImg.sizeDelta = new System.Numerics.Vector2(w, w / clip.Aspect);
        }
        // Play does not reset the time. Without Rewind, a clip started after one that ran to its
        // end could begin at that end time and report its own end at the next update.
        videoPlayer.Rewind();
        videoPlayer.Play();
        AnalyticsManager.Live?.video_click(indexVideo);
        StartCoroutine(ShowSurface());
    }

    System.Collections.IEnumerator ShowSurface()
    {
        // Waits in real time because the game may be paused; a scaled wait would then not finish
        // and input would stay blocked.
        yield return new WaitForSecondsRealtime(SurfaceDelay);
        obj_RawImg_Video?.SetActive(true);
        if (Sc?.GoldCounter?.canvas is { } c) c.overrideSorting = true;
        Sc?.BlockInput(false);
    }

    /// <summary>The end of a clip: an interstitial, then the gold.</summary>
    public void VideoPlayer_loopPointReached(FilmPlayer source)
    {
        // Taken now, not in the callback, because another PlayVideo may have raised playId by the
        // time the ad answers.
        int play = playId;
        if (AdManager.Live is { } am) am.isMoreFun = true;
        GameServices.Ads.ShowInterstitial("ads_inter_morefun_video_complete", () => PayEnd(play), false);
    }

    void PayEnd(int play)
    {
        // A repeated answer for the play paid last stops here. Play ids start at 1, so the initial
        // -1 matches none.
        if (play == paidPlayId) return;
        paidPlayId = play;
        CloseVideo();
        var sc = Sc;
        sc?.BlockInput(true);
        GoldFlight.Book(EndReward, "MultiReward_Endgame");
        GoldFlight.Fly(rewardSpawner, tableTransform?.position ?? transform.position, CoinsFlown, () => SceneController.Live?.BlockInput(false));
    }

    /// <summary>Every second press closes the clip behind an interstitial; the first goes on playing.</summary>
    public void Btn_CloseVideo()
    {
        Sfx.Click();
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (save == null) return;
        // The count lives in the save, so a press on one clip counts towards the next. From 0 it
        // becomes 1 and the method returns below; from 1 it becomes 2 and the ad is requested.
        // Only the ad's callback sets it back to 0.
        save.cappingCloseVideo = SaveRepair.Increment(save.cappingCloseVideo);
        dm!.Commit();
        if (save.cappingCloseVideo <= 1) return;
        if (AdManager.Live is { } am) am.isMoreFun = true;
        GameServices.Ads.ShowInterstitial("ads_inter_capping_2_back_video", () =>
        {
            CloseVideo();
            Debug.Log("show ads");
            save.cappingCloseVideo = 0;
            DataManager.Live?.Commit();
        }, false);
    }

    /// <summary>
    /// Undoes what PlayVideo and ShowSurface set up: counter sorting, paused music, running player
    /// and visible surface. The gallery itself stays open.
    /// </summary>
    public void CloseVideo()
    {
        if (Sc?.GoldCounter?.canvas is { } c) c.overrideSorting = false;
        Sfx.Music(BGMusic.Menu);
        if (videoPlayer is { isPlaying: true }) videoPlayer.Pause();
        obj_RawImg_Video?.SetActive(false);
        PlayingIndex = -1;
    }

    /// <summary>Back closes the clip first (as its close button does), then the gallery.</summary>
    public override void OnBack()
    {
        // Goes through the button's method, so Back counts as a press too and the first one may
        // leave the clip running.
        if (IsVideoShowing) Btn_CloseVideo();
        else Close();
    }

    public override void Close()
    {
        Sfx.Music(BGMusic.Menu);
        if (videoPlayer != null && listening && endHandler != null) videoPlayer.loopPointReached -= endHandler;
        listening = false;
        videoPlayer?.Pause();
        obj_RawImg_Video?.SetActive(false);
        if (scrollRectVideos != null) scrollRectVideos.verticalNormalizedPosition = 1f;
        base.Close();
    }

    public void Btn_Close() => Close();
}
