using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// The scene object that lets agents walk: while it is active (and enabled) every <see cref="SteeringAgent"/>
/// moves each frame; switched off, they all hold still. Its fields tune the avoidance.
/// </summary>
public sealed class SteeringSystem : MonoBehaviour
{
    /// <summary>How far (centre to centre) an agent looks for others to avoid.</summary>
    public float neighborDistance = 6f;
    /// <summary>At most this many nearest neighbours are considered per agent.</summary>
    public int maxNeighbors = 10;
    /// <summary>Seconds ahead an agent keeps clear of the others; longer is calmer but shyer.</summary>
    public float timeHorizon = 1.5f;
    /// <summary>
    /// Greatest turn (degrees) to its own right an agent gives its wish while it is held up. Avoidance alone
    /// promises no collisions, not progress: in a symmetric crowd (two files head on, a ring swapping sides)
    /// everyone can stand pressed against everyone else for good. Veering to the same side frees them.
    /// </summary>
    public float stallTurn = 75f;
    /// <summary>Seconds of being held up for the turn to reach <see cref="stallTurn"/>.</summary>
    public float stallTime = 0.75f;

    public int agentCount => gameObject.world.GetSystem<SteeringRuntime>()?.AgentCount ?? 0;

    protected override void OnEnable() => gameObject.world.RequireSystem<SteeringRuntime>().AddController(this);
    protected override void OnDisable() => gameObject.world.GetSystem<SteeringRuntime>()?.RemoveController(this);
}

/// <summary>Steps every agent once per frame in game time: neighbours from a hashed uniform grid, then ORCA.</summary>
internal sealed class SteeringRuntime : EngineSystem
{
    readonly List<SteeringAgent> agents = new(256);
    readonly List<SteeringSystem> controllers = new(2);

    Vector2[] positions = Array.Empty<Vector2>();
    Vector2[] velocities = Array.Empty<Vector2>();
    Vector2[] preferred = Array.Empty<Vector2>();
    Vector2[] chosen = Array.Empty<Vector2>();
    float[] radii = Array.Empty<float>();
    float[] speeds = Array.Empty<float>();
    int[] priorities = Array.Empty<int>();
    int[] cellX = Array.Empty<int>();
    int[] cellZ = Array.Empty<int>();
    int[] bucketOf = Array.Empty<int>();
    int[] sorted = Array.Empty<int>();
    int[] bucketStart = Array.Empty<int>();
    int bucketMask;
    OrcaLine[] lines = Array.Empty<OrcaLine>();
    OrcaLine[] projected = Array.Empty<OrcaLine>();
    int[] neighbors = Array.Empty<int>();
    float[] neighborDistSq = Array.Empty<float>();
    readonly int[] visitedBuckets = new int[9];

    public int AgentCount => agents.Count;

    /// <summary>
    /// Agents keep clear of each other as if 6 % wider than they are: in a crush the solver can only spread the
    /// overlap it cannot avoid, and the margin keeps that inside the drawn bodies.
    /// </summary>
    const float Skin = 1.06f;

    internal void Add(SteeringAgent a)
    {
        if (a.runtime == this) return;
        a.runtime = this;
        agents.Add(a);
    }

    internal void Remove(SteeringAgent a)
    {
        if (a.runtime != this) return;
        agents.Remove(a);
        a.runtime = null;
    }

    internal void AddController(SteeringSystem s)
    {
        if (!controllers.Contains(s)) controllers.Add(s);
    }

    internal void RemoveController(SteeringSystem s)
    {
        controllers.Remove(s);
        if (controllers.Count > 0) return;
        for (int i = 0; i < agents.Count; i++) agents[i].velocity = Vector3.Zero;
    }

    public override void Update()
    {
        if (controllers.Count == 0) return;
        Step(World.Time.deltaTime, controllers[0]);
    }

