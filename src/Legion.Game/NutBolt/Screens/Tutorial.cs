/*
 * Leads the player through one screw move by watching GamePlay rather than handling input. Build
 * creates the component with hidden arrow and ring templates, and nothing happens until Begin
 * points at a screwed hole. Update then moves between two stages, waiting for a lifted screw and
 * waiting for it to be placed, and can go back to the first. When GamePlay reports isFirstChange,
 * it removes the marks, shows the key hint and stops for good.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The first board's guide: an arrow to a screw, then to an empty hole, until a screw has moved.</summary>
public sealed class Tutorial : MonoBehaviour
{
    public NB_Level? level;
    public PopupTutorial? popupTutorial;
    /// <summary>
    /// The stage: true while waiting for a screw to be lifted, false while waiting for it to land
    /// in a hole.
    /// </summary>
    public bool isPullUp = true;
    /// <summary>
    /// arrowTutorial and strokeHole are inactive templates; currentArrow and currenStroke are the
    /// clones on show, replaced by PointAt.
    /// </summary>
    public Transform? arrowTutorial;
    public Transform? currentArrow;
    public Transform? strokeHole;
    public Transform? currenStroke;
    public NB_Screw? pointedScrew;
    public bool done;
    bool begun;
    float t;

    public static Tutorial Build(NB_Level level, Transform root)
    {
        var obj = new GameObject("Tutorial", root);
        var tut = obj.AddComponent<Tutorial>();
        tut.level = level;
        var arrow = new GameObject("Arrow", obj.transform).transform;
        var a = BoardBuilder.Sprite(arrow, "Icon", Sprite.Icon(IconKind.Hand), Color.white, 1.3f, NbOrder.Effect);
        // The offset sits on the child, so the parent's origin stays the point that PointAt places
        // and Update pulses around.
        a.transform.localPosition = new Vector3(0.25f, 0.35f, 0f);
        arrow.gameObject.SetActive(false);
        tut.arrowTutorial = arrow;
        var stroke = new GameObject("Stroke", obj.transform).transform;
        BoardBuilder.Sprite(stroke, "Ring", Sprite.Circle, new Color(0.3f, 1f, 0.4f, 0.45f), 0.95f, NbOrder.PanelHole);
        stroke.gameObject.SetActive(false);
        tut.strokeHole = stroke;
        return tut;
    }

    /// <summary>Opens the guide on the first screwed hole.</summary>
    public void Begin()
    {
        if (level == null) return;
        begun = true;
        popupTutorial ??= FormGame.instance?.popupTutorial;
        FormGame.instance?.OpenPopupTutorial();
        isPullUp = true;
        PointAtFirstScrew();
    }

    void PointAtFirstScrew()
    {
        var hole = FirstHole(withScrew: true);
        if (hole == null) return;
        PointAt(hole.transform.position, pullUp: true);
        popupTutorial?.tutPullUp();
        pointedScrew = hole.screw;
        // Marks the flashing as the guide's own; Update clears the flag when the guide ends.
        if (hole.screw?.flinker != null) hole.screw.flinker.isTut = true;
        hole.screw?.FlashingScrew();
    }

    /// <summary>
    /// Returns the first match in the level's hole order, or null. An empty hole counts only if it
    /// is not an ad hole and the level says it can take a screw.
    /// </summary>
    NB_Hole? FirstHole(bool withScrew)
    {
        if (level == null) return null;
        for (int i = 0; i < level.holes.Count; i++)
        {
            var h = level.holes[i];
            if (withScrew ? h.hasScrew : !h.hasScrew && !h.hasAdsHole && level.CanTakeScrew(h)) return h;
        }
        return null;
    }

    void PointAt(Vector3 p, bool pullUp)
    {
        if (currentArrow != null) GameObject.Destroy(currentArrow.gameObject);
        if (arrowTutorial != null)
        {
            // The arrow stands one unit above the target.
            currentArrow = GameObject.Instantiate(arrowTutorial, p + new Vector3(0f, 1f, 0f), arrowTutorial.rotation, transform);
            currentArrow.gameObject.SetActive(true);
        }
        // The ring marks only a target hole, so pointing at a screw just removes the old one.
        if (pullUp)
        {
            if (currenStroke != null) GameObject.Destroy(currenStroke.gameObject);
            currenStroke = null;
        }
        else if (strokeHole != null)
        {
            if (currenStroke != null) GameObject.Destroy(currenStroke.gameObject);
            currenStroke = GameObject.Instantiate(strokeHole, p, Quaternion.Identity, transform);
            currenStroke.gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!begun || done) return;
        var gp = GamePlay.instance;
        if (gp == null) return;
        t += Time.deltaTime;
        // Pulses the arrow's scale between 0.92 and 1.08.
        if (currentArrow != null) currentArrow.localScale = new Vector3(1f, 1f, 1f) * (1f + 0.08f * MathF.Sin(t * 7f));
        // Tested before the stages, so a completed move ends the guide whichever stage it was in.
        if (gp.isFirstChange)
        {
            currentArrow?.gameObject.SetActive(false);
            if (currenStroke != null) GameObject.Destroy(currenStroke.gameObject);
            currenStroke = null;
            popupTutorial?.ShowKey();
            pointedScrew?.StopFlashingScrew();
            if (pointedScrew?.flinker != null) pointedScrew.flinker.isTut = false;
            done = true;
            return;
        }
        if (isPullUp)
        {
            if (!gp.isClick || gp.currentScrew == null) return;
            isPullUp = false;
            // The player may lift a different screw from the one pointed at, so flashing is
            // stopped on both.
            gp.currentScrew.StopFlashingScrew();
            pointedScrew?.StopFlashingScrew();
            var empty = FirstHole(withScrew: false);
            if (empty != null)
            {
                PointAt(empty.transform.position, pullUp: false);
                popupTutorial?.tutPullDown();
            }
            return;
        }
        // The screw was let go without a first change, so the guide returns to the pull-up hint.
        if (!gp.isClick)
        {
            isPullUp = true;
            PointAtFirstScrew();
        }
    }
}
