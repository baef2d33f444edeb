namespace Legion.Engine;

/// <summary>
/// A world object that tells a script's screen dump what it is (a unit's kind, level and place; a grid
/// cell's coordinates). The dump adds the name, the active flag and the projected canvas rectangle itself.
/// </summary>
public interface IDumpable
{
    /// <summary>Adds this object's own fields; values are strings, numbers, booleans, or arrays of them (and of number arrays).</summary>
    void Dump(IDictionary<string, object?> fields);

    /// <summary>Whether the object is worth listing now (a grid cell is not while the army runs the road).</summary>
    bool ShowsInDump => true;
}
