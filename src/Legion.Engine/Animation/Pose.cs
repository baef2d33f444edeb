/*
 * Describes a figure's pose as Euler angles plus a root offset, and computes the stock motions as
 * functions of clip time. An AnimationClip carries one of these functions and falls back to Still
 * when given none. Each motion assigns only the limbs it moves, so the rest keep what the caller
 * put in the ref pose. Lerp mixes two poses limb by limb through the indexer.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>The limbs a pose can move on a composite model; each is a child object of that name.</summary>
public enum Limb { Root, Body, Head, ArmL, ArmR, LegL, LegR, Weapon }

/// <summary>Per-limb rotation offsets (Euler degrees) and a root offset, blended and applied by an <see cref="Animator"/>.</summary>
public struct Pose
{
    /// <summary>
    /// Must match the number of Limb values: Lerp counts up to it, so a limb beyond it would stay
    /// at zero in a blend.
    /// </summary>
    public const int LimbCount = 8;
    public Vector3 Root;
    public Vector3 Body, Head, ArmL, ArmR, LegL, LegR, Weapon;
    /// <summary>Root position offset in local units (bobbing, jumps, falls).</summary>
    public Vector3 RootOffset;

    public Vector3 this[Limb limb]
    {
        // Values without an arm of their own read Weapon, so a new limb needs a case here and in
        // the setter.
        readonly get => limb switch
        {
            Limb.Root => Root, Limb.Body => Body, Limb.Head => Head, Limb.ArmL => ArmL,
            Limb.ArmR => ArmR, Limb.LegL => LegL, Limb.LegR => LegR, _ => Weapon,
        };
        set
        {
            switch (limb)
            {
                case Limb.Root: Root = value; break;
                case Limb.Body: Body = value; break;
                case Limb.Head: Head = value; break;
                case Limb.ArmL: ArmL = value; break;
                case Limb.ArmR: ArmR = value; break;
                case Limb.LegL: LegL = value; break;
                case Limb.LegR: LegR = value; break;
                default: Weapon = value; break;
            }
        }
    }

    /// <summary>
    /// Angles blend per component, not along the shortest turn: 350 to 10 at t 0.5 gives 180. t is
    /// not clamped, so values outside 0..1 extrapolate.
    /// </summary>
    public static Pose Lerp(in Pose a, in Pose b, float t)
    {
        var p = new Pose { RootOffset = Vector3.Lerp(a.RootOffset, b.RootOffset, t) };
        for (int i = 0; i < LimbCount; i++) p[(Limb)i] = Vector3.Lerp(a[(Limb)i], b[(Limb)i], t);
        return p;
    }
}

/// <summary>A pose as a function of normalized clip time (0..1).</summary>
public delegate void PoseFunction(float t, ref Pose pose);

/// <summary>The toy figures' motions, as small procedural functions.</summary>
public static class Poses
{
    /// <summary>
    /// With whole cycles the value at t 1 meets the one at t 0, so a looping clip joins without a
    /// jump.
    /// </summary>
    static float Wave(float t, float cycles = 1f) => MathF.Sin(t * MathF.PI * 2f * cycles);

    public static void Idle(float t, ref Pose p)
    {
        float w = Wave(t);
        p.Body = new Vector3(2f * w, 0, 0);
        p.ArmL = new Vector3(0, 0, -6f - 3f * w);
        p.ArmR = new Vector3(0, 0, 6f + 3f * w);
        p.RootOffset = new Vector3(0, 0.02f * (w + 1f), 0);
    }

    public static void Run(float t, ref Pose p)
    {
        float w = Wave(t);
        p.LegL = new Vector3(40f * w, 0, 0);
        p.LegR = new Vector3(-40f * w, 0, 0);
        p.ArmL = new Vector3(-35f * w, 0, -8f);
        p.ArmR = new Vector3(35f * w, 0, 8f);
        p.Body = new Vector3(10f, 0, 0);
        // The absolute value gives two bobs per cycle, highest when the legs are furthest apart.
        p.RootOffset = new Vector3(0, 0.08f * MathF.Abs(w), 0);
    }

    public static void AttackSwing(float t, ref Pose p)
    {
        // Wind up for the first 40 %, strike by 55 %, recover after.
        float a = t < 0.4f ? -110f * (t / 0.4f) : t < 0.55f ? -110f + 200f * ((t - 0.4f) / 0.15f) : 90f * (1f - (t - 0.55f) / 0.45f);
        p.ArmR = new Vector3(a, 0, 10f);
        p.Weapon = new Vector3(a * 0.3f, 0, 0);
        // Half a cycle lets the twist peak at 15 degrees mid-clip and end back at 0.
        p.Body = new Vector3(t < 0.55f ? -8f * t / 0.55f : 12f * (1f - t), 15f * Wave(t * 0.5f), 0);
        p.LegL = new Vector3(15f, 0, 0);
        p.LegR = new Vector3(-15f, 0, 0);
    }

    public static void Shoot(float t, ref Pose p)
    {
        // Climbs from 0 at t 0.45 to 1 at 0.6, then falls to 0 at 1; t 0.525 gives 0.5, which puts
        // ArmR at -77.5.
        float recoil = t > 0.45f && t < 0.6f ? (t - 0.45f) / 0.15f : t >= 0.6f ? 1f - (t - 0.6f) / 0.4f : 0f;
        p.ArmR = new Vector3(-85f + 15f * recoil, 0, 5f);
        p.ArmL = new Vector3(-80f + 10f * recoil, 0, -20f);
        p.Body = new Vector3(-6f * recoil, 0, 0);
    }

    public static void Hit(float t, ref Pose p)
    {
        float k = MathF.Sin(t * MathF.PI);
        p.Body = new Vector3(-20f * k, 0, 0);
        p.Head = new Vector3(-15f * k, 0, 0);
        p.ArmL = new Vector3(-30f * k, 0, -25f * k);
        p.ArmR = new Vector3(-30f * k, 0, 25f * k);
    }

    public static void DeathFall(float t, ref Pose p)
    {
        float k = MathF.Min(1f, t * 1.4f);
        // Fast at first, then settling: k 0.5 gives 0.75, a root tilt of -67.5. k reaches 1 near t
        // 0.71 and the fallen pose holds from there.
        float eased = 1f - (1f - k) * (1f - k);
        p.Root = new Vector3(-90f * eased, 0, 0);
        p.ArmL = new Vector3(-60f * eased, 0, -40f * eased);
        p.ArmR = new Vector3(-60f * eased, 0, 40f * eased);
        p.RootOffset = new Vector3(0, 0.15f * eased, 0);
    }

    public static void VictoryJump(float t, ref Pose p)
    {
        // Cutting off the negative half leaves one jump, peaking at t 0.25; from t 0.5 the root is
        // down and the arms stay at 90 degrees.
        float jump = MathF.Max(0f, MathF.Sin(t * MathF.PI * 2f));
        p.RootOffset = new Vector3(0, 0.6f * jump, 0);
        p.ArmL = new Vector3(0, 0, -150f * (0.6f + 0.4f * jump));
        p.ArmR = new Vector3(0, 0, 150f * (0.6f + 0.4f * jump));
        p.LegL = new Vector3(-20f * jump, 0, 0);
        p.LegR = new Vector3(-20f * jump, 0, 0);
    }

    public static void Dance(float t, ref Pose p)
    {
        float w = Wave(t), w2 = Wave(t, 2f);
        p.Root = new Vector3(0, 25f * w, 0);
        p.Body = new Vector3(0, 0, 12f * w2);
        p.ArmL = new Vector3(-40f * w2, 0, -100f - 30f * w);
        p.ArmR = new Vector3(40f * w2, 0, 100f - 30f * w);
        // The sign of w picks the leg, so only one is raised at a time.
        p.LegL = new Vector3(25f * MathF.Max(0, w), 0, 0);
        p.LegR = new Vector3(25f * MathF.Max(0, -w), 0, 0);
        p.RootOffset = new Vector3(0, 0.1f * MathF.Abs(w2), 0);
    }

    public static void Still(float t, ref Pose p) { }
}
