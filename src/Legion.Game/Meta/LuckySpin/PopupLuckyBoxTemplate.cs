/*
 * Builds the key chest's object tree and wires its buttons to PopupLuckyBox and to one Box per
 * cell. Amounts, keys and the visible buttons are left to PopupLuckyBox.Show, which also gives
 * each Box its popup; until then a tap on a box just clicks. The array sizes here are rules for
 * the popup too: it compares the boxes opened with boxes.Length and lights key icons by index.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>
/// The key chest: the best price at the top, the three key slots, a 3 × 3 grid of chests (each a button that
/// bursts into its gold), then "3 more keys" by ad and Continue.
/// </summary>
public static class PopupLuckyBoxTemplate
{
    public const float Cell = 250f, Gap = 26f;
    static readonly Color BoxBack = Color.Hex("#EEF3FA");

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupLuckyBox>(parent, nameof(PopupLuckyBox), 960, 1600, "LUCKY CHEST", Palette.Secondary, out var panel, out _);
        panel.Pos(0, 40);
        // The copy matters: LoadDefault caches its data and Show shuffles this array in place, so
        // sharing the list would reorder the cached factors. Nine factors serve nine boxes; a box
        // without one would get 0 gold.
        p.rewardPercent = LuckySpinData.LoadDefault().boxFactors.ToArray();

        var best = Ui.Image(panel, "BestPrice", Sprite.Pill, Palette.Ink).Anchor(AnchorPreset.TopCenter).Size(560, 110).Pos(0, -170);
        best.raycastTarget = false;
        Ui.Text(best, "Caption", "BEST", 40).Anchor(AnchorPreset.MiddleLeft).Size(130, 90).Pos(30, 0);
        Ui.Icon(best, "Coin", IconKind.Coin, 90).Anchor(AnchorPreset.MiddleLeft).Pos(160, 0);
        p.bestPriceTMP = Ui.Text(best, "BestPriceAmount", "0", 64, GamePalette.Gold).Anchor(AnchorPreset.StretchAll).Offsets(260, 0, 20, 0);

        p.keys = new GameObject[3];
        p.emptyKeys = new GameObject[3];
        // Full and empty icons share a spot, and ShowKeys turns on one of the two: with 2 keys,
        // slots 0 and 1 are full and slot 2 is empty. Keys beyond the third would have no icon.
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 150f;
            var empty = Ui.Icon(panel, "EmptyKey" + i, IconKind.Key, 120).Anchor(AnchorPreset.TopCenter).Pos(x, -290);
            empty.color = new Color(0.2f, 0.24f, 0.33f, 0.35f);
            p.emptyKeys[i] = empty.gameObject;
            p.keys[i] = Ui.Icon(panel, "Key" + i, IconKind.Key, 120).Anchor(AnchorPreset.TopCenter).Pos(x, -290).gameObject;
        }

        p.boxes = new Box[9];
        for (int i = 0; i < 9; i++) p.boxes[i] = BuildBox(panel, i);

        var more = PopupFrame.IconLabelButton(panel, "Btn_GetMore", IconKind.Video, "+3 KEYS", Palette.Secondary, 460, 130, 52, out _);
        more.Anchor(AnchorPreset.BottomCenter).Pos(0, 175);
        more.onClick.AddListener(p.Btn_GetMore);
        p.obj_BtnGetMoreEnable = more.gameObject;
        // A plain image in the button's exact place, without a listener; OutOfKeys shows it
        // instead of the button once all boxes are open.
        var moreOff = Ui.Image(panel, "Btn_GetMoreDisabled", Sprite.Pill, Color.Hex("#B8C2D4")).Anchor(AnchorPreset.BottomCenter).Size(460, 130).Pos(0, 175);
        moreOff.raycastTarget = false;
        Ui.Text(moreOff, "Label", "+3 KEYS", 52).Stretch();
        p.obj_BtnGetMoreDisable = moreOff.gameObject;

        var cont = Ui.Button(panel, "Btn_Continue", "CONTINUE", Palette.Primary, 460, 120, 54).Anchor(AnchorPreset.BottomCenter).Pos(0, 30);
        cont.onClick.AddListener(p.Btn_Continue);
        p.obj_BtnContinue = cont.gameObject;
        // Continue must stay hidden while keys are in hand, because OnBack takes its active state
        // as permission to leave.
        foreach (var go in new[] { p.obj_BtnGetMoreEnable, p.obj_BtnGetMoreDisable, p.obj_BtnContinue }) go.SetActive(false);
        return p.gameObject;
    }

    static Box BuildBox(Image panel, int i)
    {
        // Cells fill row by row: box 5 is column 2, row 1, so it sits at x = 276, y = -666.
        int col = i % 3, row = i / 3;
        var cell = Ui.Image(panel, "BoxCell_" + i, Sprite.RoundedRect(30), BoxBack).Anchor(AnchorPreset.TopCenter).Size(Cell, Cell)
            .Pos((col - 1) * (Cell + Gap), -390 - row * (Cell + Gap));
        cell.raycastTarget = false;
        var box = cell.gameObject.AddComponent<Box>();
        // An invisible button covers the whole cell, so a tap beside the chest picture counts as
        // well.
        var button = Ui.Button(cell, "Box_" + i, "", Palette.Secondary.WithAlpha(0f), Cell, Cell, 40).Anchor(AnchorPreset.Center);
        var btnImage = button.GetComponent<Image>()!;
        btnImage.shadowOffset = 0;
        btnImage.gloss = 0;
        button.onClick.AddListener(box.Btn_OpenBox);
        var chest = Ui.Icon(button, "Chest", IconKind.Chest, Cell * 0.8f).Anchor(AnchorPreset.Center);
        chest.raycastTarget = false;
        // Box shakes and hides the picture, not the button, so an opened box still answers taps
        // with a click. The gold hangs on the cell, outside the picture, and so can appear once
        // that is hidden.
        box.boxObj = chest.gameObject;
        var gold = Ui.Rect(cell, "Gold").Anchor(AnchorPreset.StretchAll);
        Ui.Icon(gold, "Coin", IconKind.Coin, Cell * 0.5f).Anchor(AnchorPreset.Center).Pos(0, 30).raycastTarget = false;
        box.goldAmountTMP = Ui.Text(gold, "GoldAmount", "0", 50, GamePalette.Gold).Anchor(AnchorPreset.BottomCenter).Size(Cell, 70).Pos(0, 10);
        box.goldObj = gold.gameObject;
        gold.gameObject.SetActive(false);
        // Smaller and quicker than the default burst, to suit one cell: bits reach at most 170
        // sideways and are gone after 0.8 seconds.
        box.burst = Confetti.Build(cell, "Burst", 14);
        box.burst.spread = 170f;
        box.burst.duration = 0.8f;
        return box;
    }
}
