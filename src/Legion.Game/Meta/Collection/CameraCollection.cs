using Legion.Engine;

namespace Legion.Game.Meta.Collection;

/// <summary>
/// The collection's camera on its rig: glides sideways from statue to statue, zooming and rising to each one's
/// framing. It may look at finished statues and the first unfinished one, never further.
/// </summary>
public sealed class CameraCollection : MonoBehaviour
{
    static CameraCollection? ins;
    public static CameraCollection? Live => ins != null && ins.IsAlive ? ins : null;

    public float spdMove = 8f;
    public int currentIndexStatue = -1;
    public Camera? cam;
    /// <summary>The rig the camera hangs from; its x is the statue in view.</summary>
    public Transform? rig;
    Tween moveTween, zoomTween, heightTween;

    protected override void Awake() => ins = this;

    static Collection? Col => Collection.Live;

    /// <summary>Whether the statue at <paramref name="index"/> may be looked at: it exists and the one before is done.</summary>
    public static bool CanView(IReadOnlyList<Statue> statues, int index) =>
        index >= 0 && index < statues.Count && (index == 0 || statues[index - 1].isDone);

    public void MoveToStatue(int indexStatue) => Move(indexStatue, null);

    public void MoveToStatue(Statue statue, Action? OnComplete)
    {
        var col = Col;
        if (col == null) return;
        Move(col.statues.IndexOf(statue), OnComplete);
    }

    /// <summary>Answers whether the move was taken.</summary>
    bool Move(int index, Action? onArrive)
    {
        var col = Col;
        if (col == null || !CanView(col.statues, index)) return false;
        var statue = col.statues[index];
        moveTween.Kill();
        zoomTween.Kill();
        heightTween.Kill();
        var r = rig ?? transform;
        float tx = statue.transform.position.X;
        float time = MathF.Abs(r.position.X - tx) / MathF.Max(0.01f, spdMove);
        moveTween = r.DOMoveX(tx, time).SetEase(Ease.Linear);
        if (onArrive != null) moveTween.OnComplete(() => onArrive());
        if (cam != null)
        {
            var c = cam;
            zoomTween = Tween.To(() => c.fieldOfView, v => c.fieldOfView = v, statue.zoomCam, time).SetEase(Ease.Linear);
            heightTween = c.transform.DOLocalMoveY(statue.camY, time).SetEase(Ease.Linear);
        }
        currentIndexStatue = index;
        var previous = col.currentstatue;
        if (previous != null && previous != statue) previous.StopSpin();
        col.currentstatue = statue;
        statue.Spin();
        col.form?.RefreshUIButtonLeftRight();
        col.form?.RefreshUICurrentStatue();
        return true;
    }

    /// <summary>True while the camera is still gliding.</summary>
    public bool IsMoving => moveTween.IsActive() && moveTween.IsPlaying();
}
