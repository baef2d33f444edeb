using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.MainMode.Run;

/// <summary>Builds the running army's object: its moving container and the count label that rides over the crowd.</summary>
public static class PlayerTemplate
{
    public static readonly Color LabelBack = Color.Hex("#2F7BFF");

    public static Player Build(Transform? parent = null)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("Player", parent);
        var player = root.AddComponent<Player>();
        // Soldiers stand at their spawn height inside the container, so it sits that much lower than the path.
        var container = Models.Part(root.transform, "ContainerArmy", new Vector3(0, -LevelBuilder.SoldierHeight, 0));
        player.containerArmy = container;
        container.gameObject.name = ArmyReport.Name;
        container.gameObject.AddComponent<ArmyReport>().player = player;

        var canvas = Ui.WorldCanvas("CrowdCount", null, 200, 100, 0.0065f);
        var pill = Ui.Image(canvas, "Pill", Sprite.Pill, LabelBack).Anchor(AnchorPreset.StretchAll);
        pill.shadowOffset = 8f;
        pill.shadowColor = Color.Hex("#1B4FB0");
        player.txt_Count = Ui.Text(pill, "txt_Count", "0", 84f, Color.white).Stretch();
        player.canvas = canvas.gameObject;
        return player;
    }
}
