using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>
/// A development scene for the counters and popups: a button per popup kind built so far and two that pay
/// a reward the usual way (coins fly in, the counter counts up). Open with --scene PopupPreview.
/// </summary>
public static class PopupPreview
{
    public const string Name = "PopupPreview";

    public static void Build()
    {
        using var scope = World.Current.Construct();
        var cam = Models.MainCamera(new Vector3(0, 0, -10), Vector3.Zero, fieldOfView: 60f);
        cam.backgroundColor = GamePalette.Sky;
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            dm.LoadData();
        }

        var sc = SceneControllerTemplate.Build();
        CounterBarTemplate.Build(sc);
        var form = Ui.Rect(sc.canvasForm!, "FormPreview").Anchor(AnchorPreset.StretchAll);
        form.SetAsFirstSibling();
        Ui.Image(form, "Grass", Sprite.Rect, GamePalette.Grass).Anchor(AnchorPreset.StretchBottom).Size(0, 600).raycastTarget = false;

        float y = -260;
        Add(form, "Btn_Example", "Example", ref y, () => sc.ShowPopupExample());
        Add(form, "Btn_Win", "End: win", ref y, () => sc.ShowPopupEndLevel(true));
        Add(form, "Btn_Loss", "End: arena loss", ref y, () => sc.ShowPopupEndLevel(false));
        Add(form, "Btn_RoadLoss", "Road loss", ref y, () => sc.ShowPopupLose());
        Add(form, "Btn_LevelRise", "Level rise", ref y, () => sc.ShowPopupLevelRise());
        Add(form, "Btn_Gold", "+1000 gold", ref y, () => Pay(sc, Currency.Gold, 1000));
        Add(form, "Btn_Bricks", "+3 bricks", ref y, () => Pay(sc, Currency.Brick, 3));
    }

    static void Add(RectTransform form, string name, string label, ref float y, Action onClick)
    {
        var b = Ui.Button(form, name, label, Palette.Secondary, 620, 130, 54).Anchor(AnchorPreset.TopCenter).Pos(0, y);
        b.onClick.AddListener(() => { Sfx.Click(); onClick(); });
        y -= 170;
    }

    /// <summary>The reward recipe: block, book, fly, count, release.</summary>
    public static void Pay(SceneController sc, Currency currency, int amount)
    {
        sc.BlockInput(true);
        DataManager.Live?.ChangeCurrency(currency, amount, "Preview", false, false);
        DataManager.Live?.Commit();
        bool gold = currency == Currency.Gold;
        var spawner = gold ? sc.GoldSpawner : sc.BrickSpawner;
        var target = gold ? sc.goldTransform : sc.bricksTransform;
        if (spawner != null && target != null)
        {
            spawner.transform.position = new Vector3(World.Current.ScreenWidth / 2f, World.Current.ScreenHeight / 2f, 0);
            spawner.StartFlyReward(gold ? 8 : 5, target.position, null);
        }
        float wait = spawner?.CountWait ?? 0.9f, count = spawner?.CountTime ?? 0.4f;
        void Release() => sc.BlockInput(false);
        if (gold && sc.GoldCounter is { } g) g.StartIncreaseGold(wait, count, Release);
        else if (!gold && sc.BrickCounter is { } b) b.StartIncreaseGold(wait, count, Release);
        else Release();
    }
}
