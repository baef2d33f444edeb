/*
 * Plays child tweens and callbacks at set times on a parent tween's timeline. AddToSequence and
 * AddCallback fill the item list and stretch the duration; each render then hands ApplySequence a
 * position in seconds, from which StepChild works out the child's own time and calls GotoAbsolute.
 * prevSeqT remembers the last position, which decides the direction and which callbacks were
 * crossed.
 */
using System.Numerics;

namespace Legion.Engine;

internal sealed partial class TweenCore
{
    // ---- sequence ----

    // Sequence.
    internal List<SequenceItem>? items;
    internal float lastInsertAt;
    float prevSeqT;

    /// <summary>
    /// Holds either a child or a callback. The id is the child's at the time of adding, so a
    /// mismatch means that child is gone.
    /// </summary>
    internal struct SequenceItem
    {
        public TweenCore? core;
        public int id;
        public float at;
        public Action? callback;
    }

    internal void AddToSequence(TweenCore child, float at)
    {
        items ??= new List<SequenceItem>(8);
        child.owner = this;
        child.playing = true;
        // An endless child would have no end to place on the timeline, so it plays once.
        if (child.loops < 0) child.loops = 1;
        items.Add(new SequenceItem { core = child, id = child.id, at = at });
        duration = MathF.Max(duration, at + child.Span);
        lastInsertAt = at;
    }

    internal void AddCallback(Action callback, float at)
    {
        items ??= new List<SequenceItem>(8);
        items.Add(new SequenceItem { callback = callback, at = at });
        duration = MathF.Max(duration, at);
    }

    void ApplySequence(float seqT)
    {
        var list = items;
        if (list == null) { prevSeqT = seqT; return; }
        bool backwards = seqT < prevSeqT;
        if (backwards)
        {
            // Backwards, later pieces go first so earlier ones end up on top.
            for (int i = list.Count - 1; i >= 0 && alive; i--) StepChild(list[i], seqT, rewinding: true);
        }
        else
        {
            // Pieces that a restart left behind go back to their start, latest first.
            for (int i = list.Count - 1; i >= 0 && alive; i--)
            {
                var it = list[i];
                var c = it.core;
                // After a loop wraps, prevSeqT is -1 and the move counts as forward, so children
                // from the last loop must be reset here.
                if (c != null && c.id == it.id && c.started && seqT - it.at - c.delay < 0f && c.AbsolutePosition > 0) c.GotoAbsolute(0);
            }
            for (int i = 0; i < list.Count && alive; i++)
            {
                var it = list[i];
                if (it.callback != null)
                {
                    // Open below and closed above: moving 0.9 to 1.0 fires a callback at 1.0, and
                    // the next step does not repeat it. Starting from -1 lets one at 0 fire.
                    if (prevSeqT < it.at && it.at <= seqT) Fire(it.callback, "Sequence callback");
                    continue;
                }
                StepChild(it, seqT, rewinding: false);
            }
        }
        prevSeqT = seqT;
    }

    static void StepChild(SequenceItem it, float seqT, bool rewinding)
    {
        var c = it.core;
        if (c == null || c.id != it.id || !c.alive) return;
        if (IsDead(c.target)) { c.Despawn(false); return; }
        double localT = seqT - it.at - c.delay;
        if (localT < 0)
        {
            if (rewinding && c.started && c.AbsolutePosition > 0) c.GotoAbsolute(0);
            return;
        }
        double total = c.duration * (double)Math.Max(c.loops, 1);
        // A finished child is not rendered again, so it cannot overwrite a later piece on the same
        // property.
        if (localT >= total && c.completeFired) return;
        c.GotoAbsolute(Math.Min(localT, total));
    }
}
