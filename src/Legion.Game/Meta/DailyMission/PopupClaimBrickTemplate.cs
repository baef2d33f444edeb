/*
 * Assembles the claim popup's widgets and wires them to the PopupClaimBrick component that
 * PopupFrame.Build creates. The two buttons call its claim methods, while obj_NoThanks and
 * brickSpawner are handed over for it to use when it is shown and when it pays.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.DailyMission;

/// <summary>The claim of a finished mission: a pile of bricks, the doubled claim by ad, and the plain claim after a moment.</summary>
public static class PopupClaimBrickTemplate
{
    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupClaimBrick>(parent, nameof(PopupClaimBrick), 900, 900, "TASK DONE!", Palette.Primary, out var panel, out _);
        panel.Pos(0, 300);
        var glow = Ui.Image(panel, "Glow", Sprite.Circle, GamePalette.Brick.WithAlpha(0.25f)).Anchor(AnchorPreset.TopCenter).Size(300, 300).Pos(0, -130);
        glow.raycastTarget = false;
        glow.transform.DOScale(1.12f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        Ui.Icon(panel, "Bricks", IconKind.Brick, 220).Anchor(AnchorPreset.TopCenter).Pos(0, -170);
        // Amounts on the labels come from the same constants that PopupClaimBrick pays out, so
        // text and reward stay equal.
        Ui.Text(panel, "Amount", "+" + PopupClaimBrick.PlainBricks, 80, GamePalette.Brick).Anchor(AnchorPreset.TopCenter).Size(400, 110).Pos(0, -420);

        var x2 = PopupFrame.IconLabelButton(panel, "Btn_ClaimX2", IconKind.Video, "CLAIM +" + PopupClaimBrick.AdBricks, Palette.Secondary, 600, 150, 58, out _);
        x2.Anchor(AnchorPreset.BottomCenter).Pos(0, 170);
        x2.onClick.AddListener(p.Btn_ClaimX2);

        var plain = Ui.Button(panel, "Btn_NoThanks", "CLAIM +" + PopupClaimBrick.PlainBricks, Color.Hex("#8A94A8"), 400, 100, 46).Anchor(AnchorPreset.BottomCenter).Pos(0, 40);
        plain.onClick.AddListener(p.Btn_NoThanks);
        p.obj_NoThanks = plain.gameObject;
        // Starts hidden; PopupClaimBrick.Show hides it again on each opening and reveals it after
        // NoThanksDelay, unless a claim is already being paid.
        plain.gameObject.SetActive(false);

        p.brickSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "BrickSpawner", CounterBarTemplate.BrickIcon);
        return p.gameObject;
    }
}
