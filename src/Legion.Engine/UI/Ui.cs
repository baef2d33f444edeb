/*
 * Builds UI trees in code. Factory methods create a named GameObject under a parent, add and style
 * its component and return it; generic extension methods then place, tint or switch it and return
 * the same object, so calls chain with their concrete type kept. Richer controls are composed from
 * simpler ones: panels, buttons, sliders and toggles all start as an Image. Preset turns an
 * AnchorPreset into anchors and a pivot, and Palette supplies default colours. Order matters in a
 * chain: anchoring by preset clears size and position on stretched axes, so Size, Pos and Offsets
 * belong after it.
 */
using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>Where a rectangle sits in its parent: anchors and pivot together.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>
    /// These three span the parent's width and keep their own height; the last word says which
    /// horizontal line they hold to.
    /// </summary>
    StretchTop, StretchMiddle, StretchBottom,
    /// <summary>
    /// These three span the parent's height and keep their own width.
    /// </summary>
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}

/// <summary>The interface kit's colours: buttons, panels, text and the dimmer behind a popup.</summary>
public static class Palette
{
    public static readonly Color Primary = Color.Hex("#39C25A");
    public static readonly Color Secondary = Color.Hex("#FF9F1C");
    public static readonly Color Panel = Color.white;
    public static readonly Color PanelShadow = Color.Hex("#9DB0C8");
    public static readonly Color Ink = Color.Hex("#2B3550");
    /// <summary>
    /// The fourth value is opacity: at 0.6, about 40 percent of what lies beneath still shows.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.08f, 0.16f, 0.6f);
}

/// <summary>
/// Builds UI in code so a popup's layout reads like its picture:
/// <c>Ui.Panel(canvas, "Card").Anchor(AnchorPreset.Center).Size(900, 1100)</c>.
/// </summary>
public static class Ui
{
    /// <summary>
    /// A const because it serves as a default argument; that value is compiled into the callers, so
    /// assemblies using it must be rebuilt after a change.
    /// </summary>
    public const float PanelRadius = 48f;
    /// <summary>
    /// A distance, unlike the colour of the same name in Palette; unqualified uses inside this
    /// class mean this one.
    /// </summary>
    public const float PanelShadow = 12f;
    public const float ButtonShade = 6f;

    /// <summary>
    /// Passes a null component on as a null transform instead of throwing.
    /// </summary>
    static Transform? Parent(Component? parent) => parent?.transform;

