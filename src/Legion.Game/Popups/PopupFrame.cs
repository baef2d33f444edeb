using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Popups;

/// <summary>The frame every popup template starts from: a full-screen dimmer, the panel that zooms, a title ribbon.</summary>
public static class PopupFrame
{
    public static T Build<T>(Transform? parent, string name, float width, float height, string title, Color? ribbon, out Image panel, out Text titleText)
        where T : PopupBase, new()
    {
        var root = GameObject.CreateUi(name, parent);
        var rt = ((RectTransform)root.transform).Anchor(AnchorPreset.StretchAll);
        Ui.Blocker(rt, "Dim");
        panel = Ui.Panel(rt, "Table").Anchor(AnchorPreset.Center).Size(width, height);
        var rib = Ui.Image(panel, "Ribbon", Sprite.RoundedRect(36), ribbon ?? GamePalette.PlayerBlue).Anchor(AnchorPreset.TopCenter).Size(width - 120, 150).Pos(0, 60);
        rib.shadowOffset = 10;
        rib.gloss = 0.18f;
        titleText = Ui.Text(rib, "Title", title, 70).Stretch();
        var popup = root.AddComponent<T>();
        popup.rectTransform = rt;
        popup.tableTransform = panel.transform;
        popup.tableRectTransform = panel.rectTransform;
        return popup;
    }

    /// <summary>A round close button in the panel's top-right corner.</summary>
    public static Button CloseButton(Component panel, Action onClick)
    {
        var close = Ui.IconButton(panel, "Btn_Close", IconKind.Cross, GamePalette.EnemyRed, 110).Anchor(AnchorPreset.TopRight).Pos(30, 30);
        close.onClick.AddListener(onClick);
        return close;
    }

    /// <summary>A pill button with an icon at its left and a label beside it.</summary>
    public static Button IconLabelButton(Component parent, string name, IconKind icon, string label, Color color, float width, float height, float fontSize, out Text text)
    {
        var b = Ui.Button(parent, name, "", color, width, height, fontSize);
        Ui.Icon(b, "Icon", icon, height * 0.62f).Anchor(AnchorPreset.MiddleLeft).Pos(24, 4);
        text = Ui.Text(b, "Label", label, fontSize).Anchor(AnchorPreset.StretchAll).Offsets(height * 0.7f, 6, 16, 0);
        return b;
    }
}
