using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Counters;

/// <summary>
/// The gold and brick counters at the top of a scene's form, each on its own canvas so a popup can put it
/// over or under itself, and the two flight spawners on a canvas of their own above the popups.
/// </summary>
public static class CounterBarTemplate
{
    /// <summary>A counter drawn over the popups sorts here: above them, below the input blocker and the curtains.</summary>
    public const int CounterOverOrder = 20;
    public const int FlyOrder = 60;
    static readonly Color PillBack = new(0.1f, 0.16f, 0.3f, 0.55f);

    public static readonly Template CoinIcon = new("FlyCoin", parent => FlyIcon(parent, IconKind.Coin, "FlyCoin"));
    public static readonly Template BrickIcon = new("FlyBrick", parent => FlyIcon(parent, IconKind.Brick, "FlyBrick"));

    public static void Build(SceneController sc)
    {
        using var scope = World.Current.Construct();
        var form = sc.canvasForm!;

        var gold = Counter<Gold>(form, "GoldCounter", IconKind.Coin, new Vector2(40, -60), out var goldIcon, out var goldText);
        sc.gold = gold;
        sc.goldTransform = goldIcon;
        sc.txt_UIMoney = goldText;

        var brick = Counter<Brick>(form, "BrickCounter", IconKind.Brick, new Vector2(420, -60), out _, out var brickText);
        sc.brick = brick;
        sc.bricksTransform = brick.transform;
        sc.txt_UIBrick = brickText;

        var fly = Ui.Canvas("CanvasFly", FlyOrder);
        var goldSpawner = Spawner(fly, "GoldSpawner", CoinIcon);
        var brickSpawner = Spawner(fly, "BrickSpawner", BrickIcon);
        sc.rewardSpawner = goldSpawner;
        sc.brickSpawner = brickSpawner;
    }

    static T Counter<T>(Canvas form, string name, IconKind kind, Vector2 pos, out Transform icon, out Text text)
        where T : CurrencyCounter, new()
    {
        var root = Ui.Rect(form, name).Anchor(AnchorPreset.TopLeft).Size(340, 100).Pos(pos.X, pos.Y);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = CounterOverOrder;
        var back = Ui.Image(root, "Pill", Sprite.Pill, PillBack).Stretch();
        back.raycastTarget = false;
        var img = Ui.Icon(back, "Icon", kind, 112).Anchor(AnchorPreset.MiddleLeft).Pos(-22, 0);
        icon = img.transform;
        text = Ui.Text(back, "Amount", "0", 58).Anchor(AnchorPreset.StretchAll).Offsets(96, 0, 18, 0);
        var counter = root.gameObject.AddComponent<T>();
        counter.goldAmountTMP = text;
        counter.canvas = canvas;
        counter.myTransform = back.transform;
        return counter;
    }

    /// <summary>A spawner the flights start from; callers move it to where the reward is.</summary>
    public static FlyRewardSpawner Spawner(Component parent, string name, Template icon)
    {
        var rt = Ui.Rect(parent, name).Anchor(AnchorPreset.Center).Size(10, 10);
        var spawner = rt.gameObject.AddComponent<FlyRewardSpawner>();
        spawner.iconTemplate = icon;
        spawner.myTransform = rt;
        return spawner;
    }

    static GameObject FlyIcon(Transform? parent, IconKind kind, string name)
    {
        var go = GameObject.CreateUi(name, parent);
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Icon(kind);
        img.preserveAspect = true;
        img.raycastTarget = false;
        ((RectTransform)go.transform).sizeDelta = new Vector2(84, 84);
        var fly = go.AddComponent<FlyReward>();
        fly.myTransform = go.transform;
        return go;
    }
}
