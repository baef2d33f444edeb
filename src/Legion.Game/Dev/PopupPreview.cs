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
        var stage = PreviewStage.Build("FormPreview", -260);
        var sc = stage.Controller;
        stage.Button("Btn_Example", "Example", () => sc.ShowPopupExample());
        stage.Button("Btn_Win", "End: win", () => sc.ShowPopupEndLevel(true));
        stage.Button("Btn_Loss", "End: arena loss", () => sc.ShowPopupEndLevel(false));
        stage.Button("Btn_RoadLoss", "Road loss", () => sc.ShowPopupLose());
        stage.Button("Btn_LevelRise", "Level rise", () => sc.ShowPopupLevelRise());
        stage.Button("Btn_Gold", "+1000 gold", () => Pay(sc, Currency.Gold, 1000));
        stage.Button("Btn_Bricks", "+3 bricks", () => Pay(sc, Currency.Brick, 3));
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
