namespace Legion.Engine;

/// <summary>
/// The project's table of physics layers: 32 numbers, some with names. The built-in names are there from the start;
/// the game adds its own with <see cref="Define"/> before it builds scenes.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] names = new string[32];
    static readonly object gate = new();

    static Layers()
    {
        Define("Default", Default);
        Define("TransparentFX", TransparentFX);
        Define("Ignore Raycast", IgnoreRaycast);
        Define("Water", Water);
        Define("UI", UI);
    }

    /// <summary>Names layer <paramref name="number"/>; a name already used elsewhere moves to the new number.</summary>
    public static void Define(string name, int number)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)number > 31) throw new ArgumentOutOfRangeException(nameof(number), number, "Layers are numbered 0 to 31.");
        lock (gate)
        {
            for (int i = 0; i < names.Length; i++)
                if (i != number && names[i] == name) names[i] = "";
            names[number] = name;
        }
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";
}

/// <summary>A set of layers as a bit mask, as queries and cameras take it.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = Layers.NameToLayer(layerNames[i]);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;
    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public readonly LayerMask ToLayerMask() => this;
    public static LayerMask FromInt32(int value) => new(value);
}
