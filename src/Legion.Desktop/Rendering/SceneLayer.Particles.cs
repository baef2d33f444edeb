/*
 * Draws the live particles of each visible system straight into Raylib's immediate-mode batch.
 * DrawParticles picks one of two forms for a system: textured quads turned to the camera, or small
 * solid cubes built by Cube out of six Face calls. Billboards are spanned by the camRight and
 * camUp fields, so these must already match the camera passed in.
 */
using System.Numerics;
using Legion.Engine;
using Raylib_cs;
using Color = Legion.Engine.Color;

namespace Legion.Desktop.Rendering;

public sealed partial class SceneLayer
{
    void DrawParticles(Camera cam, RenderRegistry registry)
    {
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || !Sees(cam, ps.gameObject)) continue;
            if (ps.additive) Rlgl.SetBlendMode(BlendMode.Additive);
            var parts = ps.Particles;
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            // The matrix moves only the particle's position. Size and spin come from the particle
            // system as they are, so scaling the transform spreads local particles out without
            // enlarging them.
            var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            if (ps.renderMode == ParticleSystemRenderMode.Billboard)
            {
                Rlgl.SetTexture(program.Dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < parts.Length; k++)
                {
                    ref readonly var p = ref parts[k];
                    var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                    // Halved because the corners are offset from the centre in both directions:
                    // size 0.3 gives 0.15 each way.
                    float h = ps.SizeOf(p) * 0.5f;
                    var c = ps.ColorOf(p);
                    var r = camRight * h;
                    var u = camUp * h;
                    Rlgl.Color4f(c.r, c.g, c.b, c.a);
                    Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(pos.X - r.X + u.X, pos.Y - r.Y + u.Y, pos.Z - r.Z + u.Z);
                    Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(pos.X - r.X - u.X, pos.Y - r.Y - u.Y, pos.Z - r.Z - u.Z);
                    Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(pos.X + r.X - u.X, pos.Y + r.Y - u.Y, pos.Z + r.Z - u.Z);
                    Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(pos.X + r.X + u.X, pos.Y + r.Y + u.Y, pos.Z + r.Z + u.Z);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            else
            {
                // The default texture is plain white, so the vertex colours come through
                // unchanged.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < parts.Length; k++)
                {
                    ref readonly var p = ref parts[k];
                    var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                    Cube(pos, ps.SizeOf(p) * 0.5f, p.rotation, ps.ColorOf(p));
                }
                Rlgl.End();
            }
            if (ps.additive)
            {
                // Flushes the queued quads while additive blending is still on; quads left in the
                // batch would otherwise risk being drawn with the alpha mode set next.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
    }

    // A tumbling confetti cube with baked face shading (top bright, sides darker), cheap enough for hundreds.
    static void Cube(Vector3 c, float h, float spinDegrees, Color col)
    {
        // One angle drives two axes at different rates, which makes the cube tumble: a spin of 100
        // degrees is 100 of yaw and 70 of pitch.
        var q = Quaternion.CreateFromYawPitchRoll(spinDegrees * MathX.Deg2Rad, spinDegrees * 0.7f * MathX.Deg2Rad, 0);
        var x = Vector3.Transform(Vector3.UnitX, q) * h;
        var y = Vector3.Transform(Vector3.UnitY, q) * h;
        var z = Vector3.Transform(Vector3.UnitZ, q) * h;
        // The shades belong to the cube's own faces and turn with it. Opposite faces pass their
        // axes in the same order, so from outside one winds the other way, and both show only with
        // back-face culling off.
        Face(c + y, x, z, col, 1f);
        Face(c - y, x, z, col, 0.6f);
        Face(c + x, y, z, col, 0.85f);
        Face(c - x, y, z, col, 0.7f);
        Face(c + z, x, y, col, 0.8f);
        Face(c - z, x, y, col, 0.75f);
    }

    static void Face(Vector3 centre, Vector3 a, Vector3 b, Color col, float shade)
    {
        // Alpha is left out of the shading, so a darker face is no more transparent.
        Rlgl.Color4f(col.r * shade, col.g * shade, col.b * shade, col.a);
        var p0 = centre - a - b; var p1 = centre + a - b; var p2 = centre + a + b; var p3 = centre - a + b;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }
}
