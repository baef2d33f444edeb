/*
 * Lays out a fixed showcase of the UI kit on two canvases: a home screen at order 0 and a popup
 * layer at order 10 above it. Register ties Build to the scene's name, and Build then creates
 * everything in one pass. Amounts, fills and labels are sample constants, and no click handlers
 * are attached here.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>A dev scene showing the UI kit: a level-complete popup over a home screen, every icon, fills and controls.</summary>
public static class UiPreview
{
    public const string SceneName = "UiPreview";

    /// <summary>
    /// Nothing is built at this point; Build runs when the scene manager calls the delegate, whose
    /// argument is ignored.
    /// </summary>
    public static void Register(World world) => world.SceneManager.Register(SceneName, _ => Build());

    public static void Build()
    {
        var screen = Ui.Canvas("Screen", 0);
        // The backdrop comes first so that the siblings added later are drawn over it.
        Ui.Image(screen, "Sky", Sprite.Rect, GamePalette.Sky).Anchor(AnchorPreset.StretchAll);
        Ui.Image(screen, "Grass", Sprite.Rect, GamePalette.Grass).Anchor(AnchorPreset.StretchBottom).Size(0, 560);

        // Top bar: coins and level.
        var coins = Ui.Image(screen, "Coins", Sprite.Pill, new Color(0.1f, 0.16f, 0.3f, 0.55f)).Anchor(AnchorPreset.TopLeft).Size(330, 96).Pos(40, -60);
        Ui.Icon(coins, "Coin", IconKind.Coin, 110).Anchor(AnchorPreset.MiddleLeft).Pos(-20, 0);
        Ui.Text(coins, "Amount", "12,450", 54).Anchor(AnchorPreset.StretchAll).Offsets(90, 0, 20, 0);
        var gems = Ui.Image(screen, "Gems", Sprite.Pill, new Color(0.1f, 0.16f, 0.3f, 0.55f)).Anchor(AnchorPreset.TopLeft).Size(250, 96).Pos(420, -60);
        Ui.Icon(gems, "Gem", IconKind.Gem, 100).Anchor(AnchorPreset.MiddleLeft).Pos(-16, 0);
        Ui.Text(gems, "Amount", "85", 54).Anchor(AnchorPreset.StretchAll).Offsets(80, 0, 20, 0);
        Ui.IconButton(screen, "Settings", IconKind.Gear, Color.Hex("#5C7CFA"), 120).Anchor(AnchorPreset.TopRight).Pos(-40, -48);
        Ui.Text(screen, "Level", "LEVEL 12", 84, Color.white).Anchor(AnchorPreset.TopCenter).Size(800, 110).Pos(0, -190);

        // Progress bar under the title.
        var bar = Ui.Image(screen, "Progress", Sprite.Pill, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(640, 54).Pos(0, -310);
        var fill = Ui.Image(bar, "Fill", Sprite.Pill, GamePalette.Gold).Stretch(7);
        fill.type = ImageType.Filled;
        // The fill covers 64% of its own width. The label below spells out the same figure
        // separately, so change both together.
        fill.fillAmount = 0.64f;
        fill.gloss = 0.3f;
        Ui.Text(bar, "Label", "<color=#FFE27A>64%</color> to the boss", 34).Stretch();

        // Popup.
        var popups = Ui.Canvas("Popups", 10);
        // Added before the card so that it lies behind the card and over the home screen.
        Ui.Blocker(popups);
        var card = Ui.Panel(popups, "Card").Anchor(AnchorPreset.Center).Size(920, 1400).Pos(0, -40);
        var ribbon = Ui.Image(card, "Ribbon", Sprite.RoundedRect(36), GamePalette.PlayerBlue).Anchor(AnchorPreset.TopCenter).Size(780, 150).Pos(0, 60);
        ribbon.shadowOffset = 10;
        ribbon.gloss = 0.18f;
        Ui.Text(ribbon, "Title", "LEVEL COMPLETE!", 70).Stretch();
        var stars = Ui.Rect(card, "Stars").Anchor(AnchorPreset.TopCenter).Size(600, 200).Pos(0, -110);
        var row = stars.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childAlignment = TextAnchor.MiddleCenter;
        // The middle star is larger: 150, 190 and 150 wide plus two gaps of 10 make 510, which
        // fits the 600-wide row.
        for (int i = 0; i < 3; i++) Ui.Icon(stars, $"Star{i}", IconKind.Star, i == 1 ? 190 : 150);
        // Called after the loop because the layout can only place children that already exist.
        row.Rebuild();
        // The color tags recolour just the coin amount and the soldier; the remaining words keep
        // Palette.Ink.
        Ui.Text(card, "Reward", "You earned <color=#FFC531>+120</color> coins\nand a <color=#3FA9FF>new soldier</color>!", 52, Palette.Ink)
            .Anchor(AnchorPreset.TopCenter).Size(820, 150).Pos(0, -330).outline = false;

        // Every icon on a tray.
        var tray = Ui.Image(card, "Icons", Sprite.RoundedRect(28), Color.Hex("#EEF3FA")).Anchor(AnchorPreset.TopCenter).Size(820, 400).Pos(0, -490);
        var grid = tray.gameObject.AddComponent<GridLayoutGroup>();
        // Padding leaves 792 by 372 of the 820 by 400 tray. At 84 per cell with gaps of 12 and 10,
        // that holds 8 columns and 4 rows, so more than 32 icons would outgrow it.
        grid.cellSize = new System.Numerics.Vector2(84, 84);
        grid.spacing = new System.Numerics.Vector2(12, 10);
        grid.padding = new RectOffset(14, 14, 14, 14);
        grid.childAlignment = TextAnchor.MiddleCenter;
        // Walks the enum itself, so a newly added icon kind shows up here without an edit.
        foreach (var kind in Enum.GetValues<IconKind>()) Ui.Icon(tray, kind.ToString(), kind, 84);
        grid.Rebuild();

        // Controls: radial timer, slider, toggle.
        var timer = Ui.Image(card, "TimerBack", Sprite.Circle, Color.Hex("#D5DCE8")).Anchor(AnchorPreset.TopLeft).Size(130, 130).Pos(70, -925);
        var ring = Ui.Image(timer, "Timer", Sprite.Circle, Palette.Secondary).Stretch(8);
        ring.type = ImageType.Filled;
        // The arc is measured around the full circle from the top, so 0.7 covers 252 degrees. The
        // "7" is a separate constant and nothing counts down.
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.fillAmount = 0.7f;
        Ui.Text(timer, "Seconds", "7", 60).Stretch();
        var slider = Ui.Slider(card, "Volume", 420, 40).Anchor(AnchorPreset.TopLeft).Pos(330, -995);
        slider.value = 0.6f;
        Ui.Icon(card, "SoundIcon", IconKind.Sound, 76).Anchor(AnchorPreset.TopLeft).Pos(235, -977);
        Ui.Toggle(card, "Vibrate", true, 90).Anchor(AnchorPreset.TopRight).Pos(-60, -945);

        // Buttons.
        var claim = Ui.Button(card, "Claim", "CLAIM x2", Palette.Primary, 560, 150, 64).Anchor(AnchorPreset.BottomCenter).Pos(0, 180);
        Ui.Icon(claim, "Video", IconKind.Video, 90).Anchor(AnchorPreset.MiddleLeft).Pos(30, 4);
        // Moves the label's left edge in by 110 to make room for the video icon. The lookup relies
        // on the button having a Text child; without one this line would throw.
        claim.GetComponentInChildren<Text>()!.Rt().offsetMin = new System.Numerics.Vector2(110, 6);
        Ui.Button(card, "NoThanks", "No thanks", Palette.Secondary, 400, 110, 46).Anchor(AnchorPreset.BottomCenter).Pos(0, 50);
        var close = Ui.IconButton(card, "Close", IconKind.Cross, GamePalette.EnemyRed, 110).Anchor(AnchorPreset.TopRight).Pos(30, 30);
        close.transform.localScale = System.Numerics.Vector3.One;

        // A pointing hand over the claim button, as a tutorial shows it.
        Ui.Icon(popups, "Hand", IconKind.Hand, 170).Anchor(AnchorPreset.Center).Pos(200, -660);
    }
}
