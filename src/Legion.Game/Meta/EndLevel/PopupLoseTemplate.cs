using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.EndLevel;

/// <summary>The road-loss card: a fallen shield and one big "TRY AGAIN".</summary>
public static class PopupLoseTemplate
{
    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupLose>(parent, nameof(PopupLose), 900, 900, "ARMY LOST", GamePalette.EnemyRed, out var panel, out _);
        // Above the rectangle ad at the bottom.
        panel.Pos(0, PopupEndLevelTemplate.AboveRectangleAd);
        Ui.Icon(panel, "Shield", IconKind.Shield, 300).Anchor(AnchorPreset.TopCenter).Pos(0, -180);
        var line = Ui.Text(panel, "Hint", "Steer clear of the traps\nand take the blue gates!", 52, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(800, 180).Pos(0, -480);
        line.outline = false;
        Ui.Button(panel, "Btn_TryAgain", "TRY AGAIN", Palette.Primary, 600, 170, 72).Anchor(AnchorPreset.BottomCenter).Pos(0, 90).onClick.AddListener(p.Btn_TryAgain);
        // Shown at once, without the zoom.
        p.tableTransform = null;
        return p.gameObject;
    }
}
