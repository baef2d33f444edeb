/*
 * Checks the models built in code and the renderers that show them: soldiers, shots and hit
 * flashes, the mesh builder beneath them, the registry of visible meshes, and line and trail
 * renderers. Model tests build an object through Models, then find parts by name or gather its
 * MeshRenderers and compare meshes, colours and materials, often by reference, because sharing is
 * part of what is promised. The registry and trail tests use the Host from the base class, whose
 * world holds the registry and whose frames make trails advance.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Rendering;

public class ModelAndRendererTests : EngineTestBase
{
    /// <summary>
    /// Gives null when no part has the name, which the horns check relies on.
    /// </summary>
    static Transform? Part(GameObject model, string name) => Models.FindPart(model.transform, name);

    /// <summary>
    /// Sums over all child renderers; one without a mesh counts as zero.
    /// </summary>
    static int Triangles(GameObject model)
    {
        int n = 0;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>()) n += r.sharedMesh?.triangleCount ?? 0;
        return n;
    }

    /// <summary>
    /// The bow is the one weapon held in the left arm.
    /// </summary>
    [Theory]
    [InlineData(WeaponKind.Sword, "ArmR")]
    [InlineData(WeaponKind.Axe, "ArmR")]
    [InlineData(WeaponKind.Hammer, "ArmR")]
    [InlineData(WeaponKind.Bow, "ArmL")]
    [InlineData(WeaponKind.Crossbow, "ArmR")]
    [InlineData(WeaponKind.Gun, "ArmR")]
    public void Soldier_has_every_named_part_with_the_weapon_in_hand(WeaponKind weapon, string hand)
    {
        var s = Models.Soldier(null, ModelStyle.Player(1, weapon));
        foreach (var name in new[] { "Body", "Head", "Helmet", "ArmL", "ArmR", "LegL", "LegR", "Weapon" })
        {
            var part = Part(s, name);
            Assert.True(part != null, $"missing {name}");
            // Searches children as well, so a named part may be a bare joint with its mesh below
            // it.
            Assert.NotNull(part!.gameObject.GetComponentInChildren<MeshRenderer>());
        }
        Assert.Equal(hand, Part(s, "Weapon")!.parent!.name);
        Assert.Contains(weapon.ToString(), Part(s, "Weapon")!.GetComponent<MeshRenderer>()!.sharedMesh!.name);
        // Horns mark an enemy: the player style has none, the enemy style does.
        Assert.Null(Part(s, "Horns"));
        var horns = Part(Models.Soldier(null, ModelStyle.Enemy(1, weapon)), "Horns");
        Assert.NotNull(horns);
        // The game hides the horns by switching this object off, so they must be drawn by it.
        Assert.NotNull(horns!.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Every_type_and_level_is_a_light_model_that_looks_different_from_the_level_below()
    {
        foreach (bool range in new[] { false, true })
        foreach (bool enemy in new[] { false, true })
        {
            // Reset for each type and side, so level 1 is not compared with level 12 of the
            // previous run.
            string? before = null;
            for (int level = 1; level <= 12; level++)
            {
                var weapon = Models.WeaponFor(range, level);
                var s = Models.Soldier(null, enemy ? ModelStyle.Enemy(level, weapon) : ModelStyle.Player(level, weapon));
                // Size grows by 0.04 a level, from 1 at level 1 to 1.44 at level 12.
                Assert.Equal(1f + 0.04f * (level - 1), s.transform.localScale.X, 4);
                var renderers = s.GetComponentsInChildren<MeshRenderer>();
                Assert.InRange(renderers.Length, 7, 8);
                Assert.All(renderers, r => Assert.NotNull(r.sharedMesh));
                Assert.InRange(Triangles(s), 300, 600);
                // Body, head, arms and weapon together: some part changes with every level.
                string look = string.Join("|", Array.ConvertAll(renderers, r => $"{r.sharedMesh!.triangleCount}:{string.Join(",", r.sharedMesh.colors.Distinct())}"));
                // The look string holds triangle counts and vertex colours but not scale, so a
                // level that is merely larger than the one below fails here.
                Assert.NotEqual(before, look);
                before = look;
            }
        }
        // These pin the weapon steps: in melee the axe starts at 5 and the hammer is in use at 12;
        // at range the crossbow is still in use at 8 and the gun starts at 9.
        Assert.Equal(WeaponKind.Sword, Models.WeaponFor(false, 4));
        Assert.Equal(WeaponKind.Axe, Models.WeaponFor(false, 5));
        Assert.Equal(WeaponKind.Hammer, Models.WeaponFor(false, 12));
        Assert.Equal(WeaponKind.Bow, Models.WeaponFor(true, 1));
        Assert.Equal(WeaponKind.Crossbow, Models.WeaponFor(true, 8));
        Assert.Equal(WeaponKind.Gun, Models.WeaponFor(true, 9));
    }

    [Fact]
    public void Soldiers_share_baked_meshes_and_one_material_and_one_part_casts_the_blob()
    {
        var a = Models.Soldier(null, ModelStyle.Player(2));
        var b = Models.Soldier(null, ModelStyle.Player(2));
        var e = Models.Soldier(null, ModelStyle.Enemy(2));
        var bodyA = Part(a, "Body")!.GetComponent<MeshRenderer>()!;
        var bodyB = Part(b, "Body")!.GetComponent<MeshRenderer>()!;
        var bodyE = Part(e, "Body")!.GetComponent<MeshRenderer>()!;
        // The same style and level must yield the same mesh object, not an equal copy. Team colour
        // sits in the vertices, so an enemy needs its own mesh but can keep the same material.
        Assert.Same(bodyA.sharedMesh, bodyB.sharedMesh);
        Assert.NotSame(bodyA.sharedMesh, bodyE.sharedMesh);
        Assert.Contains(ModelStyle.PlayerBlue, bodyA.sharedMesh!.colors);
        Assert.Contains(ModelStyle.EnemyRed, bodyE.sharedMesh!.colors);
        Assert.Same(bodyA.material, bodyE.material);
        Assert.Same(Part(a, "LegL")!.GetComponent<MeshRenderer>()!.sharedMesh, Part(a, "LegR")!.GetComponent<MeshRenderer>()!.sharedMesh);
        // With more than one caster a soldier would get several overlapping blob shadows.
        Assert.Single(a.GetComponentsInChildren<MeshRenderer>(), r => r.castBlobShadow);
        // Reading instanceMaterial gives this renderer a material of its own, so the glow set on
        // it must not show on the other soldier, which still uses the shared one.
        var own = bodyA.instanceMaterial;
        own.emission = Color.white;
        Assert.Equal(Color.black, bodyB.material.emission);
    }

    [Theory]
    [InlineData(WeaponKind.Bow, 1)]
    [InlineData(WeaponKind.Crossbow, 6)]
    [InlineData(WeaponKind.Gun, 12)]
    public void Shots_and_hit_flashes_are_single_light_meshes_per_kind_and_tier(WeaponKind weapon, int level)
    {
        var shot = Models.Projectile(null, weapon, level);
        var flash = Models.HitEffect(null, weapon, level);
        foreach (var model in new[] { shot, flash })
        {
            // Assert.Single also returns the one renderer, so a shot or flash made of several
            // parts fails here.
            var r = Assert.Single(model.GetComponentsInChildren<MeshRenderer>());
            Assert.InRange(r.sharedMesh!.triangleCount, 8, 120);
        }
        Assert.True(flash.GetComponent<MeshRenderer>()!.material.unlit);
        // Same object again: the mesh for a weapon and level is reused between calls, not baked
        // anew.
        Assert.Same(Models.ProjectileMesh(weapon, level), shot.GetComponent<MeshRenderer>()!.sharedMesh);
        Assert.NotSame(Models.ProjectileMesh(WeaponKind.Bow, 1), Models.ProjectileMesh(WeaponKind.Gun, 12));
    }

    [Fact]
    public void Baked_shapes_face_outwards()
    {
        var b = new MeshBuilder();
        // The mix matters: a turned cylinder and a box scaled 1, 2, 3 would show normals that were
        // not rotated or not brought back to unit length.
        b.Sphere(Matrix4x4.Identity, Color.white, 8, 6).Capsule(MeshBuilder.Place(new Vector3(2, 0, 0), Vector3.One), Color.white)
            .Cylinder(MeshBuilder.Place(new Vector3(-2, 0, 0), Vector3.One, new Vector3(0, 0, 90)), Color.white).Box(MeshBuilder.Place(new Vector3(0, 3, 0), new Vector3(1, 2, 3)), Color.white)
            .Sphere(MeshBuilder.Place(new Vector3(0, -3, 0), Vector3.One), Color.white, 8, 4, top: true);
        var mesh = b.Bake("test");
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var p0 = mesh.vertices[mesh.triangles[t]]; var p1 = mesh.vertices[mesh.triangles[t + 1]]; var p2 = mesh.vertices[mesh.triangles[t + 2]];
            // The direction of this cross product follows the winding order of the corners, so
            // comparing it with the normals shows whether the winding agrees with them.
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // A triangle with no area, where corners coincide, has no direction to test.
            if (face.LengthSquared() < 1e-10f) continue;
            var n = mesh.normals[mesh.triangles[t]] + mesh.normals[mesh.triangles[t + 1]] + mesh.normals[mesh.triangles[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t / 3} faces inwards");
        }
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// With N parts the count runs: N, then N-1 once one is disabled, 2N-2 after cloning because
    /// the clone copies the disabled state, N-1 with the first crate inactive, 0 after the copy is
    /// destroyed, and N again. Each change must show at once, as no frame is run in between.
    /// </summary>
    [Fact]
    public void Registry_tracks_visible_renderers_through_disable_deactivate_destroy_and_clone()
    {
        var registry = Host.World.RequireSystem<RenderRegistry>();
        var crate = Models.Crate(null);
        int parts = crate.GetComponentsInChildren<MeshRenderer>().Length;
        Assert.Equal(parts, registry.Meshes.Count);
        var box = crate.GetComponentInChildren<MeshRenderer>()!;
        box.enabled = false;
        Assert.Equal(parts - 1, registry.Meshes.Count);
        Assert.False(box.isVisible);
        var copy = GameObject.Instantiate(crate);
        Assert.Equal(parts * 2 - 2, registry.Meshes.Count);
        crate.SetActive(false);
        Assert.Equal(parts - 1, registry.Meshes.Count);
        GameObject.Destroy(copy);
        Assert.Empty(registry.Meshes);
        crate.SetActive(true);
        box.enabled = true;
        Assert.Equal(parts, registry.Meshes.Count);
    }

    [Fact]
    public void Line_renderer_keeps_points_when_resized_and_maps_local_points()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        // A new line already has at least two points, so both can be set before positionCount is
        // touched.
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));
        line.positionCount = 5;
        Assert.Equal(new Vector3(4, 5, 6), line.GetPosition(1));
        // Growing keeps the old points and fills the new places with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        line.positionCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
        // SetPositions sets the count as well, taking it from 1 back to 2.
        line.SetPositions(new[] { Vector3.UnitX, Vector3.UnitY });
        Assert.Equal(2, line.positionCount);
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // With world space off, points are relative to the transform: 1 plus 10 gives 11.
        Assert.Equal(new Vector3(11, 0, 0), line.GetWorldPosition(0));
        line.startWidth = 1f;
        line.endWidth = 0f;
        Assert.Equal(0.5f, line.WidthAt(0.5f), 4);
    }

    [Fact]
    public void Trail_lays_points_while_moving_and_forgets_them_after_its_time()
    {
        var go = new GameObject("Runner");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 20; i++)
        {
            // Each step of 0.2 exceeds the minimum distance of 0.1, so nearly every frame lays a
            // point.
            go.transform.position = new Vector3(i * 0.2f, 0, 0);
            Host.RunFrames(1);
        }
        Assert.InRange(trail.positionCount, 18, 20);
        trail.emitting = false;
        // Longer than the trail's 0.5 seconds, so even the newest point has expired.
        Host.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
        trail.emitting = true;
        Host.RunFrames(3);
        Assert.Equal(1, trail.positionCount); // standing still adds no new points
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
