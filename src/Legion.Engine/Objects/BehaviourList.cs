/*
 * Keeps the behaviours that receive frame callbacks, in two stages. Add queues one that has not
 * started; RunStarts calls its Start and moves it to the update list, which ForEach walks. Each
 * behaviour stores its own slot in that list, so Remove can blank the entry without searching or
 * shifting others during a walk. Compact later closes the gaps and rewrites the slots.
 */
namespace Legion.Engine;

/// <summary>Live behaviours in enable order. Newly enabled ones wait for the next start pass; removals are compacted lazily so iteration never allocates.</summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> updating = new(1024);
    readonly List<Behaviour> pendingStart = new(256);
    readonly List<Behaviour> startingNow = new(256);
    /// <summary>
    /// Must equal the number of null entries in updating, since Count and Compact rely on it.
    /// </summary>
    int holes;

    public int Count => updating.Count - holes;

    public void Add(Behaviour b)
    {
        if (!b.started)
        {
            // The flag prevents double queuing when a behaviour is disabled and enabled again
            // before its Start; Remove leaves the queued entry in place.
            if (!b.pendingStart) { b.pendingStart = true; pendingStart.Add(b); }
            return;
        }
        // Already listed, for example when its own Start switched it off and on again before
        // RunStarts adds it.
        if (b.updateSlot >= 0) return;
        b.updateSlot = updating.Count;
        updating.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (b.updateSlot < 0) return;
        updating[b.updateSlot] = null;
        b.updateSlot = -1;
        holes++;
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
        // The count is fixed up front, so behaviours re-enabled during the walk, which join at the
        // end, wait for the next one.
        int count = updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updating[i];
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
}
