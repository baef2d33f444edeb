namespace Legion.Engine;

public enum AnimatorParameterType { Trigger, Bool, Float, Int }

public readonly record struct AnimatorParameter(string name, int nameHash, AnimatorParameterType type, float defaultValue);

/// <summary>A clip: how long it lasts, whether it loops, its pose and the events it fires at normalized times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, PoseFunction? pose = null)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' must last longer than 0 s.");
        this.name = name;
        this.length = length;
        isLooping = loop;
        Pose = pose ?? Poses.Still;
    }

    public string name { get; }
    public float length { get; }
    public bool isLooping { get; }
    public PoseFunction Pose { get; }
    internal readonly List<(float time, string function)> events = new();
    public IReadOnlyList<(float time, string function)> Events => events;

    /// <summary>Calls <paramref name="function"/> on the object's components when the clip passes <paramref name="normalizedTime"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, string function)
    {
        events.Add((Math.Clamp(normalizedTime, 0f, 1f), function));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, int index)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        Index = index;
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip clip { get; }
    public float speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies this state's speed (an attack-speed knob), or null.</summary>
    public string? speedParameter { get; set; }
    /// <summary>Where a clip that does not loop goes when it ends; null stays on its last frame.</summary>
    public string? next { get; set; }
    internal int Index { get; }
    internal int speedParameterIndex = -1;
    internal int nextIndex = -1;
}

/// <summary>A transition fired by a trigger (and optionally a bool), from one state or from any state.</summary>
public sealed record AnimatorTransition(string? from, string to, string trigger, float blend = 0.1f)
{
    internal int fromIndex = -1;
    internal int toIndex;
    internal int triggerIndex;
}

/// <summary>
/// A shared description of states, parameters and transitions that many animators use; built once in code.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorTransition> transitions = new();
    bool sealedUp;

    public AnimatorController(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public string? DefaultState { get; private set; }

    public AnimatorController State(string name, AnimationClip clip, string? next = null, string? speedParameter = null, float speed = 1f)
    {
        Mutable();
        if (states.Any(s => s.name == name)) throw new ArgumentException($"Animator '{this.name}' already has a state '{name}'.");
        states.Add(new AnimatorState(name, clip, states.Count) { next = next, speedParameter = speedParameter, speed = speed });
        DefaultState ??= name;
        return this;
    }

    public AnimatorController Default(string state)
    {
        Mutable();
        DefaultState = state;
        return this;
    }

    public AnimatorController Parameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Mutable();
        if (parameters.Any(p => p.name == name)) return this;
        parameters.Add(new AnimatorParameter(name, Animator.StringToHash(name), type, defaultValue));
        return this;
    }

    /// <summary>From any state, the trigger <paramref name="trigger"/> goes to <paramref name="to"/>.</summary>
    public AnimatorController AnyState(string trigger, string to, float blend = 0.1f) => Transition(null, trigger, to, blend);

    public AnimatorController Transition(string? from, string trigger, string to, float blend = 0.1f)
    {
        Mutable();
        Parameter(trigger, AnimatorParameterType.Trigger);
        transitions.Add(new AnimatorTransition(from, to, trigger, blend));
        return this;
    }

    void Mutable()
    {
        if (sealedUp) throw new InvalidOperationException($"Animator '{name}' is in use and can no longer change.");
    }

    /// <summary>Resolves names to indices once; unknown names are errors that name the controller.</summary>
    internal void Seal()
    {
        if (sealedUp) return;
        int Find(string state) => states.FindIndex(s => s.name == state) is var i and >= 0 ? i
            : throw new InvalidOperationException($"Animator '{name}' has no state '{state}'.");
        foreach (var s in states)
        {
            if (s.next != null) s.nextIndex = Find(s.next);
            if (s.speedParameter != null)
            {
                Parameter(s.speedParameter, AnimatorParameterType.Float, 1f);
                s.speedParameterIndex = parameters.FindIndex(p => p.name == s.speedParameter);
            }
        }
        foreach (var t in transitions)
        {
            t.fromIndex = t.from == null ? -1 : Find(t.from);
            t.toIndex = Find(t.to);
            t.triggerIndex = parameters.FindIndex(p => p.name == t.trigger);
        }
        if (states.Count == 0) throw new InvalidOperationException($"Animator '{name}' has no states.");
        sealedUp = true;
    }
}
