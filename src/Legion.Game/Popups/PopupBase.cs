using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Popups;

/// <summary>
/// Base of every dialog: the panel zooms in with an overshoot in real time (so it opens over a frozen game)
/// and shrinks away in real time too; while one is up the merge grid cannot be dragged.
/// </summary>
public class PopupBase : MonoBehaviour
{
    public const float OpenTime = 0.8f, CloseTime = 0.2f;

    public RectTransform? rectTransform;
    /// <summary>The panel that zooms; without it the popup shows and hides at once.</summary>
    public Transform? tableTransform;
    public RectTransform? tableRectTransform;
    public Transform? scaleTransform;
    protected bool isShowing;

    public bool IsShowing => isShowing;

    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (tableTransform != null)
        {
            // A close still shrinking would otherwise hide the popup we are opening now.
            tableTransform.DOKill();
            tableTransform.localScale = Vector3.Zero;
            tableTransform.DOScale(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);
        }
        isShowing = true;
        if (TouchesMergeControl(opening: true)) SetMergeBlock(true);
    }

    /// <summary>Makes the panel fit a smaller area; nothing by default.</summary>
    public virtual void ScaleDown() { }

    public virtual void Close()
    {
        if (tableTransform != null)
        {
            tableTransform.DOKill();
            // In real time like the opening: closed over a frozen game (a puzzle board paused), it stayed on screen.
            tableTransform.DOScale(0f, CloseTime).SetEase(Ease.Linear).SetUpdate(true).OnComplete(Hide);
        }
        else gameObject.SetActive(false);
        isShowing = false;
        if (TouchesMergeControl(opening: false)) SetMergeBlock(false);
        SoundManager.Live?.Play(SoundEffect.ClickButton);
    }

    /// <summary>The back key (Esc) on the top popup; popups that must not be dismissed this way override it.</summary>
    public virtual void OnBack() => Close();

    void Hide()
    {
        // Reopened meanwhile: stay up.
        if (!isShowing) gameObject.SetActive(false);
    }

    static bool TouchesMergeControl(bool opening)
    {
        var sc = SceneController.Live;
        if (sc == null) return true;
        if (sc.isCollection || sc.isDefenseRunning) return false;
        return !(opening && sc.isNutBolt);
    }

    static void SetMergeBlock(bool block)
    {
        if (GameObject.FindObjectOfType<IMergeControl>() is { } mc) mc.isBlockMergeControl = block;
    }
}

/// <summary>The merge grid's drag input as popups see it: blocked while one is up.</summary>
public interface IMergeControl
{
    bool isBlockMergeControl { get; set; }
}
