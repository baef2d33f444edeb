/*
 * Assembles the sample popup in the shared popup frame and wires its button to
 * PopupExample.PressMe, which flips the content text between active and inactive.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>The sample popup: a line of text and a button that toggles it.</summary>
public static class PopupExampleTemplate
{
    public static GameObject Build(Transform? parent)
    {
        var p = PopupFrame.Build<PopupExample>(parent, nameof(PopupExample), 860, 800, "EXAMPLE", null, out var panel, out _);
        var text = Ui.Text(panel, "Content", "Tap the button to hide me", 52, Palette.Ink).Anchor(AnchorPreset.Center).Size(760, 200).Pos(0, 60);
        text.outline = false;
        // PressMe does nothing while this field is null, so the button needs this link.
        p.obj_txtcontent = text.gameObject;
        Ui.Button(panel, "Btn_PressMe", "PRESS ME", Palette.Primary, 460, 140).Anchor(AnchorPreset.BottomCenter).Pos(0, 90).onClick.AddListener(p.PressMe);
        PopupFrame.CloseButton(panel, p.Close);
        return p.gameObject;
    }
}
