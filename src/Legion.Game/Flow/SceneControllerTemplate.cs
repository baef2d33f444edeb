/*
 * Assembles the object tree a scene's controller works with and stores each part in the
 * controller's fields. Build makes the root and three canvases, giving each canvas a CanvasGroup,
 * then fills the block canvas, using two helpers for the notice and the ad curtain. The blocker,
 * notice and curtain come back inactive and wait to be switched on, while the black image stays
 * active.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Flow;

/// <summary>
/// Builds a scene's controller: forms canvas (0), popups canvas (10) and the block canvas (100) with the
/// invisible input blocker, the no-ad notice, the ad curtain and the black fade curtain on top.
/// </summary>
public static class SceneControllerTemplate
{
    /// <summary>
    /// Kept ascending, so the block canvas at 100 sorts over an open popup at 10, and popups over
    /// forms at 0.
    /// </summary>
    public const int FormOrder = 0, PopupOrder = 10, BlockOrder = 100;

    public static SceneController Build()
    {
        // Held until Build returns, so the objects made by the helpers are also created inside
        // this scope.
        using var scope = World.Current.Construct();
        var root = new GameObject("SceneController");
        var sc = root.AddComponent<SceneController>();
        root.AddComponent<PopupBackKey>();

        sc.canvasForm = Ui.Canvas("CanvasForm", FormOrder);
        sc.cgForm = sc.canvasForm.gameObject.AddComponent<CanvasGroup>();
        sc.canvasPopup = Ui.Canvas("CanvasPopup", PopupOrder);
        sc.cgPopup = sc.canvasPopup.gameObject.AddComponent<CanvasGroup>();
        sc.canvasBlock = Ui.Canvas("CanvasBlock", BlockOrder);
        sc.cgBlock = sc.canvasBlock.gameObject.AddComponent<CanvasGroup>();

        var blocker = Ui.Blocker(sc.canvasBlock, "BlockInput", Color.clear);
        sc.obj_BlockInput = blocker.gameObject;
        sc.obj_BlockInput.SetActive(false);

        sc.obj_RewardAdsNotAvailable = BuildNoAdNotice(sc.canvasBlock);
        sc.cg_SmoothAds = BuildAdCurtain(sc.canvasBlock);

        var black = Ui.Image(sc.canvasBlock, "Black", Sprite.Rect, Color.black).Anchor(AnchorPreset.StretchAll);
        // Left active and catching raycasts, so a new scene starts covered until something clears
        // this image.
        black.raycastTarget = true;
        sc.img_Black = black;
        return sc;
    }

    static GameObject BuildNoAdNotice(Component parent)
    {
        var pill = Ui.Image(parent, "RewardAdsNotAvailable", Sprite.Pill, new Color(0.1f, 0.14f, 0.26f, 0.88f))
            .Anchor(AnchorPreset.Center).Size(860, 140).Pos(0, -420);
        // Lets touches pass through the pill, unlike the black image.
        pill.raycastTarget = false;
        Ui.Icon(pill, "Video", IconKind.Video, 90).Anchor(AnchorPreset.MiddleLeft).Pos(80, 0);
        Ui.Text(pill, "Label", "No video available right now", 46).Anchor(AnchorPreset.StretchAll).Offsets(140, 0, 30, 0);
        var life = pill.gameObject.AddComponent<DestroyObj>();
        life.isDisable = true;
        life.lifeTime = 2f;
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    static CanvasGroup BuildAdCurtain(Component parent)
    {
        var dim = Ui.Image(parent, "SmoothAds", Sprite.Rect, new Color(0.04f, 0.06f, 0.14f, 0.85f)).Anchor(AnchorPreset.StretchAll);
        var cg = dim.gameObject.AddComponent<CanvasGroup>();
        Ui.Icon(dim, "Video", IconKind.Video, 200).Anchor(AnchorPreset.Center).Pos(0, 80);
        Ui.Text(dim, "Label", "Loading ad…", 64).Anchor(AnchorPreset.Center).Size(900, 120).Pos(0, -100);
        dim.gameObject.SetActive(false);
        // The group sits on the dimmed image itself, so one alpha covers icon and label too; its
        // object must be activated first.
        return cg;
    }
}
