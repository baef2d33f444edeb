using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Home;

/// <summary>
/// The red "HARD LEVEL" pill under the home screen's level label, shown before the run of every harder level
/// so the player knows to buy and merge before the fight.
/// </summary>
public static class HardLevelTag
{
    public const string Name = "Txt_HardLevel";
    public const string Label = "HARD LEVEL";
    static readonly Color Red = Color.Hex("#F0453A");

    /// <summary>Builds the pill under the label (inactive) and answers its object.</summary>
    public static GameObject Build(RectTransform levelLabel)
    {
        var pill = Ui.Panel(levelLabel, Name, Red, 36f);
        pill.Anchor(AnchorPreset.BottomCenter).Size(380, 76).Pos(0, -86);
        pill.raycastTarget = false;
        var text = Ui.Text(pill, "Label", Label, 50).Anchor(AnchorPreset.StretchAll);
        text.raycastTarget = false;
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    /// <summary>Shows the tag when level number <paramref name="allLevelWin"/> is a harder level.</summary>
    public static void Refresh(GameObject? tag, int allLevelWin) => tag?.SetActive(LevelDifficulty.IsHard(allLevelWin));
}
