namespace Legion.Game.Meta.LuckySpin;

/// <summary>One piece of the wheel as the designer lays it out: "Gold" with its share of the best reward, "Brick" or "Card".</summary>
public sealed class SpinPieceData
{
    public string kind = "";
    public float factor;
}

/// <summary>The wheel's pieces in their order around it, its spin, and the key chest's nine box factors (Content/luckyspin.json).</summary>
public sealed class LuckySpinData
{
    public const string FileName = "luckyspin.json";
    public const int BrickPieces = 2, CardPieces = 2, Boxes = 9;

    public List<SpinPieceData> pieces = new();
    public int roundCount = 5;
    public float duration = 4f;
    /// <summary>Seconds the won card stays before it flies off.</summary>
    public float cardFadeOut = 1.2f;
    public List<float> boxFactors = new();

    static LuckySpinData? cached;

    /// <summary>The file's data, read once; a file that fails its check gives the built-in wheel and chest.</summary>
    public static LuckySpinData LoadDefault()
    {
        if (cached != null) return cached;
        var data = ContentLoader.Load<LuckySpinData>(FileName, Validate);
        return cached = data != null && IsUsable(data) ? data : Fallback();
    }

    static bool IsUsable(LuckySpinData d) => d.pieces.Count > BrickPieces + CardPieces && d.boxFactors.Count == Boxes;

    /// <summary>
    /// The wheel needs gold pieces plus exactly two brick and two card pieces (their prizes are fixed at 5 and 10
    /// bricks, 2 and 5 cards); the chest needs nine positive factors whose best is 1, since its label shows
    /// the best price as what can be won.
    /// </summary>
    public static void Validate(LuckySpinData data, ContentCheck check)
    {
        data.pieces ??= new();
        data.boxFactors ??= new();
        int bricks = 0, cards = 0, golds = 0;
        bool piecesOk = true;
        for (int i = 0; i < data.pieces.Count; i++)
        {
            var p = data.pieces[i];
            string entry = $"pieces[{i}]";
            if (!check.Require(p != null, entry, "(entry)", "is null")) { piecesOk = false; continue; }
            entry += $" ({p!.kind})";
            switch (p.kind)
            {
                case "Gold":
                    golds++;
                    piecesOk &= check.Require(float.IsFinite(p.factor) && p.factor > 0f && p.factor <= 10f, entry, "factor", "must be above 0 and at most 10");
                    break;
                case "Brick": bricks++; break;
                case "Card": cards++; break;
                default:
                    piecesOk = check.Require(false, entry, "kind", "must be Gold, Brick or Card");
                    break;
            }
        }
        piecesOk &= check.Require(golds > 0, "pieces", "kind", "needs at least one Gold piece");
        piecesOk &= check.Require(bricks == BrickPieces, "pieces", "kind", $"needs exactly {BrickPieces} Brick pieces (has {bricks})");
        piecesOk &= check.Require(cards == CardPieces, "pieces", "kind", $"needs exactly {CardPieces} Card pieces (has {cards})");
        if (!piecesOk) data.pieces = Fallback().pieces;
        if (!check.Require(data.roundCount is >= 1 and <= 20, "spin", "roundCount", "must be 1..20")) data.roundCount = 5;
        if (!check.Require(float.IsFinite(data.duration) && data.duration is >= 0.5f and <= 15f, "spin", "duration", "must be 0.5..15 seconds")) data.duration = 4f;
        if (!check.Require(float.IsFinite(data.cardFadeOut) && data.cardFadeOut is >= 0f and <= 10f, "spin", "cardFadeOut", "must be 0..10 seconds")) data.cardFadeOut = 1.2f;

        bool boxesOk = check.Require(data.boxFactors.Count == Boxes, "boxFactors", "boxFactors", $"needs exactly {Boxes} factors (has {data.boxFactors.Count})");
        float best = 0f;
        for (int i = 0; i < data.boxFactors.Count; i++)
        {
            float f = data.boxFactors[i];
            boxesOk &= check.Require(float.IsFinite(f) && f > 0f && f <= 1f, $"boxFactors[{i}]", "factor", "must be above 0 and at most 1");
            if (f > best) best = f;
        }
        boxesOk &= check.Require(best == 1f, "boxFactors", "boxFactors", "needs one factor of 1.0, the best price the chest shows");
        if (!boxesOk) data.boxFactors = Fallback().boxFactors;
    }

    static LuckySpinData Fallback() => new()
    {
        pieces =
        {
            new() { kind = "Gold", factor = 1f }, new() { kind = "Brick" }, new() { kind = "Gold", factor = 0.3f }, new() { kind = "Card" },
            new() { kind = "Gold", factor = 0.6f }, new() { kind = "Brick" }, new() { kind = "Gold", factor = 0.4f }, new() { kind = "Card" },
        },
        boxFactors = { 1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.25f, 0.35f, 0.6f, 0.15f },
    };
}
