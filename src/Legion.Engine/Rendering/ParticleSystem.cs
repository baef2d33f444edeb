/*
 * Emits, moves and retires particles held in a fixed-size array per system, where the first count
 * slots are the live ones. Going live lists a system with ParticleSystemSimulation and the
 * RenderRegistry and marks it to start on the next Update. That Update calls Play if playOnAwake
 * is set, then Simulate, which ages the old particles, emits new ones and moves the cycle clock.
 * The painter reads Particles and asks SizeOf, ColorOf and WorldPosition for the values to draw.
 * Particles change slots when others die, so an index does not identify one between frames.
 */
using System.Numerics;

namespace Legion.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle }
public enum ParticleSystemRenderMode { Billboard, Cube }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public Color startColor;
    public float age;
    public float lifetime;
    public float rotation;

    /// <summary>
    /// Stays below 1 for a particle in the pool, since Age removes it once age reaches lifetime. A
    /// lifetime of zero, as in a default struct, reads as fully aged and avoids the division.
    /// </summary>
    public readonly float normalizedAge => lifetime <= 0 ? 1f : age / lifetime;
}

/// <summary>
/// Pooled particles with the usual modules. The <see cref="ParticleSystemSimulation"/> advances every live system
/// in its Update; nothing allocates per frame once the pool exists.
/// </summary>
public sealed class ParticleSystem : Component
{
    public sealed class MainModule
    {
        public float duration = 5f;
        public bool loop = true;
        public MinMax startLifetime = 1f;
        public MinMax startSpeed = 5f;
        public MinMax startSize = 0.3f;
        public Color startColor = Color.white;
        /// <summary>When set, each particle's colour is picked between <see cref="startColor"/> and this one.</summary>
        public Color? startColor2;
        public float gravityModifier;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
        public int maxParticles = 200;
        public bool playOnAwake = true;
        public bool useUnscaledTime;
        /// <summary>Speed lost per second, as a fraction (air drag for sparks).</summary>
        public float drag;

        internal MainModule Copy() => (MainModule)MemberwiseClone();
    }

    /// <summary>
    /// The time counts in seconds from the start of a cycle. Lists must be sorted by it, because
    /// FireBursts stops at the first burst that is not yet due.
    /// </summary>
    public readonly record struct Burst(float time, int count);

    public sealed class EmissionModule
    {
        public bool enabled = true;
        public MinMax rateOverTime = 10f;
        public List<Burst> bursts = new();

        public void SetBursts(params Burst[] list)
        {
            bursts.Clear();
            bursts.AddRange(list);
        }

        /// <summary>
        /// The list needs a copy of its own; a memberwise clone would leave both systems editing
        /// the same bursts.
        /// </summary>
        internal EmissionModule Copy() => new() { enabled = enabled, rateOverTime = rateOverTime, bursts = new List<Burst>(bursts) };
    }

    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        public float radius = 0.5f;
        /// <summary>Half-angle of the cone in degrees.</summary>
        public float angle = 25f;
        public Vector3 boxSize = Vector3.One;
        /// <summary>Turns the shape relative to the transform; the cone and box emit along the shape's +z.</summary>
        public Vector3 rotation;

