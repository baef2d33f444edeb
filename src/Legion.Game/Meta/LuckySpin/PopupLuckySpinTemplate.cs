/*
 * Builds the lucky wheel popup in code and hands its parts to a PopupLuckySpin component, which
 * runs the spin. Build makes the frame, copies the timings from LuckySpinData, then adds the
 * wheel, pointer, buttons, card and reward spawners, storing in the component's fields whatever it
 * must move, show or hide later. BuildPieces fills the piece arrays and BuildCard the hidden prize
 * card. The pieces leave here stacked at the same angle and showing 0; PopupLuckySpin.DrawPieces,
 * run from Show, turns them into place and sets their amounts.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>
/// The lucky wheel: a big glossy wheel of coloured wedges in a studded rim, the pointer over its top, the free spin
/// (or its countdown) and the spin by ad below it, and the won card that grows over the wheel.
/// </summary>
public static class PopupLuckySpinTemplate
{
    /// <summary>
    /// The rim, studs, shine, icons and amounts are sized or placed from WheelSize and follow a
    /// change to it; the hub, pointer and card have fixed sizes and do not.
    /// </summary>
    public const float WheelSize = 690f, PanelWidth = 940f, PanelHeight = 1180f;
    /// <summary>The rectangle ad takes the bottom 650 px while the wheel is up: the panel sits on top of it.</summary>
    public const float AdHeight = 650f, PanelY = AdHeight + PanelHeight / 2f - 960f + 5f;
    static readonly Color Rim = Color.Hex("#7A3FD1");
    /// <summary>
    /// Taken in turn by piece index modulo 6. With 7 pieces the last would get colour 0 again,
    /// right beside piece 0, so the piece count matters when this list changes.
    /// </summary>
    static readonly Color[] Wedges = { Color.Hex("#FF5A5A"), Color.Hex("#FFC531"), Color.Hex("#3FA9FF"), Color.Hex("#39C25A"), Color.Hex("#FF9F1C"), Color.Hex("#B36BFF") };

    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupLuckySpin>(parent, nameof(PopupLuckySpin), PanelWidth, PanelHeight, "LUCKY SPIN", Rim, out var panel, out _);
        panel.Pos(0, PanelY);
        var data = LuckySpinData.LoadDefault();
        p.roundCount = data.roundCount;
        p.duration = data.duration;
        p.time_RewardCardFadeOut = data.cardFadeOut;

        var rim = Ui.Image(panel, "Rim", Sprite.Circle, Rim).Anchor(AnchorPreset.TopCenter).Size(WheelSize + 60, WheelSize + 60).Pos(0, -100);
        rim.shadowOffset = 16;
        rim.raycastTarget = false;
        // Sixteen studs 22.5 degrees apart, at radius (690 + 30) / 2 = 360, midway between the
        // wheel's edge at 345 and the rim's at 375. The even count keeps white and gold
        // alternating where the ring closes.
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.Tau * i / 16f;
            float r = (WheelSize + 30) * 0.5f;
            var stud = Ui.Image(rim, "Stud" + i, Sprite.Circle, i % 2 == 0 ? Color.white : GamePalette.Gold).Anchor(AnchorPreset.Center).Size(24, 24).Pos(MathF.Cos(a) * r, MathF.Sin(a) * r);
            stud.raycastTarget = false;
        }
        // Only this rect turns during a spin. The shine, hub and pointer are children of the rim
        // instead, so they stay still while the pieces pass beneath them.
        var wheel = Ui.Rect(rim, "Wheel").Anchor(AnchorPreset.Center).Size(WheelSize, WheelSize);
        p.spinningCircleTransform = wheel;
        BuildPieces(p, wheel, data);
        var shine = Ui.Image(rim, "Shine", Sprite.Circle, Color.white.WithAlpha(0.16f)).Anchor(AnchorPreset.Center).Size(WheelSize * 0.8f, WheelSize * 0.42f).Pos(0, WheelSize * 0.2f);
        shine.raycastTarget = false;
        var hub = Ui.Image(rim, "Hub", Sprite.Circle, GamePalette.Gold).Anchor(AnchorPreset.Center).Size(130, 130);
        hub.shadowOffset = 8;
        hub.gloss = 0.35f;
        hub.raycastTarget = false;
        Ui.Icon(hub, "Star", IconKind.Star, 86).Anchor(AnchorPreset.Center).raycastTarget = false;

        // The pointer hangs from its top, so a nudge swings its tip across the pieces.
        var pointerRoot = Ui.Rect(rim, "Pointer").Anchor(AnchorPreset.TopCenter).Size(10, 10).Pos(0, 40);
        var pointer = Ui.Icon(pointerRoot, "Arrow", IconKind.Arrow, 150).Anchor(AnchorPreset.Center).Pos(0, -70);
        pointer.color = GamePalette.EnemyRed;
        pointer.raycastTarget = false;
        pointer.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        // The root is handed over, not the arrow: Turn sets this transform to 18 degrees and eases
        // it back to 0, which on the arrow itself would wipe out the quarter turn given just
        // above.
        p.pointerTransform = pointerRoot;

        var free = Ui.Button(panel, "Btn_Spin", "FREE SPIN", Palette.Primary, 520, 130, 58).Anchor(AnchorPreset.BottomCenter).Pos(0, 170);
        free.onClick.AddListener(p.ButtonSpin);
        p.spinButtonEnableObj = free.gameObject;
        // A loop count of -1 with Yoyo makes the button swell to 1.06 and shrink back without end.
        free.transform.DOScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        // Has the same size and place as the free spin button, since UpdateUI shows one or the
        // other by whether a free spin is ready. The 10:00 below is only a first text; UpdateUI
        // overwrites it with the time left.
        var wait = Ui.Image(panel, "SpinCooldown", Sprite.Pill, Color.Hex("#8A94A8")).Anchor(AnchorPreset.BottomCenter).Size(520, 130).Pos(0, 170);
        wait.raycastTarget = false;
        Ui.Text(wait, "Caption", "FREE IN", 40).Anchor(AnchorPreset.StretchAll).Offsets(30, 0, 280, 0).raycastTarget = false;
        p.spinCooldownTMP = Ui.Text(wait, "Cooldown", "10:00", 60).Anchor(AnchorPreset.StretchAll).Offsets(220, 0, 30, 0);
        p.spinButtonDisableObj = wait.gameObject;

        var ads = PopupFrame.IconLabelButton(panel, "Btn_SpinAds", IconKind.Video, "SPIN", Palette.Secondary, 400, 120, 54, out _);
        ads.Anchor(AnchorPreset.BottomCenter).Pos(0, 30);
        ads.onClick.AddListener(p.ButtonSpinAds);
        // StartSpinning hides this together with the other two, and UpdateUI shows it again once
        // the wheel has stopped.
        p.spinButtonAdsObj = ads.gameObject;

        // Over the wheel's centre, where the won card grows (its local position 0).
        BuildCard(p, rim);
        p.obj_BrickReward = Ui.Rect(panel, "BrickReward").gameObject;
        p.obj_BrickReward.SetActive(false);
        p.confetti = Confetti.Build(rim, "Confetti");
        // RewardFlight moves the spawner to the won piece before the icons fly; if this field were
        // null it would fall back on the scene's own spawner.
        p.rewardSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "RewardSpawner", CounterBarTemplate.CoinIcon);
        p.brickRewardSpawner = CounterBarTemplate.Spawner(p.rectTransform!, "BrickRewardSpawner", CounterBarTemplate.BrickIcon);
        PopupFrame.CloseButton(panel, p.Btn_Close);
        return p.gameObject;
    }

    /// <summary>
    /// Makes one piece per data entry, in data order. That order is also the order round the wheel
    /// and the index StartSpinning draws. With 8 pieces of 45 degrees, piece 3 stands at 135; five
    /// rounds less 135 turn the wheel to 1665, and 1665 + 135 is five full turns, so piece 3 ends
    /// at the top.
    /// </summary>
    static void BuildPieces(PopupLuckySpin p, RectTransform wheel, LuckySpinData data)
    {
        int n = data.pieces.Count;
        float slice = 360f / n;
        var all = new Piece[n];
        var golds = new List<Piece>();
        var bricks = new List<Piece>();
        var cards = new List<Piece>();
        var factors = new List<float>();
        for (int i = 0; i < n; i++)
        {
            var d = data.pieces[i];
            // Each root is as large as the wheel and centred on it, so turning the root alone
            // carries its wedge, icon and amount round the hub together.
            var root = Ui.Rect(wheel, "Piece_" + i).Anchor(AnchorPreset.Center).Size(WheelSize, WheelSize);
            var wedge = Ui.Image(root, "Wedge", Sprite.Circle, Wedges[i % Wedges.Length]).Stretch();
            wedge.type = ImageType.Filled;
            wedge.fillMethod = FillMethod.Radial360;
            wedge.fillOrigin = FillOrigin.RadialTop;
            wedge.fillAmount = 1f / n;
            wedge.raycastTarget = false;
            // The fill sweeps clockwise from the top; turned back by half a piece it is centred on the piece's up.
            wedge.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slice * 0.5f * MathF.PI / 180f);
            var piece = root.gameObject.AddComponent<Piece>();
            piece.myTransform = root;
            // The match is exact, and any other text, or null, becomes gold. A card starts as
            // melee only until a spin: StartSpinning picks melee or range anew for each card piece
            // before it draws the prize.
            var kind = d.kind switch { "Brick" => spinRewardType.Brick, "Card" => spinRewardType.MeleeCard, _ => spinRewardType.Gold };
            var icon = Ui.Icon(root, "Icon", kind == spinRewardType.MeleeCard ? IconKind.Soldier : Piece.IconOf(kind), 96).Anchor(AnchorPreset.Center).Pos(0, WheelSize * 0.3f);
            icon.raycastTarget = false;
            piece.iconImage = icon;
            piece.amountTMP = Ui.Text(root, "Amount", "0", 48).Anchor(AnchorPreset.Center).Size(240, 70).Pos(0, WheelSize * 0.17f);
            piece.amountTMP.raycastTarget = false;
            piece.rewardType = kind;
            all[i] = piece;
            switch (kind)
            {
                // The piece and its factor must be added together, because DrawPieces pairs
                // goldPieces[i] with rewardPercents[i] by index.
                case spinRewardType.Gold: golds.Add(piece); factors.Add(d.factor); break;
                // Order in the data sets the prize: DrawPieces gives the first brick piece 5 and
                // the second 10, the first card piece 2 and the second 5, and sets no amount on a
                // third of either.
                case spinRewardType.Brick: bricks.Add(piece); break;
                default: cards.Add(piece); break;
            }
        }
        p.pieces = all;
        p.goldPieces = golds.ToArray();
        p.brickPieces = bricks.ToArray();
        p.cardPieces = cards.ToArray();
        p.rewardPercents = factors.ToArray();
    }

    static void BuildCard(PopupLuckySpin p, Image rim)
    {
        var card = Ui.Panel(rim, "CardReward").Anchor(AnchorPreset.Center).Size(400, 500);
        card.raycastTarget = false;
        // The inset of -24 lets the glow reach 24 past the card on each side, and as first sibling
        // it lies behind the card's icons and text.
        var glow = Ui.Image(card, "Glow", Sprite.RoundedRect(40), GamePalette.Gold.WithAlpha(0.35f)).Stretch(-24);
        glow.raycastTarget = false;
        glow.transform.SetAsFirstSibling();
        // Sword and bow share one spot; ShowCard switches on the one that matches the prize and
        // switches the other off.
        p.obj_CardMelee = Ui.Icon(card, "CardMelee", IconKind.Sword, 260).Anchor(AnchorPreset.Center).Pos(0, 60).gameObject;
        p.obj_CardRange = Ui.Icon(card, "CardRange", IconKind.Bow, 260).Anchor(AnchorPreset.Center).Pos(0, 60).gameObject;
        p.cardRewardAmountTMP = Ui.Text(card, "CardAmount", "x2", 90, GamePalette.Gold).Anchor(AnchorPreset.BottomCenter).Size(300, 120).Pos(0, 30);
        p.obj_CardReward = card.gameObject;
        // Stays hidden until ShowCard activates it, puts it at local position 0 and grows it from
        // scale 0.
        card.gameObject.SetActive(false);
    }
}
