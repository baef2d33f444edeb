using System.Numerics;

namespace Legion.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen: its world units are screen units (origin bottom-left).
/// A world-space canvas sits in the 3D scene and is drawn where <see cref="Camera.main"/> sees it.
/// Canvases draw by <see cref="sortingOrder"/>; a nested canvas draws with its parent unless it overrides sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>A nested canvas with this set sorts on its own order instead of drawing inside its parent.</summary>
    public bool overrideSorting;
    /// <summary>World-space canvases turn to face the camera (labels and health bars over units).</summary>
    public bool faceCamera = true;
    /// <summary>World-space canvases let touches through to the game unless this is set.</summary>
    public bool worldSpaceRaycasts;

    internal int registration;
    internal bool visible = true;
    internal float cameraDistance;
    Matrix4x4 rootToScreen = Matrix4x4.Identity;
    Matrix4x4 worldToRoot = Matrix4x4.Identity;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The outermost enabled canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.isActiveAndEnabled) root = c;
            }
            return root;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    protected override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"Canvas on {name} needs a RectTransform: create it with GameObject.CreateUi.");
    }

    protected override void OnEnable()
    {
        World.Current.RequireSystem<EventSystem>().Register(this);
        FitScreen();
    }

    protected override void OnDisable() => World.Current.GetSystem<EventSystem>()?.Unregister(this);

    /// <summary>Keeps a root overlay canvas exactly over the screen.</summary>
    internal void FitScreen()
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay || transform.parent != null) return;
        var rt = rectTransform;
        var w = World.Current;
        var size = new Vector2(w.ScreenWidth, w.ScreenHeight);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        var centre = new Vector3(size * 0.5f, 0f);
        if (rt.localPosition != centre) rt.localPosition = centre;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        if (rt.localScale != Vector3.One) rt.localScale = Vector3.One;
    }

    /// <summary>Works out where a root canvas lands on screen this frame.</summary>
    internal void PrepareFrame()
    {
        visible = true;
        if (renderMode == RenderMode.ScreenSpaceOverlay) { FitScreen(); return; }
        var cam = Camera.main;
        if (cam == null) { visible = false; return; }
        var t = transform;
        var scale = t.lossyScale;
        var ct = cam.transform;
        var right = faceCamera ? ct.right : t.right;
        var up = faceCamera ? ct.up : t.up;
        var toScreen = ScreenPlane.ToScreen(cam, t.position, right * scale.X, up * scale.Y, out var p);
        cameraDistance = p.Z;
        if (p.Z <= cam.nearClipPlane) { visible = false; return; }
        rootToScreen = toScreen;
        worldToRoot = t.worldToLocalMatrix;
    }

    /// <summary>Maps a UI element's local space (relative to its pivot) to screen units, origin bottom-left.</summary>
    internal Matrix4x4 ElementToScreen(Transform element) =>
        renderMode == RenderMode.ScreenSpaceOverlay
            ? element.localToWorldMatrix
            : element.localToWorldMatrix * worldToRoot * rootToScreen;
}

/// <summary>Fades, disables or makes click-through a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour, IHasAlpha
{
    float alphaField = 1f;
    public float alpha { get => alphaField; set => alphaField = Math.Clamp(value, 0f, 1f); }
    /// <summary>False disables every selectable below.</summary>
    public bool interactable = true;
    /// <summary>False lets touches pass through the subtree to whatever lies beneath.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Ignore groups further up the hierarchy.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips children to this rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}

/// <summary>Clips children to this rectangle; the object's own graphic is drawn only when <see cref="showMaskGraphic"/> is set.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}