    internal void Step(float dt, SteeringSystem settings)
    {
        int n = agents.Count;
        if (n == 0 || dt <= 0f) return;
        int maxNeighbors = Math.Max(1, settings.maxNeighbors);
        Reserve(n, maxNeighbors);

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = a.transform.position;
            var v = a.velocity;
            positions[i] = new Vector2(p.X, p.Z);
            velocities[i] = new Vector2(v.X, v.Z);
            radii[i] = MathF.Max(0f, a.radius);
            float speed = MathF.Max(0f, a.maxSpeed);
            speeds[i] = speed;
            priorities[i] = a.priority;
            Vector2 want;
            float turn = a.stall * settings.stallTurn;
            if (speed <= 0f) want = Vector2.Zero;
            else if (a.follow != null && a.follow.isActiveAndEnabled)
            {
                want = a.follow.Preferred(positions[i], speed, dt);
                // Turning aside by the goal only circles it: no turn in the last two radii, full turn ten radii out.
                float left = a.follow.remainingDistance - a.follow.stoppingDistance;
                float r = MathF.Max(radii[i], 0.05f);
                turn *= Math.Clamp((left - 2f * r) / (8f * r), 0f, 1f);
            }
            else
            {
                var pv = a.preferredVelocity;
                want = new Vector2(pv.X, pv.Z);
                if (want.LengthSquared() > speed * speed) want = Vector2.Normalize(want) * speed;
            }
            preferred[i] = Veer(want, turn);
        }

        float range = MathF.Max(settings.neighborDistance, 1e-3f);
        BuildGrid(n, range);

