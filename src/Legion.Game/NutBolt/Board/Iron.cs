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
    /// <summary>The board's panel (its centre) and half its size with the rim: a plate hanging on one screw swings only as far as it stays inside.</summary>
    public Transform? panel;
    public Vector2 panelHalf;
    /// <summary>The plate's outline in its own coordinates (the collider's points).</summary>
    public Vector2[]? outline;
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
            LimitSwing(link);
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

    /// <summary>
    /// Stops the swing where the plate would leave the panel: it may still hang straight down or come to rest
    /// wherever gravity takes it inside the board, but a swing no longer carries it past the edge and off screen.
    /// A plate already past the edge, free to turn all the way round, or unable to hang inside swings unlimited.
    /// </summary>
    void LimitSwing(Screw_Hole link)
    {
        if (hinge == null) return;
        hinge.useLimits = false;
        if (panel == null || outline is not { Length: > 0 }) return;
        var pivot3 = transform.TransformPoint(new Vector3(link.anchorX, link.anchorY, 0f));
        var pivot = new Vector2(pivot3.X, pivot3.Y);
        if (!Inside(pivot, 0f)) return;
        float hi = Reach(pivot, 1f), lo = Reach(pivot, -1f);
        if (hi >= 180f && lo >= 180f) return;
        // Where the plate comes to rest, its middle straight under the pivot: a plate that cannot hang inside
        // the panel swings as before, so no plate is left leaning on a limit.
        var c = transform.position;
        float rest = -MathF.Atan2(c.X - pivot.X, -(c.Y - pivot.Y)) * MathX.Rad2Deg;
        if (rest > hi || rest < -lo) return;
        hinge.limits = new JointAngleLimits2D(-lo, hi);
        hinge.useLimits = true;
    }

    const float SwingStep = 2f;

    /// <summary>Degrees the plate can turn one way about the pivot with every outline point inside the panel.</summary>
    float Reach(Vector2 pivot, float sign)
    {
        float reached = 0f;
        for (float a = 0f; a <= 180f; a += SwingStep)
        {
            if (!Inside(pivot, sign * a * MathX.Deg2Rad)) return MathF.Max(0f, reached);
            reached = a;
        }
        return 180f;
    }

    bool Inside(Vector2 pivot, float turn)
    {
        float cs = MathF.Cos(turn), sn = MathF.Sin(turn);
        var pts = outline!;
        for (int i = 0; i < pts.Length; i++)
        {
            var w = transform.TransformPoint(new Vector3(pts[i].X, pts[i].Y, 0f));
            float dx = w.X - pivot.X, dy = w.Y - pivot.Y;
            var p = panel!.InverseTransformPoint(new Vector3(pivot.X + dx * cs - dy * sn, pivot.Y + dx * sn + dy * cs, w.Z));
            if (MathF.Abs(p.X) > panelHalf.X || MathF.Abs(p.Y) > panelHalf.Y) return false;
        }
        return true;
    }

    public bool IsMoving => rb != null && rb.bodyType == RigidbodyType2D.Dynamic && !fallen;

    public void Dump(IDictionary<string, object?> fields) => NbDump.Plate(this, fields);
}
