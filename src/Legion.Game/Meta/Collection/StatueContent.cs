using System.Globalization;
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Meta.Collection;

/// <summary>One block of a statue: a toy primitive, cut into <see cref="layers"/> courses that land one after another.</summary>
public sealed class BlockDef
{
    /// <summary>Box, Sphere, Cylinder, Capsule, Cone, Torus or Wedge.</summary>
    public string shape = "Box";
    public string color = "#D8703A";
    /// <summary>Centre in the statue's own space (x right, y up, z toward the back).</summary>
    public float[] pos = { 0f, 0f, 0f };
    public float[] size = { 1f, 1f, 1f };
    public float[] rot = { 0f, 0f, 0f };
    /// <summary>Horizontal courses the shape is built in (boxes, cylinders and wedges only); 1 keeps it whole.</summary>
    public int layers = 1;

    public Vector3 Pos => V(pos);
    public Vector3 Size => V(size);
    public Vector3 Rot => V(rot);

    static Vector3 V(float[] a) => a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;
}

/// <summary>A named body part (legs, torso, shield…): its blocks are built bottom up.</summary>
public sealed class BodyPartDef
{
    public string name = "";
    public List<BlockDef> blocks = new();
}

public sealed class StatueDef
{
    public int idStatue;
    public string name = "";
    /// <summary>Build steps, one brick each.</summary>
    public int maxProgress;
    public float zoomCam = 60f;
    public float camY = 2.9f;
    public float blockStartY = 3f;
    public List<BodyPartDef> bodyParts = new();

    /// <summary>Every course of every block, as the scene builds it.</summary>
    public int CountBlocks()
    {
        int n = 0;
        foreach (var p in bodyParts)
            foreach (var b in p.blocks) n += Math.Max(1, b.layers);
        return n;
    }
}

/// <summary>The statues in building order, read from Content/statues.json.</summary>
public sealed class StatueContent
{
    public const string FileName = "statues.json";
    static readonly string[] Shapes = { "Box", "Sphere", "Cylinder", "Capsule", "Cone", "Torus", "Wedge" };
    static readonly string[] Sliceable = { "Box", "Cylinder", "Wedge" };

    /// <summary>Camera speed between statues, world units per second.</summary>
    public float spdMove = 8f;
    /// <summary>Distance between two statues along x.</summary>
    public float spacing = 9f;
    public List<StatueDef> statues = new();

    static StatueContent? loaded;

    public static StatueContent Default => loaded ??= ContentLoader.Load<StatueContent>(FileName, Validate) ?? new StatueContent();

    /// <summary>Each statue's step count, in building order (the home screen's dot compares bricks with these).</summary>
    public List<int> MaxBlocks()
    {
        var list = new List<int>(statues.Count);
        foreach (var s in statues) list.Add(s.maxProgress);
        return list;
    }

    public static bool IsShape(string s) => Array.IndexOf(Shapes, s) >= 0;

    public static PrimitiveMesh Mesh(string s) => Enum.TryParse<PrimitiveMesh>(s, out var m) ? m : PrimitiveMesh.Box;

    /// <summary>
    /// Ids run 1, 2, 3… in order (the reward tier and the record key on them); every step must add at least one
    /// block you can see, and every number must be usable. A statue with a fault is dropped with all after it,
    /// since the statues are built strictly one after another.
    /// </summary>
    public static void Validate(StatueContent data, ContentCheck check)
    {
        check.Require(data.spdMove > 0f, "(file)", "spdMove", "must be above 0");
        if (!(data.spdMove > 0f)) data.spdMove = 8f;
        check.Require(data.spacing >= 4f, "(file)", "spacing", "must be at least 4 (statues would overlap)");
        if (!(data.spacing >= 4f)) data.spacing = 9f;
        if (!check.Require(data.statues is { Count: > 0 }, "statues", "statues", "is missing or empty"))
        {
            data.statues = new List<StatueDef>();
            return;
        }
        var kept = new List<StatueDef>();
        for (int i = 0; i < data.statues.Count; i++)
        {
            var s = data.statues[i];
            if (!check.Require(s != null, $"statues[{i}]", "(entry)", "is null")) break;
            if (!ValidateStatue(s!, i, check)) break;
            kept.Add(s!);
        }
        data.statues = kept;
    }

    static bool ValidateStatue(StatueDef s, int i, ContentCheck check)
    {
        string entry = $"statues[{i}] ({(string.IsNullOrEmpty(s.name) ? "unnamed" : s.name)})";
        bool ok = check.Require(s.idStatue == i + 1, entry, "idStatue", $"must be {i + 1} (ids follow the building order)");
        ok &= check.Require(s.maxProgress > 0, entry, "maxProgress", "must be above 0");
        ok &= check.Require(s.zoomCam is > 10f and < 120f, entry, "zoomCam", "must lie between 10 and 120 degrees");
        ok &= check.Require(float.IsFinite(s.camY) && s.camY > 0f, entry, "camY", "must be above 0");
        ok &= check.Require(float.IsFinite(s.blockStartY) && s.blockStartY > 0f, entry, "blockStartY", "must be above 0");
        if (!check.Require(s.bodyParts is { Count: > 0 }, entry, "bodyParts", "is missing or empty")) return false;
        for (int p = 0; p < s.bodyParts.Count; p++)
        {
            var part = s.bodyParts[p];
            if (!check.Require(part?.blocks is { Count: > 0 }, entry, $"bodyParts[{p}].blocks", "is missing or empty")) { ok = false; continue; }
            for (int b = 0; b < part!.blocks.Count; b++)
                ok &= ValidateBlock(part.blocks[b], entry, $"bodyParts[{p}] ({part.name}).blocks[{b}]", check);
        }
        if (!ok) return false;
        int blocks = s.CountBlocks();
        return check.Require(blocks >= s.maxProgress, entry, "maxProgress",
            $"is {s.maxProgress.ToString(CultureInfo.InvariantCulture)} but the statue has only {blocks.ToString(CultureInfo.InvariantCulture)} blocks: some steps would add nothing");
    }

    static bool ValidateBlock(BlockDef? b, string entry, string where, ContentCheck check)
    {
        if (!check.Require(b != null, entry, where, "is null")) return false;
        bool ok = check.Require(IsShape(b!.shape), entry, where + ".shape", $"'{b.shape}' is none of {string.Join(", ", Shapes)}");
        ok &= check.Require(b.pos is { Length: 3 } && Finite(b.pos), entry, where + ".pos", "needs three numbers");
        ok &= check.Require(b.size is { Length: 3 } && Finite(b.size) && b.size[0] > 0 && b.size[1] > 0 && b.size[2] > 0, entry, where + ".size", "needs three numbers above 0");
        ok &= check.Require(b.rot is { Length: 3 } && Finite(b.rot), entry, where + ".rot", "needs three numbers");
        ok &= check.Require(IsColor(b.color), entry, where + ".color", $"'{b.color}' is not a #RRGGBB colour");
        ok &= check.Require(b.layers is >= 1 and <= 8, entry, where + ".layers", "must be 1 to 8");
        if (b.layers > 1) ok &= check.Require(Array.IndexOf(Sliceable, b.shape) >= 0, entry, where + ".layers", $"only {string.Join(", ", Sliceable)} can be built in courses");
        return ok;
    }

    static bool Finite(float[] a)
    {
        foreach (var v in a) if (!float.IsFinite(v)) return false;
        return true;
    }

    static bool IsColor(string? c)
    {
        if (c is not { Length: 7 } || c[0] != '#') return false;
        for (int i = 1; i < 7; i++) if (!Uri.IsHexDigit(c[i])) return false;
        return true;
    }
}
