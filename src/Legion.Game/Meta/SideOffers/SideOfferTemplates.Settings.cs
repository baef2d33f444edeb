/*
 * Builds the settings popup, the video gallery and the developer panel in code. Each Build method
 * makes a framed popup with PopupFrame.Build, adds controls, stores in the popup's fields those it
 * changes later, connects the buttons to its methods and returns its game object. Row and
 * VideoItem make the repeated pieces. Switch states and changing texts are not decided here: the
 * popups set them when they are enabled or shown.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

// ---- settings, the video gallery and the developer panel ----
public static partial class SideOfferTemplates
{
    /// <summary>
    /// The distance from one row to the next. Rows are 106 high, so 12 remain as a gap; a taller
    /// row needs a larger step.
    /// </summary>
    const float SettingRow = 118f;

    static GameObject BuildSetting(Transform? parent)
    {
        var p = PopupFrame.Build<PopupSetting>(parent, nameof(PopupSetting), 900, 1000, "SETTINGS", GamePalette.PlayerBlue, out var panel, out _);
        // The position is worked out from the panel's height, so this 1000 has to change together
        // with the height passed to Build above. PopupSetting asks for the MREC ads whenever it is
        // enabled.
        panel.Pos(0, ClearOfRectangleAd(1000));
        // Rows run downwards from the top edge at -165, -283, -401, -519 and -637. After the last
        // step y is -755, which puts the policy button at -735; another row moves it down by
        // itself.
        float y = -165;
        Row(panel, "Btn_Music", IconKind.Music, "Music", y, p.Btn_Music, out p.obj_MusicOn, out p.obj_MusicOff); y -= SettingRow;
        Row(panel, "Btn_Sound", IconKind.Sound, "Sound", y, p.Btn_Sound, out p.obj_SoundOn, out p.obj_SoundOff); y -= SettingRow;
        Row(panel, "Btn_Vibration", IconKind.Bolt, "Vibration", y, p.Btn_Vibration, out p.obj_VibrationOn, out p.obj_VibrationOff); y -= SettingRow;
        Row(panel, "Btn_Privacy", IconKind.Shield, "Share data", y, p.Btn_Privacy, out p.obj_PrivacyOn, out p.obj_PrivacyOff); y -= SettingRow;
        Row(panel, "Btn_FullScreen", IconKind.Plus, "Full screen", y, p.Btn_FullScreen, out p.obj_FullScreenOn, out p.obj_FullScreenOff); y -= SettingRow;
        // A clear background makes this button read as a link, so its label takes the frame's blue
        // without an outline, and the invisible background loses its shadow.
        var policy = Ui.Button(panel, "Btn_PrivacyPolicy", "Privacy policy", Color.clear, 520, 80, 42).Anchor(AnchorPreset.TopCenter).Pos(0, y + 20);
        policy.onClick.AddListener(p.Btn_PrivacyPolicy);
        var label = policy.GetComponentInChildren<Text>();
        if (label != null) { label.color = GamePalette.PlayerBlue; label.outline = false; }
        ((Image)policy.targetGraphic!).shadowOffset = 0;
        Button(panel, "Btn_Ok", "OK", Palette.Primary, 0, 40, p.Btn_Close, 400, 120);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    /// <summary>A setting's row: icon, name, and a pill switch reading ON or OFF.</summary>
    static void Row(Image panel, string name, IconKind icon, string label, float y, Action onClick, out GameObject? on, out GameObject? off)
    {
        // The row's name is derived from the switch's: "Btn_Music" gives "Row_Music", while the
        // switch holder below keeps "Btn_Music".
        var row = Ui.Image(panel, name.Replace("Btn_", "Row_"), Sprite.RoundedRect(28), RowBack).Anchor(AnchorPreset.TopCenter).Size(820, 106).Pos(0, y);
        // The background takes no presses; only the switch does.
        row.raycastTarget = false;
        Ui.Icon(row, "Icon", icon, 90).Anchor(AnchorPreset.MiddleLeft).Pos(30, 0).color = GamePalette.PlayerBlue;
        Ink(row, "Label", label, 54).Anchor(AnchorPreset.MiddleLeft).Pivot(0f, 0.5f).Size(400, 90).Pos(140, 0).alignment = TextAnchor.MiddleLeft;
        var sw = Ui.Rect(row, name).Anchor(AnchorPreset.MiddleRight).Size(220, 100).Pos(-130, 0);
        // ON and OFF lie on the same spot with the same size and the same handler.
        // PopupSetting.UpdateToggle shows one of them, so pressing whichever is visible flips the
        // setting.
        var onB = Ui.Button(sw, "On", "ON", Palette.Primary, 220, 100, 50).Anchor(AnchorPreset.Center);
        onB.onClick.AddListener(onClick);
        var offB = Ui.Button(sw, "Off", "OFF", Off, 220, 100, 50).Anchor(AnchorPreset.Center);
        offB.onClick.AddListener(onClick);
        on = onB.gameObject;
        off = offB.gameObject;
    }

    static GameObject BuildPlayVideo(Transform? parent)
    {
        var p = PopupFrame.Build<PopupPlayVideo>(parent, nameof(PopupPlayVideo), 960, 1400, "MORE FUN", Palette.Secondary, out var panel, out _);
        // The amount is written out here and does not follow PopupPlayVideo.EndReward, so change
        // both together.
        Ink(panel, "Hint", "Watch a film to the end for 10 000 gold", 44).Anchor(AnchorPreset.TopCenter).Size(880, 80).Pos(0, -160);
        var scroll = Ui.ScrollView(panel, "Scroll", 24).Anchor(AnchorPreset.StretchAll).Offsets(50, 50, 50, 230);
        p.scrollRectVideos = scroll;
        var clips = FilmLibrary.All();
        // Clips, thumbnails and buttons share one index. Show pairs them by it and PlayVideo picks
        // the clip with it, so the three arrays must keep the same order.
        p.videosSource = clips;
        p.thumbnails = new Texture2D[clips.Length];
        p.videoButtons = new VideoButton[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            // Each still is drawn once, while the popup is built, into a canvas of its own.
            p.thumbnails[i] = FilmPlayer.Thumbnail(clips[i]);
            p.videoButtons[i] = VideoItem(scroll.content!, i, clips[i].Title);
        }
        PopupFrame.CloseButton(panel, p.Btn_Close);

        // The clip plays full width over the gallery, with its own close button.
        var surface = Ui.Image(p.rectTransform!, "Video", Sprite.Rect, Color.black).Anchor(AnchorPreset.StretchAll);
        p.obj_RawImg_Video = surface.gameObject;
        var raw = GameObject.CreateUi("RawImg_Video", surface.transform).AddComponent<RawImage>();
        raw.raycastTarget = false;
        // The cast keeps the fraction of the width-to-height ratio; at 16:9 the height would be
        // 607.5. This is only the starting size: PlayVideo keeps the width and sets the height
        // again for each clip.
        raw.Anchor(AnchorPreset.Center).Size(1080, 1080 / (FilmClip.Width / (float)FilmClip.Height));
        p.fitterRawImg = raw.rectTransform;
        // The player sits on the surface object, which is still inactive when PlayVideo calls it.
        // Play paints the first frame at once, but the time moves on only after ShowSurface has
        // activated the object.
        var player = surface.gameObject.AddComponent<FilmPlayer>();
        player.target = raw;
        p.videoPlayer = player;
        var close = Ui.IconButton(surface, "Btn_CloseVideo", IconKind.Cross, GamePalette.EnemyRed, 120).Anchor(AnchorPreset.TopRight).Pos(-40, -260);
        close.onClick.AddListener(p.Btn_CloseVideo);
        surface.gameObject.SetActive(false);
        // GoldFlight.Fly uses this spawner in place of the scene's GoldSpawner, which it falls
        // back on when given null.
        p.rewardSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "RewardSpawner", CounterBarTemplate.CoinIcon);
        return p.gameObject;
    }

    static VideoButton VideoItem(RectTransform content, int index, string title)
    {
        var b = Ui.Button(content, "Btn_Video_" + index, "", Color.Hex("#2B3550"), 840, 560, 40);
        ((Image)b.targetGraphic!).sprite = Sprite.RoundedRect(36);
        var item = b.gameObject.AddComponent<VideoButton>();
        item.button = b;
        // The item has no index or popup yet; PopupPlayVideo.Show fills them in on the first
        // opening, before a player can press it.
        b.onClick.AddListener(item.Btn_ClickVideo);
        var frame = Ui.Rect(b, "Frame").Anchor(AnchorPreset.StretchAll).Offsets(20, 90, 20, 20);
        var thumb = GameObject.CreateUi("Thumbnail", frame).AddComponent<RawImage>();
        // Thumbnail, play icon and title all ignore raycasts, so a press lands on the button's own
        // background.
        thumb.raycastTarget = false;
        thumb.Anchor(AnchorPreset.Center).Size(800, 450);
        item.imgthumbnail = thumb;
        item.fitter = thumb.rectTransform;
        Ui.Icon(thumb, "Play", IconKind.Play, 150).Anchor(AnchorPreset.Center).raycastTarget = false;
        item.txt_Title = Ui.Text(b, "Title", title, 52).Anchor(AnchorPreset.BottomCenter).Size(800, 80).Pos(0, 10);
        item.txt_Title.raycastTarget = false;
        return item;
    }

    static GameObject BuildCheat(Transform? parent)
    {
        var p = PopupFrame.Build<PopupCheat>(parent, nameof(PopupCheat), 900, 1200, "DEVELOPER", Color.Hex("#7A869A"), out var panel, out _);
        // Only a placeholder: PopupCheat.Refresh writes the real level on Show and after each
        // level step, and fills the empty ads line below too.
        p.txt_Level = Ink(panel, "Level", "Level 1", 56);
        p.txt_Level.Anchor(AnchorPreset.TopCenter).Size(820, 90).Pos(0, -170);
        // The two level buttons are 360 wide and centred 200 to either side, which leaves 40
        // between them.
        Ui.Button(panel, "Btn_LevelDown", "LEVEL -", Palette.Secondary, 360, 130, 50).Anchor(AnchorPreset.TopCenter).Pos(-200, -300).onClick.AddListener(p.Btn_LevelDown);
        Ui.Button(panel, "Btn_LevelUp", "LEVEL +", Palette.Secondary, 360, 130, 50).Anchor(AnchorPreset.TopCenter).Pos(200, -300).onClick.AddListener(p.Btn_LevelUp);
        // This label and the brick label below repeat amounts set in Btn_Gold and Btn_Bricks, so a
        // change there needs one here.
        Ui.Button(panel, "Btn_Gold", "+10 000 GOLD", GamePalette.Gold, 600, 130, 50).Anchor(AnchorPreset.TopCenter).Pos(0, -460).onClick.AddListener(p.Btn_Gold);
        Ui.Button(panel, "Btn_Bricks", "+50 BRICKS", GamePalette.Brick, 600, 130, 50).Anchor(AnchorPreset.TopCenter).Pos(0, -610).onClick.AddListener(p.Btn_Bricks);
        Ui.Button(panel, "Btn_Ads", "ADS ON / OFF", GamePalette.PlayerBlue, 600, 130, 50).Anchor(AnchorPreset.TopCenter).Pos(0, -760).onClick.AddListener(p.Btn_Ads);
        p.txt_Ads = Ink(panel, "Ads", "", 40);
        p.txt_Ads.Anchor(AnchorPreset.TopCenter).Size(820, 70).Pos(0, -870);
        Button(panel, "Btn_Ok", "CLOSE", Palette.Primary, 0, 70, p.Btn_Close, 420, 140);
        return p.gameObject;
    }
}
