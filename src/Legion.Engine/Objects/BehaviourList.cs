namespace Legion.Engine;

/// <summary>Live behaviours in enable order. Newly enabled ones wait for the next start pass; removals are compacted lazily so iteration never allocates.</summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> updating = new(1024);
    // Per phase, only the behaviours whose type overrides it, in the same enable order: most behaviours (UI,
    // markers, looks) never update, and walking them three times a frame cost more than the few that do.
    readonly PhaseList[] phases = [new(), new(), new()];
    readonly List<Behaviour> pendingStart = new(256);
    readonly List<Behaviour> startingNow = new(256);
    int holes;

    public int Count => updating.Count - holes;

    public void Add(Behaviour b)
    {
        if (!b.started)
        {
            if (!b.pendingStart) { b.pendingStart = true; pendingStart.Add(b); }
            return;
        }
        if (b.updateSlot >= 0) return;
        b.updateSlot = updating.Count;
        updating.Add(b);
        var kinds = PhaseMask(b.GetType());
        for (int p = 0; p < phases.Length; p++)
            if ((kinds & (1 << p)) != 0) phases[p].Add(b, p);
    }

    public void Remove(Behaviour b)
    {
        if (b.updateSlot < 0) return;
        updating[b.updateSlot] = null;
        b.updateSlot = -1;
        holes++;
        for (int p = 0; p < phases.Length; p++) phases[p].Remove(b, p);
    }

    static readonly Dictionary<Type, int> phaseMasks = new();

    /// <summary>Which of Update, LateUpdate and FixedUpdate a behaviour type overrides (bit per <see cref="Phase"/>).</summary>
    static int PhaseMask(Type type)
    {
        lock (phaseMasks)
        {
            if (phaseMasks.TryGetValue(type, out int mask)) return mask;
            mask = 0;
            if (Overrides(type, nameof(Behaviour.Update))) mask |= 1 << (int)Phase.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= 1 << (int)Phase.LateUpdate;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= 1 << (int)Phase.FixedUpdate;
            phaseMasks[type] = mask;
            return mask;
        }
    }

    static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            var m = type.GetMethod(name, flags, Type.EmptyTypes);
            return m == null || m.DeclaringType != typeof(Behaviour);
        }
        catch (System.Reflection.AmbiguousMatchException) { return true; }
    }

    /// <summary>Start for every behaviour enabled since the last pass, then they join the update list.</summary>
    public void RunStarts()
    {
        // Start may enable further behaviours, which land in pendingStart while the copied batch
        // runs; looping starts them in this same call.
        while (pendingStart.Count > 0)
        {
            startingNow.Clear();
            startingNow.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startingNow.Count; i++)
            {
                var b = startingNow[i];
                b.pendingStart = false;
                if (!b.live || b.started) continue;
                b.RunStart();
                if (b.live) Add(b);
            }
        }
        startingNow.Clear();
    }

    public void ForEach(Phase phase)
    {
        var list = phases[(int)phase].items;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.live) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Update: b.Update(); break;
                    case Phase.LateUpdate: b.LateUpdate(); break;
                    case Phase.FixedUpdate: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"{b.GetType().Name}.{phase}");
            }
        }
        phases[(int)phase].Compact((int)phase);
        Compact();
    }

    /// <summary>Tells every live behaviour, those still waiting for their Start too (a quit can come before it).</summary>
    public void Broadcast(Action<Behaviour> call)
    {
        for (int i = 0; i < updating.Count; i++) Tell(updating[i], call);
        for (int i = 0; i < pendingStart.Count; i++) Tell(pendingStart[i], call);
    }

    static void Tell(Behaviour? b, Action<Behaviour> call)
    {
        if (b == null || !b.live) return;
        try { call(b); }
        catch (Exception e) { Debug.LogException(e, b.GetType().Name); }
    }

    void Compact()
    {
        // Waits until about a quarter of the slots are empty: with 100 slots, 24 holes stay and 25
        // trigger the pass. Survivors keep their order.
        if (holes == 0 || holes < updating.Count / 4) return;
        int w = 0;
        for (int r = 0; r < updating.Count; r++)
        {
            var b = updating[r];
            if (b == null) continue;
            b.updateSlot = w;
            updating[w++] = b;
        }
        updating.RemoveRange(w, updating.Count - w);
        holes = 0;
    }

    public enum Phase { Update, LateUpdate, FixedUpdate }

    /// <summary>One phase's behaviours; each behaviour keeps its slot per phase so removal is a hole, compacted later.</summary>
    sealed class PhaseList
    {
        public readonly List<Behaviour?> items = new(256);
        int holes;

        public void Add(Behaviour b, int phase)
        {
            b.phaseSlots[phase] = items.Count;
            items.Add(b);
        }

        public void Remove(Behaviour b, int phase)
        {
            int slot = b.phaseSlots[phase];
            if (slot < 0) return;
            items[slot] = null;
            b.phaseSlots[phase] = -1;
            holes++;
        }

        public void Compact(int phase)
        {
            if (holes == 0 || holes < items.Count / 4) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = items[r];
                if (b == null) continue;
                b.phaseSlots[phase] = w;
                items[w++] = b;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
