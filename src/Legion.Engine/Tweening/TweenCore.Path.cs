/*
 * Moves a Transform along waypoints at a speed that does not depend on how far apart they lie.
 * BuildPath runs as the tween's value capture and turns the start position and the waypoints into
 * a table of samples with running lengths. On later renders ApplyPath asks PathPoint to look
 * progress up in that table by distance, then may turn the target to face its travel. The pooled
 * arrays can be longer than the path needs, so pathCount and sampleCount mark the valid part.
 */
using System.Numerics;

namespace Legion.Engine;

internal sealed partial class TweenCore
{
    // ---- path ----

    // Path: waypoints as given, then samples along it with their running lengths (buffers pooled apart, few tweens need them).
    internal PathBuffer? path;
    internal int pathCount;
    internal PathType pathType;
    internal PathMode pathMode;
    internal int pathResolution;
    internal float lookAhead = -1f;
    int sampleCount;

    internal sealed class PathBuffer
    {
        public Vector3[] points = [];
        public Vector3[] samples = [];
        public float[] lengths = [];
    }

    void BuildPath()
    {
        var tr = (Transform)target!;
        var start = local ? tr.localPosition : tr.position;
        var buf = path!;
        var pathPoints = buf.points;
        // Offsets become absolute in place, so a second run on the same buffer would shift them
        // twice; valuesReady prevents that.
        if (relative) for (int i = 0; i < pathCount; i++) pathPoints[i] += start;
        // The path starts where the target is; each segment is sampled so speed along it stays constant.
        int points = pathCount + 1;
        int perSegment = pathType == PathType.Linear ? 1 : Math.Max(1, pathResolution);
        int segments = points - 1;
        // Three waypoints at resolution 10 give 3 * 10 + 1 = 31 samples, the extra one being the
        // start.
        sampleCount = segments * perSegment + 1;
        // Both arrays are replaced together, so checking the length of one covers the other.
        if (buf.samples.Length < sampleCount)
        {
            buf.samples = new Vector3[sampleCount];
            buf.lengths = new float[sampleCount];
        }
        var samples = buf.samples;
        var sampleLengths = buf.lengths;
        samples[0] = start;
        sampleLengths[0] = 0f;
        int n = 1;
        for (int s = 0; s < segments; s++)
        {
            // The curve runs from p1 to p2; p0 and p3 only shape its tangents.
            var p0 = Point(s - 1, start);
            var p1 = Point(s, start);
            var p2 = Point(s + 1, start);
            var p3 = Point(s + 2, start);
            for (int k = 1; k <= perSegment; k++)
            {
                float u = k / (float)perSegment;
                // The last sample takes p2 itself, so waypoints are hit without rounding error.
                var q = k == perSegment ? p2 : pathType == PathType.Linear ? Vector3.Lerp(p1, p2, u) : CatmullRom(p0, p1, p2, p3, u);
                samples[n] = q;
                sampleLengths[n] = sampleLengths[n - 1] + Vector3.Distance(samples[n - 1], q);
                n++;
            }
        }
    }

    /// <summary>Point i of the path (0 is the start), with mirrored ends so the curve leaves and arrives straight.</summary>
    Vector3 Point(int i, Vector3 start)
    {
        var pathPoints = path!.points;
        int last = pathCount;
        // With the start at 0 and the first waypoint at 2, point -1 lands at -2.
        if (i < 0) return 2f * start - (last >= 1 ? pathPoints[0] : start);
        if (i > last) return 2f * pathPoints[last - 1] - (last >= 2 ? pathPoints[last - 2] : start);
        return i == 0 ? start : pathPoints[i - 1];
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal Vector3 PathPoint(float p)
    {
        if (sampleCount == 0) return default;
        var samples = path!.samples;
        var sampleLengths = path.lengths;
        float total = sampleLengths[sampleCount - 1];
        float d = Math.Clamp(p, 0f, 1f) * total;
        int lo = 0, hi = sampleCount - 1;
        // Keeps lengths[lo] <= d while narrowing to two neighbours: lengths 0, 1, 3 and d = 2 end
        // at samples 1 and 2, halfway between.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleLengths[mid] <= d) lo = mid; else hi = mid;
        }
        float span = sampleLengths[hi] - sampleLengths[lo];
        // Coinciding samples, or a path of just the start, have zero span and would divide by
        // zero.
        return span <= 0f ? samples[hi] : Vector3.Lerp(samples[lo], samples[hi], (d - sampleLengths[lo]) / span);
    }

    void ApplyPath(float p)
    {
        var tr = (Transform)target!;
        var pos = PathPoint(p);
        SetPosition(tr, pos);
        if (lookAhead < 0f) return;
        float pc = Math.Clamp(p, 0f, 1f);
        // Near the end there is nothing ahead, so it looks back: at 0.95 with lookAhead 0.1 the
        // direction runs from 0.85 to 0.95.
        var dir = pc + lookAhead <= 1f ? PathPoint(pc + lookAhead) - pos : pos - PathPoint(pc - lookAhead);
        switch (pathMode)
        {
            case PathMode.TopDown2D: dir.Y = 0f; break;
            case PathMode.Sidescroller2D: dir.Z = 0f; break;
        }
        // Without a usable direction the target keeps the rotation it has.
        if (dir.LengthSquared() < 1e-12f) return;
        var q = pathMode == PathMode.Sidescroller2D
            ? MathX.FromEuler(0f, 0f, MathF.Atan2(dir.Y, dir.X) * MathX.Rad2Deg)
            : MathX.LookRotation(dir, Vector3.UnitY);
        if (local) tr.localRotation = q; else tr.rotation = q;
    }
}
