using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>
/// Base of the controls: interactable (also switched off by a canvas group above), a target graphic that
/// darkens while pressed and greys out while disabled, and the press squash every button has.
/// </summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactableField = true;
    bool held;
    bool inside;
    float squash = 1f;
    float squashFrom = 1f;
    float squashTo = 1f;
    float squashStart;
    bool squashPressing;
    Vector3 restScale = Vector3.One;
    bool animating;

    public Graphic? targetGraphic;
    public Color pressedTint = new(0.88f, 0.88f, 0.88f);
    public Color disabledTint = new(0.62f, 0.62f, 0.66f, 0.85f);
    /// <summary>Scale while pressed; 1 turns the squash off.</summary>
    public float pressedScale = 0.92f;
    public float squashDuration = 0.08f;
    public float releaseDuration = 0.22f;

    public bool interactable
    {
        get => interactableField;
        set { interactableField = value; RefreshTint(); }
    }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool isPressed => held && inside;

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactableField || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        held = inside = false;
        if (animating) { transform.localScale = restScale; animating = false; squash = 1f; }
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        held = inside = true;
        SquashTo(pressedScale, pressing: true);
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!held) return;
        held = false;
        SquashTo(1f, pressing: false);
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        inside = true;
        if (held) { SquashTo(pressedScale, pressing: true); RefreshTint(); }
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        inside = false;
        if (held) { SquashTo(1f, pressing: false); RefreshTint(); }
    }

    void SquashTo(float target, bool pressing)
    {
        if (!animating && squash == 1f) restScale = transform.localScale;
        squashFrom = squash;
        squashTo = target;
        squashStart = Time.unscaledTime;
        animating = true;
        squashPressing = pressing;
    }

    protected internal override void Update()
    {
        if (!animating) return;
        float duration = squashPressing ? squashDuration : releaseDuration;
        float t = duration <= 0f ? 1f : Math.Clamp((Time.unscaledTime - squashStart) / duration, 0f, 1f);
        // Press eases out quickly; release springs back past rest and settles.
        float e = squashPressing ? 1f - (1f - t) * (1f - t) : BackOut(t);
        squash = squashFrom + (squashTo - squashFrom) * e;
        transform.localScale = restScale * squash;
        if (t >= 1f)
        {
            squash = squashTo;
            if (squash == 1f) { animating = false; transform.localScale = restScale; }
        }
    }

    static float BackOut(float t)
    {
        const float s = 2.2f;
        t -= 1f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }

    void RefreshTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.stateTint = !IsInteractable() ? disabledTint : isPressed ? pressedTint : Color.white;
    }
}

/// <summary>A button: clicks when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>A copy gets its own (empty) listener list: code-added listeners belong to the original.</summary>
    protected internal override void OnCloned(Component original) => onClick = new UiEvent();
}

/// <summary>An on/off switch; <see cref="graphic"/> (the tick) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOnField;
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => isOnField;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOnField == value) { RefreshGraphic(); return; }
        isOnField = value;
        RefreshGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void RefreshGraphic()
    {
        if (graphic != null) graphic.enabled = isOnField;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    protected internal override void OnCloned(Component original) => onValueChanged = new UiEvent<bool>();
}