        float invHorizon = 1f / MathF.Max(settings.timeHorizon, 1e-3f);
        float invStep = 1f / dt;
        float rangeSq = range * range;
        for (int i = 0; i < n; i++)
        {
            if (speeds[i] <= 0f) { chosen[i] = Vector2.Zero; continue; }
            int count = FindNeighbors(i, rangeSq, maxNeighbors);
            for (int k = 0; k < count; k++)
            {
                int j = neighbors[k];
                lines[k] = Orca.Line(positions[i], velocities[i], radii[i] * Skin, positions[j], velocities[j], radii[j] * Skin,
                    invHorizon, invStep, Share(i, j));
            }
            chosen[i] = Orca.Solve(lines.AsSpan(0, count), projected, speeds[i], preferred[i]);
        }

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var v = chosen[i];
            a.stall = Stall(a.stall, v, preferred[i], speeds[i], dt, settings.stallTime);
            a.velocity = new Vector3(v.X, 0f, v.Y);
            if (v.LengthSquared() < 1e-12f) continue;
            var t = a.transform;
            var p = t.position;
            t.position = new Vector3(positions[i].X + v.X * dt, p.Y, positions[i].Y + v.Y * dt);
            if (a.turningSpeed > 0f && v.LengthSquared() > 1e-4f)
            {
                var face = MathX.LookRotation(new Vector3(v.X, 0f, v.Y), Vector3.UnitY);
                t.rotation = MathX.RotateTowards(t.rotation, face, a.turningSpeed * dt);
            }
        }
    }

    /// <summary>The wish turned clockwise seen from above (to the walker's right) by <paramref name="degrees"/>.</summary>
    static Vector2 Veer(Vector2 want, float degrees)
    {
        if (degrees <= 0f) return want;
        float angle = -degrees * MathX.Deg2Rad;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(want.X * c - want.Y * s, want.X * s + want.Y * c);
    }

    /// <summary>
    /// Grows while the chosen velocity makes less than half the headway the (turned) wish asks for, and fades once
    /// the agent walks freely again, so the turn lasts just long enough to slip past.
    /// </summary>
    static float Stall(float stall, Vector2 chosen, Vector2 wish, float maxSpeed, float dt, float rampTime)
    {
        float step = dt / MathF.Max(rampTime, 1e-3f);
        float wishSpeed = wish.Length();
        if (wishSpeed < 0.2f * maxSpeed) return MathF.Max(0f, stall - step);
        float headway = Vector2.Dot(chosen, wish) / (wishSpeed * wishSpeed);
        return headway < 0.5f ? MathF.Min(1f, stall + step) : MathF.Max(0f, stall - step);
    }

    /// <summary>How much of the avoidance agent i takes on against j.</summary>
    float Share(int i, int j)
    {
        if (speeds[j] <= 0f) return 1f;
        if (priorities[i] == priorities[j]) return 0.5f;
        return priorities[i] < priorities[j] ? 0.8f : 0.2f;
    }

    void Reserve(int n, int maxNeighbors)
    {
        if (positions.Length < n)
        {
            int cap = Math.Max(n, positions.Length * 2);
            positions = new Vector2[cap];
            velocities = new Vector2[cap];
            preferred = new Vector2[cap];
            chosen = new Vector2[cap];
            radii = new float[cap];
            speeds = new float[cap];
            priorities = new int[cap];
            cellX = new int[cap];
            cellZ = new int[cap];
            bucketOf = new int[cap];
            sorted = new int[cap];
            int buckets = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(cap * 2));
            bucketStart = new int[buckets + 1];
            bucketMask = buckets - 1;
        }
        if (lines.Length < maxNeighbors)
        {
            lines = new OrcaLine[maxNeighbors];
            projected = new OrcaLine[maxNeighbors];
            neighbors = new int[maxNeighbors];
            neighborDistSq = new float[maxNeighbors];
        }
    }

    int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & bucketMask;

    /// <summary>Counting sort of the agents into hashed cells the size of the neighbour range.</summary>
    void BuildGrid(int n, float cell)
    {
        float inv = 1f / cell;
        Array.Clear(bucketStart);
        for (int i = 0; i < n; i++)
        {
            int cx = (int)MathF.Floor(positions[i].X * inv);
            int cz = (int)MathF.Floor(positions[i].Y * inv);
            cellX[i] = cx;
            cellZ[i] = cz;
            int b = Bucket(cx, cz);
            bucketOf[i] = b;
            bucketStart[b + 1]++;
        }
        for (int b = 1; b < bucketStart.Length; b++) bucketStart[b] += bucketStart[b - 1];
        // Fill back to front so each bucket keeps agents in list order.
        for (int i = n - 1; i >= 0; i--)
        {
            int b = bucketOf[i];
            sorted[--bucketStart[b + 1]] = i;
        }
        // bucketStart[b + 1] now marks the start of bucket b; shift so bucketStart[b] is the start.
        for (int b = 0; b < bucketStart.Length - 1; b++) bucketStart[b] = bucketStart[b + 1];
        bucketStart[^1] = n;
    }

    /// <summary>The nearest agents within range, closest first, into <see cref="neighbors"/>.</summary>
    int FindNeighbors(int i, float rangeSq, int max)
    {
        int count = 0;
        int visited = 0;
        var p = positions[i];
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int b = Bucket(cellX[i] + dx, cellZ[i] + dz);
            bool seen = false;
            for (int v = 0; v < visited; v++) if (visitedBuckets[v] == b) { seen = true; break; }
            if (seen) continue;
            visitedBuckets[visited++] = b;
            int end = bucketStart[b + 1];
            for (int s = bucketStart[b]; s < end; s++)
            {
                int j = sorted[s];
                if (j == i) continue;
                float d = Vector2.DistanceSquared(p, positions[j]);
                if (d >= rangeSq) continue;
                if (count == max && d >= neighborDistSq[count - 1]) continue;
                int k = count < max ? count++ : count - 1;
                while (k > 0 && neighborDistSq[k - 1] > d)
                {
                    neighborDistSq[k] = neighborDistSq[k - 1];
                    neighbors[k] = neighbors[k - 1];
                    k--;
                }
                neighborDistSq[k] = d;
                neighbors[k] = j;
            }
        }
        return count;
    }
}
