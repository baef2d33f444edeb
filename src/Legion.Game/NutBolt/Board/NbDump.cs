/*
 * Writes the state of the board's pieces into a field table handed in by the caller. Each piece's
 * own Dump method passes itself here, and the matching method writes a "kind" and then that kind's
 * fields. Pieces refer to each other by game object name, so a screw's "hole" can be matched with
 * the hole's entry. Screw and Plate both read the hasScrew marks on the plates' links, one from
 * each side.
 */
using Legion.Engine;

namespace Legion.Game.NutBolt.Board;

/// <summary>
/// The puzzle's pieces as a script's dump sees them: each screw with its hole and the plates it pins, each
/// hole with its screw, each plate with the screws that hold it, the keys and the chained cube.
/// </summary>
public static class NbDump
{
    public static void Hole(NB_Hole h, IDictionary<string, object?> f)
    {
        f["kind"] = "hole";
        f["index"] = h.index;
        // A hole keeps its screw object while empty, so hasScrew decides; an empty hole gives
        // null.
        f["screw"] = h.hasScrew && h.screw != null ? h.screw.gameObject.name : null;
        f["free"] = !h.hasScrew && h.canPutScrew && !h.hasLock && !h.hasAdsHole;
        f["locked"] = h.hasLock;
        f["adHole"] = h.hasAdsHole;
    }

    public static void Screw(NB_Screw s, IDictionary<string, object?> f)
    {
        f["kind"] = "screw";
        f["hole"] = s.hole != null ? s.hole.gameObject.name : null;
        f["up"] = s.IsUp;
        var plates = new List<string>();
        var level = NB_Level.Current;
        if (level != null && s.hole != null)
            foreach (var iron in level.irons)
            {
                // A fallen plate is left out, whatever its links still say.
                if (iron.fallen) continue;
                // The search stops at the first matching link, so a plate is named once.
                foreach (var link in iron.screws_holes)
                    if (link.hole == s.hole && link.hasScrew) { plates.Add(iron.gameObject.name); break; }
            }
        f["plates"] = plates;
    }

    public static void Plate(Iron p, IDictionary<string, object?> f)
    {
        f["kind"] = "plate";
        f["index"] = p.index;
        f["layer"] = p.layer;
        var screws = new List<string>();
        foreach (var link in p.screws_holes)
            if (link.hasScrew && link.hole is { hasScrew: true, screw: { } screw }) screws.Add(screw.gameObject.name);
        f["screws"] = screws;
        f["swinging"] = p.IsMoving;
        f["fallen"] = p.fallen;
        f["angle"] = p.transform.eulerAngles.Z;
    }

    public static void Key(NB_NewKey k, IDictionary<string, object?> f)
    {
        f["kind"] = "key";
        f["collected"] = k.collected;
        f["covered"] = k.IsCovered;
    }

    public static void Rescue(RescueKey k, IDictionary<string, object?> f)
    {
        f["kind"] = "rescueKey";
        f["collected"] = k.collected;
    }

    public static void Cube(NB_CubeLock c, IDictionary<string, object?> f)
    {
        f["kind"] = "lock";
        f["unchained"] = c.unchained;
    }

    public static void LockKey(NB_Key k, IDictionary<string, object?> f)
    {
        f["kind"] = "lockKey";
        f["hole"] = k.hole != null ? k.hole.gameObject.name : null;
        f["unlocked"] = k.isUnlock;
    }
}
