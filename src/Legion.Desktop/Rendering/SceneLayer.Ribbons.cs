/*
 * Draws line renderers and trails as flat strips that turn towards the camera. DrawLines and
 * DrawTrails each turn one object into points, widths and colours in three shared buffers, then
 * call DrawRibbon, which joins them into quads. The buffers are reused for the next object, so a
 * ribbon has to be drawn before another is filled in.
 */
using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Color = Legion.Engine.Color;

namespace Legion.Desktop.Rendering;

public sealed partial class SceneLayer
{
    Vector3[] ribbonPoints = new Vector3[64];
    float[] ribbonWidths = new float[64];
    Color[] ribbonColors = new Color[64];

    /// <summary>
    /// The three arrays grow together, so checking one length is enough. Doubling keeps regrowth
    /// rare: 65 points give 128 slots, while 200 points give exactly 200.
    /// </summary>
    void EnsureRibbon(int n)
    {
        if (ribbonPoints.Length >= n) return;
        int size = Math.Max(n, ribbonPoints.Length * 2);
        Array.Resize(ref ribbonPoints, size);
        Array.Resize(ref ribbonWidths, size);
        Array.Resize(ref ribbonColors, size);
    }

    void DrawLines(Camera cam, RenderRegistry registry)
    {
        var lines = registry.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!Sees(cam, l.gameObject)) continue;
            int n = l.positionCount;
            if (n < 2) continue;
            // A loop repeats its first point to close the gap. With four points, total is 5 and k
            // = 4 reads point 4 % 4 = 0, drawn with the width and colour of the line's end.
            int total = l.loop ? n + 1 : n;
            EnsureRibbon(total);
            for (int k = 0; k < total; k++)
            {
                float f = total == 1 ? 0 : k / (float)(total - 1);
                ribbonPoints[k] = l.GetWorldPosition(k % n);
                ribbonWidths[k] = l.WidthAt(f);
                ribbonColors[k] = l.ColorAt(f);
            }
            DrawRibbon(total);
        }
    }

    void DrawTrails(Camera cam, RenderRegistry registry)
    {
        var trails = registry.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var tr = trails[i];
            if (!Sees(cam, tr.gameObject)) continue;
            int stored = tr.positionCount;
            // An emitting trail gets one extra point at the object's present position, so the
            // strip reaches it between stored points.
            int total = stored + (tr.emitting ? 1 : 0);
            if (total < 2) continue;
            EnsureRibbon(total);
            float now = tr.gameObject.world.Time.time;
            for (int k = 0; k < stored; k++)
            {
                // Age acts as a blend factor: 0 gives the start width and colour, 1 the end ones.
                float age = tr.AgeAt(k, now);
                ribbonPoints[k] = tr.GetPosition(k);
                ribbonWidths[k] = tr.startWidth + (tr.endWidth - tr.startWidth) * age;
                ribbonColors[k] = Color.Lerp(tr.startColor, tr.endColor, age);
            }
            if (tr.emitting)
            {
                ribbonPoints[stored] = tr.transform.position;
                ribbonWidths[stored] = tr.startWidth;
                ribbonColors[stored] = tr.startColor;
            }
            DrawRibbon(total);
        }
    }

    /// <summary>A camera-facing strip through the ribbon buffers.</summary>
    void DrawRibbon(int n)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prevL = default, prevR = default;
        for (int k = 0; k < n; k++)
        {
            var p = ribbonPoints[k];
            // Needs n of at least 2, which both callers check. Inner points take the direction
            // between their two neighbours, which smooths the bends; the ends have a single
            // neighbour to use.
            var tangent = k == 0 ? ribbonPoints[1] - p : k == n - 1 ? p - ribbonPoints[k - 1] : ribbonPoints[k + 1] - ribbonPoints[k - 1];
            var toCam = camPos - p;
            var side = Vector3.Cross(tangent, toCam);
            float len = side.Length();
            // The cross product vanishes when the strip points at the camera or neighbouring
            // points coincide; camRight then stands in, which avoids dividing by zero.
            side = len > 1e-6f ? side / len * (ribbonWidths[k] * 0.5f) : camRight * (ribbonWidths[k] * 0.5f);
            var left = p - side;
            var right = p + side;
            // The first point only records its edges, so n points give n - 1 quads.
            if (k > 0)
            {
                var c0 = ribbonColors[k - 1];
                var c1 = ribbonColors[k];
                Vertex(prevL, c0);
                Vertex(prevR, c0);
                Vertex(right, c1);
                Vertex(left, c1);
            }
            prevL = left;
            prevR = right;
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 p, Color c)
    {
        // Colour and texture coordinate come before the position because Vertex3f records the
        // vertex with whatever is current.
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