        internal ShapeModule Copy() => (ShapeModule)MemberwiseClone();
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        public Curve size = Curve.Linear(1f, 0f);
        internal SizeOverLifetimeModule Copy() => (SizeOverLifetimeModule)MemberwiseClone();
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        public Gradient color = Gradient.FadeOut();
        internal ColorOverLifetimeModule Copy() => (ColorOverLifetimeModule)MemberwiseClone();
    }

    public MainModule main { get; private set; } = new();
    public EmissionModule emission { get; private set; } = new();
    public ShapeModule shape { get; private set; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; private set; } = new();

    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    /// <summary>Adds light instead of covering (glows, sparkles).</summary>
    public bool additive;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float systemTime;
    float emitCarry;
    int nextBurst;
    bool playing;
    /// <summary>
    /// Separate from playing: a one-shot system past its duration has emitting off but keeps
    /// playing on until its last particle dies.
    /// </summary>
    bool emitting;
    bool paused;
    bool live;
    internal bool awakePending;
    RandomSource random = new(Random.Range(0, int.MaxValue));

    public int particleCount => count;
    public bool isPlaying => playing && !paused;
    public bool isEmitting => emitting;
    public bool isPaused => paused;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => systemTime;

    /// <summary>Live particles, for the painter.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        awakePending = false;
        if (paused) { paused = false; return; }
        // A fresh start rewinds the cycle. Calling Play on a system that is already playing leaves
        // the clock and the burst position alone.
        if (!playing)
        {
            systemTime = 0f;
            emitCarry = 0f;
            nextBurst = 0;
        }
        playing = true;
        emitting = true;
        Register();
    }

    public void Pause() => paused = true;

    /// <summary>
    /// Live particles are left to run out unless a clear is asked for, because Simulate still ages
    /// them when playing is off. Dropping awakePending keeps a stop made before the first Update
    /// from being undone by playOnAwake.
    /// </summary>
    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        awakePending = false;
        emitting = false;
        playing = false;
        paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        // The pool is empty until first use, so it must be sized before the loop reads its length.
        // Particles that don't fit are dropped: with 180 of 200 alive, Emit(50) adds 20.
        EnsurePool();
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
        Register();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the simulation calls this each frame).</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        EnsurePool();
        // Runs before emission, so a new particle is first drawn at age 0 and at its spawn point.
        Age(dt);
        if (!playing) return;
        float before = systemTime;
        systemTime += dt;
        if (emitting && emission.enabled) EmitOverTime(before, systemTime, dt);
        if (systemTime >= main.duration)
        {
            if (main.loop)
            {
                systemTime -= main.duration;
                nextBurst = 0;
                // The step that wraps also covers the start of the new cycle. With duration 5, a
                // step from 4.95 to 5.05 first fires bursts up to 5, then wraps to 0.05 and fires
                // those from 0 to 0.05. The -1 lets a burst at time 0 through.
                if (emitting && emission.enabled) FireBursts(-1f, systemTime);
            }
            else
            {
                // One-shot systems stop emitting here, and count as playing until the pool is
                // empty.
                emitting = false;
                if (count == 0) playing = false;
            }
        }
        if (!emitting && count == 0) playing = false;
    }

    void EmitOverTime(float from, float to, float dt)
    {
        FireBursts(from, MathF.Min(to, main.duration));
        float rate = emission.rateOverTime.Pick(random);
        // The fraction is carried over, or low rates would never emit: 10 per second at 60 frames
        // adds about 0.17 a frame, which makes one particle roughly every sixth frame. Whole
        // particles leave the carry even when the pool is full, so no backlog builds up.
        emitCarry += rate * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    // Bursts fire once per cycle when the clock passes their time; the list is read in order of time.
    void FireBursts(float from, float to)
    {
        var list = emission.bursts;
        while (nextBurst < list.Count && list[nextBurst].time <= to)
        {
            var b = list[nextBurst++];
            // Bursts from before the window are passed over without firing, though nextBurst has
            // already moved past them.
            if (b.time < from) continue;
            for (int i = 0; i < b.count && count < particles.Length; i++) Spawn();
        }
    }

    void Age(float dt)
    {
        float gravity = -9.81f * main.gravityModifier * dt;
        // Drag 2 with a step of 0.1 keeps 0.8 of the velocity. The floor at zero stops a large
        // drag or a long step from reversing the motion.
        float keep = main.drag > 0 ? MathF.Max(0f, 1f - main.drag * dt) : 1f;
        // Walks backwards because a dead particle is overwritten by the last live one. That one
        // has already been advanced in this pass, so it is neither skipped nor aged twice.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity.Y += gravity;
            p.velocity *= keep;
            p.position += p.velocity * dt;
        }
    }

    /// <summary>
    /// Fills the next slot without checking for room, so callers test count against the pool length
    /// first. Each field is assigned, since the slot may still hold a dead particle.
    /// </summary>
    void Spawn()
    {
        var s = shape;
        Vector3 pos = Vector3.Zero, dir = Vector3.UnitZ;
        if (s.enabled)
        {
            switch (s.shapeType)
            {
                case ParticleSystemShapeType.Sphere:
                    dir = RandomDirection();
                    // The cube root spreads particles evenly through the volume; without it they
                    // would crowd the centre. A draw of 0.125 lands at half the radius. The circle
                    // uses a square root for the same reason.
                    pos = dir * s.radius * MathF.Cbrt(random.Value);
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    dir = RandomDirection();
                    if (dir.Y < 0) dir.Y = -dir.Y;
                    pos = dir * s.radius * MathF.Cbrt(random.Value);
                    break;
                case ParticleSystemShapeType.Cone:
                {
                    var c = random.InsideUnitCircle() * s.radius;
                    pos = new Vector3(c.X, c.Y, 0f);
                    float spread = MathF.Tan(s.angle * MathX.Deg2Rad);
                    // The lean grows with distance from the axis: straight ahead at the centre,
                    // the full angle at the rim. With almost no radius that ratio is unusable, so
                    // a separate random point sets the lean.
                    var off = s.radius > 1e-5f ? c / s.radius * spread : random.InsideUnitCircle() * spread;
                    dir = Vector3.Normalize(new Vector3(off.X, off.Y, 1f));
                    break;
                }
                case ParticleSystemShapeType.Box:
                    pos = new Vector3((random.Value - 0.5f) * s.boxSize.X, (random.Value - 0.5f) * s.boxSize.Y, (random.Value - 0.5f) * s.boxSize.Z);
                    break;
                case ParticleSystemShapeType.Circle:
                {
                    float a = random.Value * MathF.PI * 2f;
                    dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    pos = dir * s.radius * MathF.Sqrt(random.Value);
                    break;
                }
            }
            if (s.rotation != Vector3.Zero)
            {
                var q = MathX.FromEuler(s.rotation);
                pos = Vector3.Transform(pos, q);
                dir = Vector3.Transform(dir, q);
            }
        }
        // World-space particles are placed once, here, and stay behind when the emitter moves.
        // Local ones are stored untransformed and follow it, through WorldPosition.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var t = transform;
            pos = t.TransformPoint(pos);
            dir = t.TransformDirection(dir);
        }
        var m = main;
        ref var p = ref particles[count++];
        p.position = pos;
        p.velocity = dir * m.startSpeed.Pick(random);
        p.startSize = m.startSize.Pick(random);
        p.startColor = m.startColor2.HasValue ? Color.Lerp(m.startColor, m.startColor2.Value, random.Value) : m.startColor;
        p.age = 0f;
        // The minimum keeps normalizedAge from dividing by zero.
        p.lifetime = MathF.Max(1e-3f, m.startLifetime.Pick(random));
        p.rotation = random.Value * 360f;
    }

    Vector3 RandomDirection()
    {
        var v = random.InsideUnitSphere();
        return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    void EnsurePool()
    {
        int cap = Math.Max(1, main.maxParticles);
        if (particles.Length == cap) return;
        var grown = new Particle[cap];
        // Changing maxParticles takes effect here, at the next Emit or Simulate. Shrinking drops
        // the particles in the highest slots, and a limit below 1 counts as 1.
        count = Math.Min(count, cap);
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    /// <summary>Current size of a particle after the size-over-lifetime curve.</summary>
    public float SizeOf(in Particle p) => sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.size.Evaluate(p.normalizedAge) : p.startSize;

    /// <summary>Current colour of a particle after the colour-over-lifetime gradient.</summary>
    public Color ColorOf(in Particle p) => colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(p.normalizedAge) : p.startColor;

    /// <summary>Particle position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    internal override void SetLive(bool value)
    {
        // Repeated calls must not set awakePending again. The flag live is set before Register,
        // which does nothing for a system that isn't live.
        if (live == value) return;
        live = value;
        if (value)
        {
            awakePending = true;
            Register();
        }
        else gameObject.world.RequireSystem<ParticleSystemSimulation>().Remove(this);
    }

    void Register()
    {
        if (!live || !IsAttached) return;
        var w = gameObject.world;
        w.RequireSystem<ParticleSystemSimulation>().Add(this);
        w.RequireSystem<RenderRegistry>().AddParticleSystem(this);
    }

    internal void Unlisted() => gameObject.world.RequireSystem<RenderRegistry>().RemoveParticleSystem(this);

    /// <summary>
    /// Gives the clone its own modules, pool and random sequence, so that it shares none of them
    /// with the original. Resetting live matters: left true, it would make SetLive(true) return
    /// early and the clone would not be listed.
    /// </summary>
    protected internal override void OnCloned(Component original)
    {
        main = main.Copy();
        emission = emission.Copy();
        shape = shape.Copy();
        sizeOverLifetime = sizeOverLifetime.Copy();
        colorOverLifetime = colorOverLifetime.Copy();
        particles = Array.Empty<Particle>();
        count = 0;
        playing = emitting = paused = live = false;
        random = new RandomSource(Random.Range(0, int.MaxValue));
    }
}

/// <summary>Advances every live particle system once per frame, after behaviours' Update.</summary>
public sealed class ParticleSystemSimulation : EngineSystem
{
    readonly List<ParticleSystem> systems = new(32);

    public override int Order => 800;

    public int Count => systems.Count;

    internal void Add(ParticleSystem p) { if (!systems.Contains(p)) systems.Add(p); }

    internal void Remove(ParticleSystem p)
    {
        if (systems.Remove(p)) p.Unlisted();
    }

    public override void Update()
    {
        float dt = World.Time.deltaTime, udt = World.Time.unscaledDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            // Starting is put off until this point, then the system is simulated in the same
            // frame. One that is already playing is not started again.
            if (p.awakePending)
            {
                p.awakePending = false;
                if (p.main.playOnAwake && !p.isPlaying) p.Play();
            }
            p.Simulate(p.main.useUnscaledTime ? udt : dt);
        }
    }
}
