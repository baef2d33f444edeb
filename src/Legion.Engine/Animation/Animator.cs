/*
 * Runs a trigger-driven animation state machine that advances clips, calls their event methods and
 * poses limbs. AnimatorSystem.Update calls Tick on the animators that enabled themselves into its
 * list, and Tick works in a fixed order: transitions, clock, events, end of clip, blend, pose.
 * Parameters of every type share one float array whose slots match the controller's parameter
 * list, so transitions and speed parameters address them by index. A controller must be assigned
 * first, since that sizes the array and enters the default state; without a current state Tick
 * does nothing. Event methods may destroy the animator or change its state, so the code checks
 * again after calling them.
 */
using System.Numerics;
using System.Reflection;

namespace Legion.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// A looping clip's normalizedTime keeps counting passes: 3 s into a 2 s clip reads 1.5. For a clip
/// that doesn't loop, Tick holds it at 1 once the end is reached.
/// </summary>
public readonly record struct AnimatorStateInfo(int shortNameHash, string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on one object: parameters, trigger transitions, clip events and a
/// blended <see cref="Pose"/> applied to the model's named limbs ("Body", "Head", "ArmL", ...).
/// </summary>
public sealed class Animator : Behaviour
{
    // Event receivers by component type and method name, compiled once so a blow or a shot calls them without reflection.
    static readonly Dictionary<(Type, string), Action<object>?> handlerCache = new();

    AnimatorController? controller;
    /// <summary>
    /// One slot per controller parameter, in the controller's order. Bools and triggers are stored
    /// as 0 or 1 and ints as floats, which are exact up to 16,777,216.
    /// </summary>
    float[] values = Array.Empty<float>();
    /// <summary>
    /// Index into the controller's States; -1 means no state is playing.
    /// </summary>
    int current = -1;
    /// <summary>
    /// The state being blended out of, or -1 when the current one was entered from nothing.
    /// </summary>
    int previous = -1;
    float time;          // seconds into the current state, unwrapped
    float previousTime;
    /// <summary>
    /// Weight of the current state against the previous one. At 1 the previous state is no longer
    /// sampled.
    /// </summary>
    float blend = 1f;
    float blendDuration;
    readonly Transform?[] limbs = new Transform?[Pose.LimbCount];
    /// <summary>
    /// Rest transforms captured by Rebind. Each pose is applied on top of these, not on top of the
    /// last frame's result.
    /// </summary>
    readonly Quaternion[] baseRotations = new Quaternion[Pose.LimbCount];
    readonly Vector3[] basePositions = new Vector3[Pose.LimbCount];
    readonly List<Component> receivers = new();
    bool bound;
    bool limbsCollide;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode;
    /// <summary>Whether the pose is written to the limbs (off for animators that only drive logic). Unseen frames
    /// (no renderer) skip writing it, and <see cref="CurrentPose"/> then holds the last pose written.</summary>
    public bool applyPose = true;
    public Pose CurrentPose;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            if (value == null) { current = -1; return; }
            value.Seal();
            values = new float[value.Parameters.Count];
            for (int i = 0; i < values.Length; i++) values[i] = value.Parameters[i].defaultValue;
            // The old index belongs to the former controller's list, so it is dropped before Play;
            // Enter then sees no previous state to blend from.
            current = -1;
            if (value.DefaultState != null) Play(value.DefaultState);
        }
    }

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs and platforms.
        unchecked
        {
            // Each step takes in a whole UTF-16 char rather than a byte. The multiplication relies
            // on wrapping at 32 bits, and the cast may give a negative number.
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public int parameterCount => controller?.Parameters.Count ?? 0;
    public IReadOnlyList<AnimatorParameter> parameters => controller?.Parameters ?? Array.Empty<AnimatorParameter>();

    /// <summary>
    /// Disabling only stops the ticks: state, time and parameters stay, so an animator enabled
    /// again carries on where it stopped.
    /// </summary>
    protected override void OnEnable() => World.RequireSystem<AnimatorSystem>().Add(this);
    protected override void OnDisable() => World.GetSystem<AnimatorSystem>()?.Remove(this);

    World World => gameObject.world;

    int IndexOf(string name)
    {
        var ps = controller?.Parameters;
        if (ps == null) return -1;
        for (int i = 0; i < ps.Count; i++) if (ps[i].name == name) return i;
        return -1;
    }

    int IndexOf(int hash)
    {
        var ps = controller?.Parameters;
        if (ps == null) return -1;
        for (int i = 0; i < ps.Count; i++) if (ps[i].nameHash == hash) return i;
        return -1;
    }

    /// <summary>
    /// Guards the setters: an unknown name or a parameter of another type logs a warning and leaves
    /// the values untouched. The getters skip it and return zero or false for unknown names.
    /// </summary>
    bool Check(int index, string what, AnimatorParameterType type)
    {
        if (index >= 0 && controller!.Parameters[index].type == type) return true;
        Debug.LogWarning($"Animator on '{gameObject.name}' has no {type.ToString().ToLowerInvariant()} parameter '{what}'.");
        return false;
    }

    public void SetTrigger(string name) { var i = IndexOf(name); if (Check(i, name, AnimatorParameterType.Trigger)) values[i] = 1f; }
    public void SetTrigger(int hash) { var i = IndexOf(hash); if (Check(i, hash.ToString(System.Globalization.CultureInfo.InvariantCulture), AnimatorParameterType.Trigger)) values[i] = 1f; }
    public void ResetTrigger(string name) { var i = IndexOf(name); if (i >= 0) values[i] = 0f; }
    public void ResetTrigger(int hash) { var i = IndexOf(hash); if (i >= 0) values[i] = 0f; }
    public bool GetTrigger(string name) { var i = IndexOf(name); return i >= 0 && values[i] > 0f; }

    /// <summary>Clears every trigger parameter, so a stale trigger cannot fire a transition later.</summary>
    public void ResetAllTriggers()
    {
        if (controller == null) return;
        for (int i = 0; i < values.Length; i++)
            if (controller.Parameters[i].type == AnimatorParameterType.Trigger) values[i] = 0f;
    }

    public void SetFloat(string name, float value) { var i = IndexOf(name); if (Check(i, name, AnimatorParameterType.Float)) values[i] = value; }
    public float GetFloat(string name) { var i = IndexOf(name); return i >= 0 ? values[i] : 0f; }
    public void SetBool(string name, bool value) { var i = IndexOf(name); if (Check(i, name, AnimatorParameterType.Bool)) values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { var i = IndexOf(name); return i >= 0 && values[i] > 0f; }
    public void SetInteger(string name, int value) { var i = IndexOf(name); if (Check(i, name, AnimatorParameterType.Int)) values[i] = value; }
    public int GetInteger(string name) { var i = IndexOf(name); return i >= 0 ? (int)values[i] : 0; }

    /// <summary>Switches to a state at once, at a normalized time, without blending.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // There is only one layer, so the argument has no effect.
        _ = layer;
        if (controller == null) return;
        int index = -1;
        for (int i = 0; i < controller.States.Count; i++) if (controller.States[i].name == stateName) { index = i; break; }
        if (index < 0) { Debug.LogWarning($"Animator on '{gameObject.name}' has no state '{stateName}'."); return; }
        Enter(index, 0f);
        // Must follow Enter, which resets time to 0. A normalized time of 0.5 in a 2 s clip starts
        // at 1 s, and events before that point are not fired.
        time = normalizedTime * controller.States[index].clip.length;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        _ = layer;
        if (controller == null || current < 0) return default;
        var s = controller.States[current];
        return new AnimatorStateInfo(s.nameHash, s.name, time / s.clip.length, s.clip.length, s.clip.isLooping);
    }

    public string? CurrentStateName => controller != null && current >= 0 ? controller.States[current].name : null;

    void Enter(int index, float blendSeconds)
    {
        // The outgoing index and time are saved before they are overwritten, since EvaluatePose
        // samples them during the blend. With no previous state the blend is skipped and the new
        // state shows at full weight.
        previous = current;
        previousTime = time;
        current = index;
        time = 0f;
        blendDuration = previous >= 0 ? blendSeconds : 0f;
        blend = blendDuration > 0f ? 0f : 1f;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: transitions, clip time, events, pose.</summary>
    internal void Tick(float dt)
    {
        if (controller == null || current < 0) return;
        // Comes before the clock moves, so a state entered here already receives this frame's
        // step.
        FireTransitions();
        var state = controller.States[current];
        float stateSpeed = speed * state.speed * (state.speedParameterIndex >= 0 ? values[state.speedParameterIndex] : 1f);
        float step = dt * stateSpeed;
        float before = time;
        time += step;
        // The outgoing state keeps moving during a blend, at the current state's speed rather than
        // its own.
        previousTime += step;
        var clip = state.clip;
        // A step of zero or less, as when paused or played backwards, fires no events.
        if (clip.events.Count > 0 && step > 0f) FireEvents(clip, before, time);
        // An event method may have destroyed this object, removed the controller or switched
        // state; the local clip would then no longer match the time field.
        if (!IsAlive || controller == null || current != state.Index) return;
        if (!clip.isLooping && time >= clip.length)
        {
            // Clamped before Enter, so the outgoing state blends from its exact last frame.
            // Without a next state the clip stays held at its end.
            time = clip.length;
            if (state.nextIndex >= 0) Enter(state.nextIndex, 0.1f);
        }
        // Uses plain dt, so playback speed does not change how long a blend takes: a 0.2 s blend
        // at dt 0.05 gains 0.25 per tick and is complete after four. The lower bound keeps the
        // divisor above zero.
        if (blend < 1f) blend = MathF.Min(1f, blend + dt / MathF.Max(blendDuration, 1e-4f));
        // Returns before any limb lookup, so a logic-only animator needs no model and its
        // CurrentPose is updated even on frames nobody sees.
        if (!applyPose) { EvaluatePose(); return; }
        // Binding waits for the first tick that needs limbs, and must precede the next test
        // because it sets limbsCollide.
        if (!bound) Rebind();
        // Limbs only show the pose; while nobody sees the frames it waits, unless a limb carries a collider.
        if (!World.Presented && !limbsCollide) return;
        EvaluatePose();
        ApplyPose();
    }

    void FireTransitions()
    {
        // At most one transition is taken per tick, and list order decides between several that
        // are ready. A negative fromIndex matches any state, including the target itself.
        var list = controller!.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.fromIndex >= 0 && t.fromIndex != current) continue;
            if (values[t.triggerIndex] <= 0f) continue;
            // Only the trigger of the transition taken is used up. One that matches no transition
            // from the current state stays set until a later state accepts it or it is reset.
            values[t.triggerIndex] = 0f;
            Enter(t.toIndex, t.blend);
            return;
        }
    }

    void FireEvents(AnimationClip clip, float from, float to)
    {
        // Event times are fractions of the clip. In a 2 s loop, a step from 1.8 s to 2.2 s is
        // checked as 0.9 to 1 in pass 0, then 0 to 0.1 in pass 1.
        float len = clip.length;
        // Walk each pass of the clip the step covered, so a loop fires its events every time round.
        int firstCycle = (int)MathF.Floor(from / len);
        // A finished clip that doesn't loop starts its next step at pass 1 while the last pass is
        // 0, so the loop is skipped and its events don't fire again.
        int lastCycle = clip.isLooping ? (int)MathF.Floor(to / len) : 0;
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            float start = cycle == firstCycle ? from / len - cycle : 0f;
            float end = clip.isLooping ? MathF.Min(to / len - cycle, 1f) : MathF.Min(to / len, 1f);
            var evs = clip.events;
            for (int i = 0; i < evs.Count; i++)
            {
                float at = evs[i].time;
                // The start is exclusive and the end inclusive, so an event exactly where two
                // steps meet fires once. The second test admits an event at 0 on a step that
                // begins at 0, which the strict comparison would miss.
                bool crossed = (start < at || (at == 0f && start == 0f && from == 0f)) && at <= end;
                if (!crossed) continue;
                Send(evs[i].function);
                // Once an event method has moved the animator to another clip, the remaining
                // events of this one are dropped.
                if (!IsAlive || current < 0 || controller!.States[current].clip != clip) return;
            }
        }
    }

    void Send(string function)
    {
        receivers.Clear();
        gameObject.GetComponents(receivers);
        bool handled = false;
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            var m = Handler(c.GetType(), function);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as found. The exception
            // is logged and the other receivers still run.
            handled = true;
            try { m(c); }
            catch (Exception e) { Debug.LogException(e, $"animation event {function} on '{gameObject.name}'"); }
        }
        receivers.Clear();
        if (!handled) Debug.LogWarning($"Animation event '{function}' on '{gameObject.name}' has no receiver.");
    }

    static Action<object>? Handler(Type type, string function)
    {
        lock (handlerCache)
        {
            if (handlerCache.TryGetValue((type, function), out var call)) return call;
            // Matches only methods without parameters, private ones included, though not private
            // methods declared in a base class.
            var m = type.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m != null)
            {
                var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
                var body = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(target, type), m);
                call = System.Linq.Expressions.Expression.Lambda<Action<object>>(body, target).Compile();
            }
            // A missing method is stored as null, so the failed lookup is not repeated for that
            // type.
            handlerCache[(type, function)] = call;
            return call;
        }
    }

    void EvaluatePose()
    {
        var pose = new Pose();
        Sample(current, time, ref pose);
        if (blend < 1f && previous >= 0)
        {
            var from = new Pose();
            Sample(previous, previousTime, ref from);
            pose = Pose.Lerp(from, pose, blend);
        }
        CurrentPose = pose;
    }

    void Sample(int stateIndex, float seconds, ref Pose pose)
    {
        var clip = controller!.States[stateIndex].clip;
        // For 2 s into a 0.8 s clip the ratio is 2.5: a loop samples at 0.5, while a clip that
        // doesn't loop holds at 1.
        float t = clip.isLooping ? (seconds / clip.length) % 1f : MathF.Min(seconds / clip.length, 1f);
        clip.Pose(t, ref pose);
    }

    /// <summary>Finds the named limbs under this object and remembers their rest pose.</summary>
    public void Rebind()
    {
        // Takes the limbs' present local transforms as their rest pose, so call it while the model
        // stands at rest, and again if the limb objects are replaced.
        limbsCollide = false;
        for (int i = 0; i < Pose.LimbCount; i++)
        {
            var limb = (Limb)i;
            var t = limb == Limb.Root ? FindDescendant(transform, "Model") ?? FindDescendant(transform, "Root") : FindDescendant(transform, limb.ToString());
            limbs[i] = t;
            if (t != null)
            {
                baseRotations[i] = t.localRotation;
                basePositions[i] = t.localPosition;
                // Inactive colliders count too, since they may be switched on later without a new
                // Rebind.
                if (t.gameObject.GetComponentInChildren<Collider>(true) != null) limbsCollide = true;
            }
        }
        bound = true;
    }

    static Transform? FindDescendant(Transform t, string name)
    {
        // Searches depth first and never tests the starting object. With duplicate names, a match
        // deep under the first child wins over the second child itself.
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name) return c;
            var deeper = FindDescendant(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    void ApplyPose()
    {
        for (int i = 0; i < Pose.LimbCount; i++)
        {
            var t = limbs[i];
            if (t == null) continue;
            var euler = CurrentPose[(Limb)i];
            // With the rest rotation on the left, the pose angles turn the limb in its own rest
            // frame. Starting from rest each time keeps rotations from piling up.
            t.localRotation = baseRotations[i] * MathX.FromEuler(euler);
            if (i == (int)Limb.Root) t.localPosition = basePositions[i] + CurrentPose.RootOffset;
        }
    }
}

/// <summary>Advances every live animator once a frame, after the tweens.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly List<Animator> animators = new(256);
    readonly List<Animator> ticking = new(256);

    public override int Order => 200;
    public int Count => animators.Count;

    /// <summary>
    /// The check keeps an animator from being listed twice, which would advance it twice a frame.
    /// </summary>
    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    public override void Update()
    {
        ticking.Clear();
        // Iterates over a copy because event methods can enable or disable animators and so change
        // the main list. One added during the pass first ticks on the next update.
        ticking.AddRange(animators);
        var time = World.Time;
        for (int i = 0; i < ticking.Count; i++)
        {
            var a = ticking[i];
            // Tested at its turn, since an earlier animator's event may have disabled this one
            // after the copy was made.
            if (!a.isActiveAndEnabled) continue;
            a.Tick(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
        }
        ticking.Clear();
    }
}
