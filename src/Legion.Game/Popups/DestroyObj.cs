using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Popups;

/// <summary>Ends a transient object (notices, effects) after <see cref="lifeTime"/>: fades, deactivates or destroys it.</summary>
public sealed class DestroyObj : MonoBehaviour
{
    public float lifeTime = 2f;
    public bool isDisable;
    public bool isFadeOut;
    public CanvasGroup? canvasGroup;
    public TweenAnimation? twn_Fade;

    protected override void OnEnable()
    {
        if (isFadeOut && canvasGroup != null && twn_Fade != null)
        {
            canvasGroup.alpha = 1f;
            twn_Fade.DORestart();
            return;
        }
        if (isDisable) Timer.Schedule(this, lifeTime, DisableObj);
        else GameObject.Destroy(gameObject, lifeTime);
    }

    /// <summary>Deactivates the object (for authored animations).</summary>
    public void DisableObj() => gameObject.SetActive(false);
}
