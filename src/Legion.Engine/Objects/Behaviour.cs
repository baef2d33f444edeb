using System.Collections;

namespace Legion.Engine;

/// <summary>
/// A component with the usual lifecycle: Awake, OnEnable, Start (deferred to the next frame's start pass),
/// Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy, and the application notifications.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledField = true;
    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool pendingStart;
    internal int updateSlot = -1;
    /// <summary>Slot in each update phase's list (Update, LateUpdate, FixedUpdate), -1 when not in it.</summary>
    internal PhaseSlots phaseSlots = PhaseSlots.None;
    internal List<Routine> routines = new(0);

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            if (IsAttached && !IsDestroyed) gameObject.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal override void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Run(Hook.Awake);
    }

    internal override void SetLive(bool value)
    {
        if (live == value) return;
        if (value)
        {
            live = true;
            World.Current.Behaviours.Add(this);
            Run(Hook.OnEnable);
        }
        else
        {
            live = false;
            World.Current.Behaviours.Remove(this);
            Routines.StopAll(this);
            Run(Hook.OnDisable);
        }
    }

    internal void RunStart()
    {
        started = true;
        Run(Hook.Start);
    }

    internal override void RunDestroyed()
    {
        if (awoken) Run(Hook.OnDestroy);
    }

    enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy }

    // A switch rather than a delegate: objects pooled with SetActive pass here every frame, and a method group allocates.
    void Run(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e, $"{GetType().Name}.{hook}"); }
    }

    // Routines, in the vocabulary the game code expects.
    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Routines.Stop(routine); }
    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time, bound to this behaviour.</summary>
    public Routine Invoke(Action method, float delay) => StartCoroutine(InvokeAfter(method, delay));

    static IEnumerator InvokeAfter(Action method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method();
    }
}

/// <summary>Game scripts derive from this; the name keeps code read like any other engine's.</summary>
public abstract class MonoBehaviour : Behaviour
{
}

[System.Runtime.CompilerServices.InlineArray(3)]
internal struct PhaseSlots
{
    int first;

    public static PhaseSlots None
    {
        get
        {
            var s = new PhaseSlots();
            s[0] = s[1] = s[2] = -1;
            return s;
        }
    }
}
