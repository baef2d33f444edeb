using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>
/// A plate. Its body follows its screw count: free with none, hinged on one, fixed on two or more.
/// </summary>
public sealed class Iron : MonoBehaviour, IDumpable
{
    public readonly List<SpriteRenderer> allRends = new();
    public readonly List<Screw_Hole> screws_holes = new();
    public HingeJoint2D? hinge;
    public Rigidbody2D? rb;
    public SpriteRenderer? mainRend;
    public int layer;
    public int index;
    /// <summary>Below this height the plate has left the board and leaves the simulation.</summary>
    public float fallOutY = -20f;
    /// <summary>Degrees per second given to a plate balanced on its last screw.</summary>
    public const float TipNudge = 20f;
    int appliedCount = -1;
    Screw_Hole? appliedLink;
    public bool fallen;

    protected override void Start()
    {
        for (int i = 0; i < screws_holes.Count; i++) screws_holes[i].screw = screws_holes[i].hole.screw;
    }

    public int HoleHasScrew()
    {
        int n = 0;
        for (int i = 0; i < screws_holes.Count; i++) if (screws_holes[i].hasScrew) n++;
        return n;
    }

    public int FindHoleHasScrew()
    {
        int found = -1;
        for (int i = 0; i < screws_holes.Count; i++) if (screws_holes[i].hasScrew) found = i;
        return found;
    }

    public Screw_Hole? GetScrew_Hole(NB_Screw screw)
    {
        for (int i = 0; i < screws_holes.Count; i++) if (screws_holes[i].screw == screw) return screws_holes[i];
        return null;
    }

    public void UpdateSkin(Color tint)
    {
        for (int i = 0; i < allRends.Count; i++) allRends[i].color = tint;
    }

    protected override void Update() => ApplyPhysics();

    /// <summary>Matches the body to the screw count; only a change touches the physics.</summary>
    public void ApplyPhysics()
    {
        if (rb == null) return;
        if (!fallen && transform.position.Y < fallOutY)
        {
            fallen = true;
            gameObject.SetActive(false);
            return;
        }
        int n = HoleHasScrew();
        var link = n == 1 ? screws_holes[FindHoleHasScrew()] : null;
        if (n == appliedCount && link == appliedLink) return;
        appliedCount = n;
        appliedLink = link;
        if (n == 1)
        {
            hinge ??= gameObject.AddComponent<HingeJoint2D>();
            hinge.anchor = new Vector2(link!.anchorX, link.anchorY);
            hinge.connectedBody = link.hole.rb;
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.WakeUp();
            // A plate left resting on a screw at or below its middle balances there for ever; a nudge tips it over.
            var pivot = transform.TransformPoint(new Vector3(link.anchorX, link.anchorY, 0f));
            var centre = transform.position;
            if (pivot.Y <= centre.Y + 0.05f && MathF.Abs(rb.angularVelocity) < TipNudge)
                rb.angularVelocity = pivot.X > centre.X ? TipNudge : -TipNudge;
        }
        else if (n == 0)
        {
            if (hinge != null) { GameObject.Destroy(hinge); hinge = null; }
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.WakeUp();
        }
        else
        {
            if (hinge != null) { GameObject.Destroy(hinge); hinge = null; }
            rb.bodyType = RigidbodyType2D.Static;
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0f;
        }
    }

    public bool IsMoving => rb != null && rb.bodyType == RigidbodyType2D.Dynamic && !fallen;

    public void Dump(IDictionary<string, object?> fields) => NbDump.Plate(this, fields);
}
