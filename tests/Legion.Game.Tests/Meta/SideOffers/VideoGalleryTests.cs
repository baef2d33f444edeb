/*
 * Drives the video gallery popup by starting clips and stepping frames until they appear or
 * finish. A clip that plays to its end asks for an interstitial and pays EndReward; a clip closed
 * early pays nothing. The tests guard the single clip-end handler, the counted close presses, and
 * the match between clips, thumbnails and buttons.
 */
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;
using Legion.Engine;
using Legion.Game.Flow;
using Legion.Game.Meta.SideOffers;

namespace Legion.Game.Tests.Meta.SideOffers;

public class VideoGalleryTests : MainLoopTestBase
{
    PopupPlayVideo Open()
    {
        var p = (PopupPlayVideo)Sc.ShowPopupPlayVideo()!;
        Host.RunSeconds(1f);
        return p;
    }

    [Fact]
    public void Shown_again_without_closing_the_gallery_pays_one_clip_end_once()
    {
        var popup = Open();
        // Shown twice more without a close: the clip-end is still heard once.
        Sc.ShowPopupPlayVideo();
        Sc.ShowPopupPlayVideo();
        Host.RunSeconds(1f);
        popup.PlayVideo(1);
        // Two waits are needed because the clip does not have to be visible straight after
        // PlayVideo; checking only for its end could pass before it began.
        Assert.True(Host.RunUntil(() => popup.IsVideoShowing, 60));
        Assert.True(Host.RunUntil(() => !popup.IsVideoShowing, 60 * 8));
        Assert.Equal(1, Ads.Asked.Count(a => a == "interstitial ads_inter_morefun_video_complete"));
        Assert.Equal(200 + PopupPlayVideo.EndReward, Save.gold);
        Assert.Equal(200 + PopupPlayVideo.EndReward, JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")).gold);
        Assert.True(Host.RunUntil(() => !Blocked, 300));
        // A second clip pays again, once; closing and showing the gallery keeps it at one handler.
        popup.Close();
        Host.RunSeconds(0.5f);
        popup = Open();
        popup.PlayVideo(0);
        Assert.True(Host.RunUntil(() => popup.IsVideoShowing, 60));
        Assert.True(Host.RunUntil(() => !popup.IsVideoShowing, 60 * 8));
        // Starting gold of 200 plus one reward per finished clip; a handler added again on
        // reopening would pay the second clip twice.
        Assert.Equal(200 + 2 * PopupPlayVideo.EndReward, Save.gold);
    }

    [Fact]
    public void The_first_close_press_lets_the_clip_run_and_every_second_one_closes_it_behind_an_interstitial()
    {
        // Starts the press count at zero, so the first press is only counted and the second, made
        // with Escape, closes the clip and resets the count.
        Save.cappingCloseVideo = 0;
        var popup = Open();
        popup.PlayVideo(2);
        Assert.True(Host.RunUntil(() => popup.IsVideoShowing, 60));
        popup.Btn_CloseVideo();
        Host.RunSeconds(0.5f);
        Assert.True(popup.IsVideoShowing);
        Assert.True(popup.videoPlayer!.isPlaying);
        Host.PressKey(Key.Escape);
        Assert.False(popup.IsVideoShowing);
        Assert.Contains("interstitial ads_inter_capping_2_back_video", Ads.Asked);
        Assert.Equal(0, Save.cappingCloseVideo);
        // The clip was stopped: no end, no pay.
        Host.RunSeconds(7f);
        Assert.Equal(200, Save.gold);
        Assert.True(popup.IsShowing);
    }

    [Fact]
    public void Every_clip_has_its_thumbnail_and_paints_a_different_picture_as_it_plays()
    {
        var popup = Open();
        Assert.True(popup.videosSource.Length >= 4);
        Assert.Equal(popup.videosSource.Length, popup.thumbnails.Length);
        for (int i = 0; i < popup.videoButtons.Length; i++)
        {
            Assert.Equal(i, popup.videoButtons[i].index);
            Assert.Same(popup.thumbnails[i], popup.videoButtons[i].imgthumbnail!.texture);
            var clip = popup.videosSource[i];
            var a = new FilmCanvas(FilmClip.Width, FilmClip.Height, "a");
            var b = new FilmCanvas(FilmClip.Width, FilmClip.Height, "b");
            clip.Draw(a, 0.5f);
            // Samples half a second from each end on separate canvases; a 3-second clip is drawn
            // at 0.5 and 2.5. Equal pixels would mean the picture did not change between them.
            clip.Draw(b, clip.Length - 0.5f);
            Assert.NotEqual(a.texture.pixels, b.texture.pixels);
            Assert.InRange(clip.Length, 3f, 15f);
        }
    }
}
