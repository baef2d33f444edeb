using System.Numerics;

namespace Legion.Engine;

/// <summary>A half-plane of allowed velocities: everything to the left of <see cref="direction"/> through <see cref="point"/>.</summary>
internal struct OrcaLine
{
    public Vector2 point;
    public Vector2 direction;
}

/// <summary>
/// Optimal reciprocal collision avoidance (van den Berg, Guy, Lin, Manocha): each neighbour turns into one
/// half-plane of velocities that stay clear of it for the time horizon, and a small linear program picks the
/// allowed velocity closest to the preferred one. When the half-planes leave nothing (a jam), the velocity that
/// violates them least is taken instead.
/// </summary>
internal static class Orca
{
    const float Epsilon = 1e-5f;

    static float Det(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The half-plane for agent A against neighbour B. <paramref name="share"/> is how much of the avoidance A takes
    /// on (½ between equals, 1 against something that will not move).
    /// </summary>
    public static OrcaLine Line(Vector2 position, Vector2 velocity, float radius,
        Vector2 otherPosition, Vector2 otherVelocity, float otherRadius,
        float invTimeHorizon, float invTimeStep, float share)
    {
        var relativePosition = otherPosition - position;
        var relativeVelocity = velocity - otherVelocity;
        float distSq = relativePosition.LengthSquared();
        float combinedRadius = radius + otherRadius;
        float combinedRadiusSq = combinedRadius * combinedRadius;
        OrcaLine line;
        Vector2 u;

        if (distSq > combinedRadiusSq)
        {
            // Apart: the velocity obstacle is a cone truncated by a circle at the time horizon.
            var w = relativeVelocity - invTimeHorizon * relativePosition;
            float wLengthSq = w.LengthSquared();
            float dot1 = Vector2.Dot(w, relativePosition);
            if (dot1 < 0f && dot1 * dot1 > combinedRadiusSq * wLengthSq)
            {
                // Closest to the cut-off circle.
                float wLength = MathF.Sqrt(wLengthSq);
                var unitW = w / wLength;
                line.direction = new Vector2(unitW.Y, -unitW.X);
                u = (combinedRadius * invTimeHorizon - wLength) * unitW;
            }
            else
            {
                // Closest to one of the cone's legs.
                float leg = MathF.Sqrt(distSq - combinedRadiusSq);
                if (Det(relativePosition, w) > 0f)
                    line.direction = new Vector2(relativePosition.X * leg - relativePosition.Y * combinedRadius,
                        relativePosition.X * combinedRadius + relativePosition.Y * leg) / distSq;
                else
                    line.direction = -new Vector2(relativePosition.X * leg + relativePosition.Y * combinedRadius,
                        -relativePosition.X * combinedRadius + relativePosition.Y * leg) / distSq;
                float dot2 = Vector2.Dot(relativeVelocity, line.direction);
                u = dot2 * line.direction - relativeVelocity;
            }
        }
        else
        {
            // Already overlapping: get apart within this step.
            var w = relativeVelocity - invTimeStep * relativePosition;
            float wLength = w.Length();
            var unitW = wLength > Epsilon ? w / wLength : new Vector2(-MathF.Sign(relativePosition.X + 1e-9f), 0f);
            line.direction = new Vector2(unitW.Y, -unitW.X);
            u = (combinedRadius * invTimeStep - wLength) * unitW;
        }
        line.point = velocity + share * u;
        return line;
    }

    /// <summary>Allowed velocity no faster than <paramref name="maxSpeed"/> closest to <paramref name="preferred"/>.</summary>
    public static Vector2 Solve(Span<OrcaLine> lines, Span<OrcaLine> scratch, float maxSpeed, Vector2 preferred)
    {
        var result = Vector2.Zero;
        int failed = Program2(lines, maxSpeed, preferred, false, ref result);
        if (failed < lines.Length) Program3(lines, scratch, failed, maxSpeed, ref result);
        return result;
    }

    /// <summary>Optimum on one line, subject to the earlier lines and the speed disc.</summary>
    static bool Program1(Span<OrcaLine> lines, int lineNo, float radius, Vector2 optVelocity, bool directionOpt, ref Vector2 result)
    {
        var line = lines[lineNo];
        float dot = Vector2.Dot(line.point, line.direction);
        float discriminant = dot * dot + radius * radius - line.point.LengthSquared();
        if (discriminant < 0f) return false; // the line misses the speed disc

        float sqrtDiscriminant = MathF.Sqrt(discriminant);
        float tLeft = -dot - sqrtDiscriminant;
        float tRight = -dot + sqrtDiscriminant;

        for (int i = 0; i < lineNo; i++)
        {
            float denominator = Det(line.direction, lines[i].direction);
            float numerator = Det(lines[i].direction, line.point - lines[i].point);
            if (MathF.Abs(denominator) <= Epsilon)
            {
                // Parallel lines: either no room at all or this one does not limit.
                if (numerator < 0f) return false;
                continue;
            }
            float t = numerator / denominator;
            if (denominator >= 0f) tRight = MathF.Min(tRight, t);
            else tLeft = MathF.Max(tLeft, t);
            if (tLeft > tRight) return false;
        }

        if (directionOpt)
        {
            result = Vector2.Dot(optVelocity, line.direction) > 0f ? line.point + tRight * line.direction : line.point + tLeft * line.direction;
        }
        else
        {
            float t = Vector2.Dot(line.direction, optVelocity - line.point);
            result = line.point + Math.Clamp(t, tLeft, tRight) * line.direction;
        }
        return true;
    }

    /// <summary>Incremental 2D program; returns the index of the first line it could not satisfy, or the count.</summary>
    static int Program2(Span<OrcaLine> lines, float radius, Vector2 optVelocity, bool directionOpt, ref Vector2 result)
    {
        if (directionOpt) result = optVelocity * radius;
        else if (optVelocity.LengthSquared() > radius * radius) result = Vector2.Normalize(optVelocity) * radius;
        else result = optVelocity;

        for (int i = 0; i < lines.Length; i++)
        {
            if (Det(lines[i].direction, lines[i].point - result) <= 0f) continue;
            var before = result;
            if (!Program1(lines, i, radius, optVelocity, directionOpt, ref result))
            {
                result = before;
                return i;
            }
        }
        return lines.Length;
    }

    /// <summary>No velocity satisfies every line: minimise the largest violation instead (a 3D program projected to 2D).</summary>
    static void Program3(Span<OrcaLine> lines, Span<OrcaLine> projected, int beginLine, float radius, ref Vector2 result)
    {
        float distance = 0f;
        for (int i = beginLine; i < lines.Length; i++)
        {
            if (Det(lines[i].direction, lines[i].point - result) <= distance) continue;
            int count = 0;
            for (int j = 0; j < i; j++)
            {
                OrcaLine line;
                float determinant = Det(lines[i].direction, lines[j].direction);
                if (MathF.Abs(determinant) <= Epsilon)
                {
                    if (Vector2.Dot(lines[i].direction, lines[j].direction) > 0f) continue; // same way: no new limit
                    line.point = 0.5f * (lines[i].point + lines[j].point);
                }
                else
                {
                    line.point = lines[i].point + Det(lines[j].direction, lines[i].point - lines[j].point) / determinant * lines[i].direction;
                }
                var dir = lines[j].direction - lines[i].direction;
                float len = dir.Length();
                if (len <= Epsilon) continue;
                line.direction = dir / len;
                projected[count++] = line;
            }
            var before = result;
            if (Program2(projected[..count], radius, new Vector2(-lines[i].direction.Y, lines[i].direction.X), true, ref result) < count)
                result = before; // rounding: keep the last good answer
            distance = Det(lines[i].direction, lines[i].point - result);
        }
    }
}
