using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>
/// What a thing on the road is, for a script's dump: its kind, its size, where it sits across the road, and
/// what its own behaviour knows now (a gate's value and its twin's, a blast that has gone off, a key taken).
/// </summary>
public sealed class RoadThing : MonoBehaviour, IDumpable
{
    public string kind = "";
    public float width, length;
    /// <summary>Signed distance from the road's centre line, right positive, in world units.</summary>
    public float across;

    public static string Side(float across) => across < -0.3f ? "left" : across > 0.3f ? "right" : "middle";

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["kind"] = kind;
        fields["width"] = width;
        fields["length"] = length;
        fields["across"] = across;
        fields["side"] = Side(across);
        if (GetComponent<MultiGate>() is { } gate)
        {
            fields["value"] = gate.value;
            fields["used"] = gate.isUsed;
            if (gate.anotherGate is { } twin)
            {
                fields["pair"] = twin.gameObject.name;
                fields["pairValue"] = twin.value;
                if (twin.GetComponent<RoadThing>() is { } other) fields["pairSide"] = Side(other.across);
            }
        }
        if (GetComponent<TNT>() is { } tnt)
        {
            fields["hidden"] = tnt.isHide;
            fields["exploded"] = tnt.isExploded;
            fields["radius"] = tnt.radius;
        }
        if (GetComponentInChildren<RoadKey>(true) is { } key) fields["collected"] = key.isCollected;
        if (GetComponentInChildren<Linh_Cam_tu>(true) is { } barrier) fields["used"] = barrier.isUsed;
        if (GetComponent<Duong_Cut>() is { } cut) fields["bridged"] = cut.isActive;
    }
}
