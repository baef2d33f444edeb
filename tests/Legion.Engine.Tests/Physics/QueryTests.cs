/*
 * Checks ray and overlap queries against small scenes of primitive colliders. Most rays start at
 * the origin and run along +Z, and the unit boxes sit on that line, so an expected distance is the
 * box centre minus half its depth. Queries read the physics copy of a transform, so a test that
 * moves or rescales an object runs a frame or calls SyncTransforms before it casts again.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Physics;

public class QueryTests : EngineTestBase
{
    [Fact]
    public void Raycast_returns_the_nearest_hit_while_RaycastFirst_returns_any_true_hit()
    {
        // Made far to near, so the tree's first candidate is unlikely to be the nearest.
        var far = Make.Box("far", new Vector3(0, 0, 9), Vector3.One);
        var mid = Make.Box("mid", new Vector3(0, 0, 6), Vector3.One);
        var near = Make.Box("near", new Vector3(0, 0, 3), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        // The near box is centred at 3 with half depth 0.5, so its front face is at 2.5.
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 2.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        Assert.True(Engine.Physics.RaycastFirst(ray, out var first));
        Assert.Contains(first.collider, new Collider[] { far, mid, near });
        // Whichever box was returned, its distance must fit its own front face.
        Assert.Equal(first.collider!.transform.position.Z - 0.5f, first.distance, 3);

        Assert.Equal(new Collider[] { near, mid, far }, Engine.Physics.RaycastAll(ray).Select(h => h.collider!));
        // The buffer is smaller than the three hits: the count stops at 2, and the entries kept
        // are the nearest, in order.
        var two = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(ray, two));
        Assert.Same(mid, two[1].collider);
        // A reach of 2 ends before the first face at 2.5.
        Assert.False(Engine.Physics.Raycast(ray, 2f));
    }

    [Fact]
    public void Layer_masks_and_trigger_interaction_filter_ray_hits()
    {
        TestLayers.Setup();
        var wall = Make.Box("wall", new Vector3(0, 0, 3), Vector3.One);
        wall.gameObject.layer = TestLayers.Wall;
        var gate = Make.Box("gate", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        var arena = Make.Box("arena", new Vector3(0, 0, 5), Vector3.One);
        arena.gameObject.layer = TestLayers.Probe;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(1 << TestLayers.Wall | 1 << TestLayers.Probe, LayerMask.GetMask("Wall", "Probe"));
        // The gate is a trigger with its face at 1.5, in front of the wall at 2.5 and the arena at
        // 4.5. By default it stops the ray; ignoring triggers uncovers the wall, and the Probe
        // mask passes both to reach the arena.
        Engine.Physics.Raycast(ray, out var hit);
        Assert.Same(gate, hit.collider);
        Engine.Physics.Raycast(ray, out hit, 100f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.Same(wall, hit.collider);
        Engine.Physics.Raycast(ray, out hit, 100f, LayerMask.GetMask("Probe"));
        Assert.Same(arena, hit.collider);
        Assert.False(Engine.Physics.Raycast(ray, 100f, LayerMask.GetMask("Water")));
    }

    [Fact]
    public void OverlapSphere_finds_the_tagged_objects_within_reach()
    {
        var enemies = new List<Collider>();
        for (int i = 0; i < 6; i++)
        {
            var enemy = Make.Collider<SphereCollider>("enemy" + i, new Vector3(i * 2f, 0, 0));
            enemy.tag = "Enemy";
            // Spheres have radius 0.5, so the one at 4 reaches in to 3.5 and counts, while the one
            // at 6 reaches only to 5.5 and does not. The list keeps creation order, which the
            // comparison below relies on.
            if (i * 2f - 0.5f <= 5f) enemies.Add(enemy);
            Make.Collider<CapsuleCollider>("soldier" + i, new Vector3(i * 2f, 0, 1.2f)).tag = "Soldier";
        }

        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 5f).Where(c => c.CompareTag("Enemy")).ToList();
        Assert.Equal(enemies, found);

        var buffer = new Collider[32];
        // Around x = 10 only enemy5 is in reach: its neighbour ends at 8.5, and the soldier beside
        // it, 1.2 away with radius 0.5, starts at 0.7.
        int n = Engine.Physics.OverlapSphereNonAlloc(new Vector3(10, 0, 0), 0.6f, buffer);
        Assert.Equal(new[] { "enemy5" }, buffer.Take(n).Select(c => c.name));
    }

    [Fact]
    public void Queries_see_moves_after_the_next_step_or_a_sync()
    {
        var box = Make.Box("box", new Vector3(0, 0, 3), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        box.transform.position = new Vector3(0, 0, 6);
        Engine.Physics.SyncTransforms();
        Engine.Physics.Raycast(ray, out var hit);
        Assert.Equal(5.5f, hit.distance, 3);

        // Moved aside, the box spans 4.5 to 5.5 in X and the ray at X = 0 passes it.
        box.transform.position = new Vector3(5, 0, 0);
        Host.RunFrames(1);
        Assert.False(Engine.Physics.Raycast(ray));
    }

    [Fact]
    public void Shapes_take_the_objects_world_scale_and_follow_its_changes()
    {
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(1, 1, 2);
        var box = Make.Collider<BoxCollider>("box", new Vector3(0, 0, 6), parent.transform);
        box.center = new Vector3(0, 0, 0.5f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Depth 1 × 2 around 6 + 0.5 × 2.
        Assert.Equal(new Vector3(0, 0, 7), box.bounds.center);
        // The scaled box is 2 deep around 7, so its face is at 6.
        Engine.Physics.Raycast(ray, out var hit);
        Assert.Equal(6f, hit.distance, 3);

        // Unscaled, the child sits at 3 (local) with depth 1 around 3.5.
        parent.transform.localScale = Vector3.One;
        Host.RunFrames(1);
        Engine.Physics.Raycast(ray, out hit);
        Assert.Equal(3f, hit.distance, 3);
        box.size = new Vector3(1, 1, 3);
        // No frame is run here: a changed size counts at once. Depth 3 around 3.5 puts the face at
        // 2.
        Engine.Physics.Raycast(ray, out hit);
        Assert.Equal(2f, hit.distance, 3);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-3f, true)]
    public void A_ray_from_inside_a_shape_misses_it_whichever_way_it_is_cast(float startZ, bool hits)
    {
        var box = Make.Box("box", Vector3.Zero, Vector3.One);
        var ray = new Ray(new Vector3(0, 0, startZ), Vector3.UnitZ);

        // The world query and the collider's own cast must agree; from -3 both meet the face at
        // -0.5, from 0 both start inside and miss.
        Assert.Equal(hits, Engine.Physics.Raycast(ray));
        Assert.Equal(hits, box.Raycast(ray, out var hit, 100f));
        if (hits) Assert.Equal(-Vector3.UnitZ, hit.normal);
    }
}