    /// <summary>An overlay canvas covering the screen.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.CreateUi(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A canvas in the 3D world, <paramref name="unitsPerPixel"/> world units per UI unit.</summary>
    public static Canvas WorldCanvas(string name, Transform? parent, float width, float height, float unitsPerPixel = 0.01f)
    {
        var go = GameObject.CreateUi(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(width, height);
        // Scales all three axes, so a width of 400 at 0.01 measures 4 world units. That holds
        // while the parent's own scale is 1, since this scale is local.
        rt.localScale = new Vector3(unitsPerPixel);
        rt.localPosition = Vector3.Zero;
        return canvas;
    }

    /// <summary>An empty rectangle to group things.</summary>
    public static RectTransform Rect(Component parent, string name)
    {
        var go = GameObject.CreateUi(name, Parent(parent));
        return (RectTransform)go.transform;
    }

    /// <summary>
    /// Shares its name with the component type: Image(...) calls this factory, while
    /// AddComponent&lt;Image&gt;() names the component. The optional colour is nullable because a
    /// static colour can't be a default argument; null falls back to white, and a null sprite to
    /// the plain rectangle.
    /// </summary>
    public static Image Image(Component parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var go = GameObject.CreateUi(name, Parent(parent));
        var img = go.AddComponent<Image>();
        img.sprite = sprite ?? Sprite.Rect;
        img.color = color ?? Color.white;
        return img;
    }

    public static Image Icon(Component parent, string name, IconKind icon, float size)
    {
        var img = Image(parent, name, Sprite.Icon(icon));
        img.preserveAspect = true;
        // Keeps the icon out of the raycast draw list, so a touch on it reaches the graphic
        // underneath, such as the circle of an IconButton or the box of a Toggle.
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(size, size);
        return img;
    }

    /// <summary>A white rounded panel with its drop shadow.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, float radius = PanelRadius)
    {
        var img = Image(parent, name, Sprite.RoundedRect(radius), color ?? Palette.Panel);
        img.shadowOffset = PanelShadow;
        img.shadowColor = Palette.PanelShadow;
        return img;
    }

    /// <summary>A full-screen dimmer that swallows every touch under a popup.</summary>
    public static Image Blocker(Component parent, string name = "Blocker", Color? color = null)
    {
        // Siblings are drawn in order with the last on top, so the blocker has to come before the
        // popup it sits behind.
        var img = Image(parent, name, Sprite.Rect, color ?? Palette.Dim);
        img.Anchor(AnchorPreset.StretchAll);
        return img;
    }

    public static Text Text(Component parent, string name, string text, float fontSize = 48f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = GameObject.CreateUi(name, Parent(parent));
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A pill button with its bottom shade, a glossy top and a centred label.</summary>
    public static Button Button(Component parent, string name, string label, Color? color = null, float width = 520f, float height = 150f, float fontSize = 60f)
    {
        var button = ButtonOn(Image(parent, name, Sprite.Pill, color ?? Palette.Primary), width, height);
        // An empty label leaves the button without a text child; null is not accepted.
        if (label.Length > 0)
        {
            var text = Text(button, "Label", label, fontSize);
            // The bottom inset of 6 equals ButtonShade, which centres the label on the face above
            // the shade. At the default size the text area is 488 by 144.
            text.Anchor(AnchorPreset.StretchAll).Offsets(16, 6, 16, 0);
        }
        return button;
    }

    /// <summary>A round (or any-sprite) button with an icon on it.</summary>
    public static Button IconButton(Component parent, string name, IconKind icon, Color? color = null, float size = 140f)
    {
        var button = ButtonOn(Image(parent, name, Sprite.Circle, color ?? Palette.Secondary), width: size, height: size);
        // The icon takes 62 percent of the diameter: 86.8 units on the default 140.
        Icon(button, "Icon", icon, size * 0.62f);
        return button;
    }

    /// <summary>The look every button shares: the bottom shade and the gloss, and the image as what darkens on press.</summary>
    static Button ButtonOn(Image img, float width, float height)
    {
        img.shadowOffset = ButtonShade;
        img.gloss = 0.22f;
        img.rectTransform.sizeDelta = new Vector2(width, height);
        // Added to the image's own object, so anchoring or resizing the returned button moves the
        // graphic with it.
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        return button;
    }

    /// <summary>A horizontal slider: a rounded track, a fill and a round handle.</summary>
    public static Slider Slider(Component parent, string name, float width = 600f, float height = 44f, Color? fill = null)
    {
        var track = Image(parent, name, Sprite.Pill, Color.Hex("#D5DCE8"));
        track.rectTransform.sizeDelta = new Vector2(width, height);
        var slider = track.gameObject.AddComponent<Slider>();
        // The fill area is created before the handle area so that the handle is drawn over the
        // fill, and both over the track.
        var fillArea = Rect(track, "Fill Area").Anchor(AnchorPreset.StretchAll);
        var fillImg = Image(fillArea, "Fill", Sprite.Pill, fill ?? Palette.Primary).Anchor(AnchorPreset.StretchAll);
        fillImg.raycastTarget = false;
        var handleArea = Rect(track, "Handle Slide Area").Anchor(AnchorPreset.StretchAll);
        var handle = Image(handleArea, "Handle", Sprite.Circle, Color.white);
        handle.shadowOffset = 5f;
        handle.shadowColor = Color.Hex("#8C9AB0");
        handle.rectTransform.anchorMin = new Vector2(0, 0);
        handle.rectTransform.anchorMax = new Vector2(0, 1);
        // The handle is stretched vertically, so its height here is added to the track's. With a
        // height of 44 the width is 74.8 and the height 44 + 30.8 = 74.8, which keeps the circle
        // round. Changing one factor means changing the other: they must differ by exactly 1.
        handle.rectTransform.sizeDelta = new Vector2(height * 1.7f, height * 0.7f);
        slider.fillRect = fillImg.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.pressedScale = 1f;
        return slider;
    }

    /// <summary>A rounded box with a tick that shows while on.</summary>
    public static Toggle Toggle(Component parent, string name, bool isOn, float size = 90f)
    {
        var box = Image(parent, name, Sprite.RoundedRect(size * 0.25f), Color.white);
        box.shadowOffset = 5f;
        box.shadowColor = Color.Hex("#8C9AB0");
        box.rectTransform.sizeDelta = new Vector2(size, size);
        var tick = Icon(box, "Checkmark", IconKind.Check, size * 0.8f);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = tick;
        // Set last, once the tick is wired up, and without notifying, so building a screen doesn't
        // look like a user's change.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A vertical scroll view: viewport (clipped) and content that grows with a vertical layout.</summary>
    public static ScrollRect ScrollView(Component parent, string name, float spacing = 20f)
    {
        // The raycast list filters by raycastTarget and blocking groups, not by colour, so a fully
        // clear background can still catch the pointer between items.
        var root = Image(parent, name, Sprite.Rect, Color.clear);
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        var viewport = Rect(root, "Viewport").Anchor(AnchorPreset.StretchAll);
        // Clips descendants only, so items must go under the returned scroll's content; a child
        // added to the root itself would not be clipped.
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Rect(viewport, "Content").Anchor(AnchorPreset.StretchTop);
        // Height starts at zero and is left to the layout's fitToContents. The top pivot set by
        // StretchTop makes the content grow downwards.
        content.sizeDelta = new Vector2(0, 0);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.fitToContents = true;
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }

    // ---- fluent layout ----

    public static RectTransform Rt(this Component c) => (RectTransform)c.transform;

    /// <summary>
    /// Applies a preset's anchors and pivot. For example, StretchTop on a 900 by 1100 element
    /// zeroes the width offset and x position but keeps the height of 1100 and the y position.
    /// </summary>
    public static T Anchor<T>(this T c, AnchorPreset preset) where T : Component
    {
        var rt = c.Rt();
        // Read before the anchors and pivot change, then written back, so fixed axes end with the
        // position they had on entry.
        var pos = rt.anchoredPosition;
        var (min, max, pivot) = Preset(preset);
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        // Stretched axes start flush with the parent; fixed axes keep their size.
        var size = rt.sizeDelta;
        if (min.X != max.X) { size.X = 0; pos.X = 0; }
        if (min.Y != max.Y) { size.Y = 0; pos.Y = 0; }
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return c;
    }

    /// <summary>
    /// Sets the anchors alone. Pivot, size and position stay as they are, so an old width of 200 on
    /// a newly stretched axis means 200 wider than the parent; follow with Size or Offsets.
    /// </summary>
    public static T Anchor<T>(this T c, Vector2 min, Vector2 max) where T : Component
    {
        var rt = c.Rt();
        rt.anchorMin = min;
        rt.anchorMax = max;
        return c;
    }

    public static T Pivot<T>(this T c, float x, float y) where T : Component { c.Rt().pivot = new Vector2(x, y); return c; }
    /// <summary>
    /// On a stretched axis the value is added to the parent's span: after StretchTop, Size(0, 80)
    /// gives full width and a height of 80.
    /// </summary>
    public static T Size<T>(this T c, float width, float height) where T : Component { c.Rt().sizeDelta = new Vector2(width, height); return c; }
    public static T Pos<T>(this T c, float x, float y) where T : Component { c.Rt().anchoredPosition = new Vector2(x, y); return c; }

    /// <summary>Insets from the parent's edges (for stretched rectangles): left, bottom, right, top.</summary>
    public static T Offsets<T>(this T c, float left, float bottom, float right, float top) where T : Component
    {
        var rt = c.Rt();
        rt.offsetMin = new Vector2(left, bottom);
        // Insets are passed as positive numbers, but this corner is measured outwards from the
        // parent's top right, hence the negation: a right inset of 16 becomes -16.
        rt.offsetMax = new Vector2(-right, -top);
        return c;
    }

    /// <summary>
    /// Also moves the pivot to the centre, as the StretchAll preset does.
    /// </summary>
    public static T Stretch<T>(this T c, float inset = 0f) where T : Component => c.Anchor(AnchorPreset.StretchAll).Offsets(inset, inset, inset, inset);

    public static T Tint<T>(this T c, Color color) where T : Component, IHasColor { c.color = color; return c; }

    public static T Scale<T>(this T c, float s) where T : Component { c.transform.localScale = new Vector3(s, s, 1f); return c; }

    /// <summary>
    /// Switches the whole GameObject, so its children vanish from drawing and raycasts too.
    /// </summary>
    public static T Active<T>(this T c, bool active) where T : Component { c.gameObject.SetActive(active); return c; }

    /// <summary>Moves already-built children under this one, keeping their anchored positions.</summary>
    public static T Add<T>(this T c, params Component[] children) where T : Component
    {
        foreach (var child in children)
        {
            // Tested rather than cast through Rt, which would throw for a child with a plain
            // Transform.
            if (child.transform is RectTransform rt)
            {
                var pos = rt.anchoredPosition;
                rt.SetParent(c.transform, false);
                rt.anchoredPosition = pos;
            }
            else child.transform.SetParent(c.transform, false);
        }
        return c;
    }

    /// <summary>
    /// Fixed presets use one point for both anchors and the pivot. Stretched ones differ on the
    /// spanned axis, with the pivot centred there and on the held line across it: StretchLeft runs
    /// from (0, 0) to (0, 1) with pivot (0, 0.5). The last arm serves StretchAll and any undefined
    /// value.
    /// </summary>
    public static (Vector2 min, Vector2 max, Vector2 pivot) Preset(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        AnchorPreset.TopCenter => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        AnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        AnchorPreset.BottomCenter => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        AnchorPreset.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
    };
}
