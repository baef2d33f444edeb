/*
 * Builds the game's models through SoldierModels, ShotModels and PropModels and reads back their
 * part trees, meshes, colours and materials. The first tests check structure and triangle budgets
 * with the helpers Part and Triangles, which search below a model's root. Later tests hand the
 * same renderers to ViewVolume, which computes bounds and picks the near or far mesh, and to
 * RenderRegistry, which lists the renderers that are visible now. The world behind Host is shared
 * state within a test, so the registry counts hold only if nothing else has been built there
 * first.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Soldiers;

/// <summary>The toy models the game builds: soldiers, shots and props, and how the renderer treats them.</summary>
public class ToyModelTests : GameTestBase
{
    static Transform? Part(GameObject model, string name) => Models.FindPart(model.transform, name);

    /// <summary>
    /// Sums the triangles over the whole tree below the model. A renderer without a mesh adds zero
    /// instead of failing, so missing meshes need a check of their own.
    /// </summary>
    static int Triangles(GameObject model)
    {
        int n = 0;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>()) n += r.sharedMesh?.triangleCount ?? 0;
        return n;
    }

    [Theory]
    [InlineData(WeaponKind.Sword, "ArmR")]
    [InlineData(WeaponKind.Axe, "ArmR")]
    [InlineData(WeaponKind.Hammer, "ArmR")]
    [InlineData(WeaponKind.Bow, "ArmL")]
    [InlineData(WeaponKind.Crossbow, "ArmR")]
    [InlineData(WeaponKind.Gun, "ArmR")]
    public void Soldier_has_every_named_part_with_the_weapon_in_hand(WeaponKind weapon, string hand)
    {
        var s = SoldierModels.Soldier(null, ModelStyle.Player(1, weapon));
        foreach (var name in new[] { "Body", "Head", "Helmet", "ArmL", "ArmR", "LegL", "LegR", "Weapon" })
        {
            var part = Part(s, name);
            Assert.True(part != null, $"missing {name}");
            // The renderer may sit on the part or anywhere below it. The weapon and the horns are
            // held to more further down: theirs must be on the named object itself.
            Assert.NotNull(part!.gameObject.GetComponentInChildren<MeshRenderer>());
        }
        // The weapon hangs under the arm that holds it, so its parent's name tells the hand: ArmL
        // for the bow, ArmR for the other kinds. The mesh name must contain the kind's enum name,
        // so renaming either one breaks the next check.
        Assert.Equal(hand, Part(s, "Weapon")!.parent!.name);
        Assert.Contains(weapon.ToString(), Part(s, "Weapon")!.GetComponent<MeshRenderer>()!.sharedMesh!.name);
        Assert.Null(Part(s, "Horns"));
        var horns = Part(SoldierModels.Soldier(null, ModelStyle.Enemy(1, weapon)), "Horns");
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
            // Null at level 1, so the first comparison passes by itself. It starts over for each
            // side and type, which means a look is compared only with the level just below it.
            string? before = null;
            for (int level = 1; level <= 12; level++)
            {
                var weapon = SoldierModels.WeaponFor(range, level);
                var s = SoldierModels.Soldier(null, enemy ? ModelStyle.Enemy(level, weapon) : ModelStyle.Player(level, weapon));
                // Size grows by 4% of the base per level: 1.00 at level 1, 1.04 at level 2 and
                // 1.44 at level 12.
                Assert.Equal(1f + 0.04f * (level - 1), s.transform.localScale.X, 4);
                var renderers = s.GetComponentsInChildren<MeshRenderer>();
                Assert.InRange(renderers.Length, 7, 8);
                Assert.All(renderers, r => Assert.NotNull(r.sharedMesh));
                Assert.InRange(Triangles(s), 300, 600);
                // Body, head, arms and weapon together: some part changes with every level.
                string look = string.Join("|", Array.ConvertAll(renderers, r => $"{r.sharedMesh!.triangleCount}:{string.Join(",", r.sharedMesh.colors.Distinct())}"));
                Assert.NotEqual(before, look);
                before = look;
            }
        }
        // These pin the levels where the weapon changes: melee goes from sword to axe between 4
        // and 5, ranged from crossbow to gun between 8 and 9.
        Assert.Equal(WeaponKind.Sword, SoldierModels.WeaponFor(false, 4));
        Assert.Equal(WeaponKind.Axe, SoldierModels.WeaponFor(false, 5));
        Assert.Equal(WeaponKind.Hammer, SoldierModels.WeaponFor(false, 12));
        Assert.Equal(WeaponKind.Bow, SoldierModels.WeaponFor(true, 1));
        Assert.Equal(WeaponKind.Crossbow, SoldierModels.WeaponFor(true, 8));
        Assert.Equal(WeaponKind.Gun, SoldierModels.WeaponFor(true, 9));
    }

    [Fact]
    public void Soldiers_share_baked_meshes_and_one_material_and_one_part_casts_the_blob()
    {
        var a = SoldierModels.Soldier(null, ModelStyle.Player(2));
        var b = SoldierModels.Soldier(null, ModelStyle.Player(2));
        var e = SoldierModels.Soldier(null, ModelStyle.Enemy(2));
        var bodyA = Part(a, "Body")!.GetComponent<MeshRenderer>()!;
        var bodyB = Part(b, "Body")!.GetComponent<MeshRenderer>()!;
        var bodyE = Part(e, "Body")!.GetComponent<MeshRenderer>()!;
        // The same side and level must give the same mesh object. The team colour lives in the
        // mesh's vertex colours, so the enemy needs a mesh of its own while both sides can still
        // use one material.
        Assert.Same(bodyA.sharedMesh, bodyB.sharedMesh);
        Assert.NotSame(bodyA.sharedMesh, bodyE.sharedMesh);
        Assert.Contains(ModelStyle.PlayerBlue, bodyA.sharedMesh!.colors);
        Assert.Contains(ModelStyle.EnemyRed, bodyE.sharedMesh!.colors);
        Assert.Same(bodyA.material, bodyE.material);
        Assert.Same(Part(a, "LegL")!.GetComponent<MeshRenderer>()!.sharedMesh, Part(a, "LegR")!.GetComponent<MeshRenderer>()!.sharedMesh);
        Assert.Single(a.GetComponentsInChildren<MeshRenderer>(), r => r.castBlobShadow);
        // Reading instanceMaterial gives this renderer a material of its own. If the white
        // emission went to the shared one instead, every soldier using it would light up, which
        // the check on the second body would catch.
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
        var shot = ShotModels.Projectile(null, weapon, level);
        var flash = ShotModels.HitEffect(null, weapon, level);
        foreach (var model in new[] { shot, flash })
        {
            // Assert.Single both checks that there is exactly one renderer and returns it.
            var r = Assert.Single(model.GetComponentsInChildren<MeshRenderer>());
            Assert.InRange(r.sharedMesh!.triangleCount, 8, 120);
        }
        Assert.True(flash.GetComponent<MeshRenderer>()!.material.unlit);
        // Compares instances, not contents: two requests for the same kind and level must return
        // one mesh, or each shot would carry its own copy.
        Assert.Same(ShotModels.ProjectileMesh(weapon, level), shot.GetComponent<MeshRenderer>()!.sharedMesh);
        Assert.NotSame(ShotModels.ProjectileMesh(WeaponKind.Bow, 1), ShotModels.ProjectileMesh(WeaponKind.Gun, 12));
    }

    [Fact]
    public void Soldier_parts_swap_to_coarser_meshes_only_when_small_on_screen()
    {
        // Screen size and field of view are fixed here because they decide how large a part looks
        // at a given distance, and so which mesh is picked.
        Host.World.ScreenWidth = 540;
        Host.World.ScreenHeight = 960;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 50f;
        var soldier = SoldierModels.Soldier(null, ModelStyle.Enemy(7, WeaponKind.Axe));
        var body = Part(soldier, "Body")!.GetComponent<MeshRenderer>()!;
        var near = body.sharedMesh!;
        Assert.NotNull(near.far);
        // The far mesh may have at most 80% of the near one's triangles, so 100 allows 80. The
        // lower limit of 1 rules out an empty mesh.
        Assert.InRange(near.far!.triangleCount, 1, near.triangleCount * 0.8f);
        Assert.Contains(ModelStyle.EnemyRed, near.far.colors);
        Assert.True(near.far.colors.Distinct().Count() < near.colors.Distinct().Count(), "the flat badges should go");

        int far = 0;
        foreach (var (z, wantFar) in new[] { (6f, false), (60f, true) })
        {
            // The soldier is moved before the bounds are taken, because BoundsOf works from the
            // world matrix passed in.
            soldier.transform.position = new Vector3(0, 0, z);
            var volume = new ViewVolume(cam);
            var (c, r) = ViewVolume.BoundsOf(body, body.transform.localToWorldMatrix);
            Assert.Same(wantFar ? near.far : near, volume.MeshFor(body, c, r));
            foreach (var part in soldier.GetComponentsInChildren<MeshRenderer>())
            {
                var (pc, pr) = ViewVolume.BoundsOf(part, part.transform.localToWorldMatrix);
                var mesh = volume.MeshFor(part, pc, pr)!;
                // Only parts that have swapped add to the sum, and it runs on across both
                // distances.
                if (mesh != part.sharedMesh) far += mesh.triangleCount;
            }
        }
        Assert.InRange(far, 100, 350);
    }

    [Fact]
    public void Bounds_follow_the_renderer_placement_and_cover_every_vertex()
    {
        var soldier = SoldierModels.Soldier(null, ModelStyle.Player(12, WeaponKind.Hammer));
        // Level 12 scales the model by 1.44 and this moves it off the origin, so bounds that left
        // out either scale or position would miss vertices.
        soldier.transform.position = new Vector3(3, 0, 7);
        foreach (var r in soldier.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.transform.localToWorldMatrix;
            var (centre, radius) = ViewVolume.BoundsOf(r, m);
            foreach (var v in r.sharedMesh!.vertices)
                Assert.True(Vector3.Distance(Vector3.Transform(v, m), centre) <= radius + 1e-4f, $"{r.name} vertex outside its bounds");
        }
        var box = Models.Shape(new GameObject("Root").transform, "Box", PrimitiveMesh.Box, Models.DefaultMaterial, new Vector3(1, 2, 3), new Vector3(2, 4, 2));
        var (c, rr) = ViewVolume.BoundsOf(box, box.transform.localToWorldMatrix);
        Assert.Equal(new Vector3(1, 2, 3), c);
        // A box scaled to 2 by 4 by 2 has half sizes 1, 2 and 1, so its corners lie √6, about
        // 2.45, from the centre. A smaller radius would cut them off.
        Assert.True(rr >= new Vector3(1, 2, 1).Length() - 1e-4f);
    }

    [Fact]
    public void Registry_tracks_visible_renderers_through_disable_deactivate_destroy_and_clone()
    {
        var registry = Host.World.RequireSystem<RenderRegistry>();
        var crate = PropModels.Crate(null);
        int parts = crate.GetComponentsInChildren<MeshRenderer>().Length;
        Assert.Equal(parts, registry.Meshes.Count);
        var box = crate.GetComponentInChildren<MeshRenderer>()!;
        box.enabled = false;
        Assert.Equal(parts - 1, registry.Meshes.Count);
        Assert.False(box.isVisible);
        var copy = GameObject.Instantiate(crate);
        // The clone copies the switched-off renderer as well, so each crate shows one less than
        // its parts. With 5 parts the counts in this test run 5, 4, 8, 4, 0, 5.
        Assert.Equal(parts * 2 - 2, registry.Meshes.Count);
        crate.SetActive(false);
        Assert.Equal(parts - 1, registry.Meshes.Count);
        // No frame runs between this call and the check, so the registry must drop the copy's
        // renderers at once.
        GameObject.Destroy(copy);
        Assert.Empty(registry.Meshes);
        // Activating the crate does not bring back the renderer that was disabled on its own. It
        // needs its own switch before the full count returns.
        crate.SetActive(true);
        box.enabled = true;
        Assert.Equal(parts, registry.Meshes.Count);
    }
}
