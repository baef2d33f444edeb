namespace Legion.Engine;

/// <summary>
/// Everything a world wants drawn, kept in flat lists the painter walks without allocating, plus the world's
/// render settings. Trails sample their transforms here after LateUpdate.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    readonly List<MeshRenderer> meshes = new(1024);
    readonly List<LineRenderer> lines = new(16);
    readonly List<TrailRenderer> trails = new(16);
    readonly List<Renderer> others = new(4);
    readonly List<Light> lights = new(2);
    readonly List<ParticleSystem> particleSystems = new(32);
    readonly Dictionary<(string, Color), Material> sharedMaterials = new();

    public RenderSettings settings { get; } = new();

    public override int Order => 900;

    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: Insert(meshes, m); break;
            case LineRenderer l: Insert(lines, l); break;
            case TrailRenderer t: Insert(trails, t); break;
            default: Insert(others, r); break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: Erase(meshes, m); break;
            case LineRenderer l: Erase(lines, l); break;
            case TrailRenderer t: Erase(trails, t); break;
            default: Erase(others, r); break;
        }
    }

    static void Insert<T>(List<T> list, T r) where T : Renderer
    {
        r.registrySlot = list.Count;
        list.Add(r);
    }

    // Swap-remove keeps removal O(1); draw order inside a pass does not matter (opaque is depth-tested, transparent is sorted).
    static void Erase<T>(List<T> list, T r) where T : Renderer
    {
        int slot = r.registrySlot;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], r)) return;
        int last = list.Count - 1;
        list[slot] = list[last];
        list[slot].registrySlot = slot;
        list.RemoveAt(last);
        r.registrySlot = -1;
    }

    internal void AddLight(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(Light l) => lights.Remove(l);
    internal void AddParticleSystem(ParticleSystem p) { if (!particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void RemoveParticleSystem(ParticleSystem p) => particleSystems.Remove(p);

    /// <summary>The first enabled light, or null when the painter should use the default warm sun.</summary>
    public Light? mainLight
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].isActiveAndEnabled) return lights[i];
            return null;
        }
    }

    /// <summary>One material per name and colour in this world, so parts built by the model factory batch together.</summary>
    public Material SharedMaterial(string name, Color color)
    {
        if (!sharedMaterials.TryGetValue((name, color), out var m))
        {
            m = new Material(color, name);
            sharedMaterials[(name, color)] = m;
        }
        return m;
    }

    public override void LateUpdate()
    {
        float now = World.Time.time;
        for (int i = 0; i < trails.Count; i++) trails[i].Sample(now);
    }
}
