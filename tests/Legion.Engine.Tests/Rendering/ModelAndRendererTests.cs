using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Rendering;

public class ModelAndRendererTests : EngineTestBase
{
    static Transform? Part(GameObject model, string name) => Models.FindPart(model.transform, name);

    [Theory]
    [InlineData(WeaponKind.Sword, "ArmR")]
    [InlineData(WeaponKind.Bow, "ArmL")]
    [InlineData(WeaponKind.Gun, "ArmR")]
    public void Soldier_has_every_named_part_with_the_weapon_in_hand(WeaponKind weapon, string hand)
    {
        var s = Models.Soldier(null, ModelStyle.Player(1, weapon));
        foreach (var name in new[] { "Body", "Head", "Helmet", "ArmL", "ArmR", "LegL", "LegR", "Weapon" })
        {
            var part = Part(s, name);
            Assert.True(part != null, $"missing {name}");
            Assert.NotNull(part!.gameObject.GetComponentInChildren<MeshRenderer>());
        }
        Assert.Equal(hand, Part(s, "Weapon")!.parent!.name);
        Assert.Null(Part(s, "Horns"));
        Assert.NotNull(Part(Models.Soldier(null, ModelStyle.Enemy(1, weapon)), "Horns"));
    }

    [Theory]
    [InlineData(1, 1.00f, false, false)]
    [InlineData(2, 1.04f, true, false)]
    [InlineData(3, 1.08f, true, true)]
    [InlineData(6, 1.20f, true, true)]
    public void Each_level_grows_the_soldier_and_adds_gear(int level, float scale, bool trim, bool armour)
    {
        var s = Models.Soldier(null, ModelStyle.Enemy(level));
        Assert.Equal(scale, s.transform.localScale.X, 4);
        Assert.Equal(trim, Part(s, "Trim") != null);
        Assert.Equal(armour, Part(s, "Armour") != null);
        float weapon = Part(s, "Weapon")!.localScale.X;
        Assert.Equal(1f + 0.15f * Math.Max(0, level - 3), weapon, 4);
    }

    [Fact]
    public void Soldiers_share_materials_per_colour_and_one_part_casts_the_blob()
    {
        var a = Models.Soldier(null, ModelStyle.Player(2));
        var b = Models.Soldier(null, ModelStyle.Player(4));
        var e = Models.Soldier(null, ModelStyle.Enemy(2));
        var torsoA = Part(a, "Torso")!.GetComponent<MeshRenderer>()!;
        Assert.Same(torsoA.material, Part(b, "Torso")!.GetComponent<MeshRenderer>()!.material);
        Assert.NotSame(torsoA.material, Part(e, "Torso")!.GetComponent<MeshRenderer>()!.material);
        Assert.Equal(ModelStyle.PlayerBlue, torsoA.material.color);
        Assert.Single(a.GetComponentsInChildren<MeshRenderer>(), r => r.castBlobShadow);
        var own = torsoA.instanceMaterial;
        own.color = Color.white;
        Assert.Equal(ModelStyle.PlayerBlue, Part(b, "Torso")!.GetComponent<MeshRenderer>()!.material.color);
    }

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
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));
        line.positionCount = 5;
        Assert.Equal(new Vector3(4, 5, 6), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        line.positionCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
        line.SetPositions(new[] { Vector3.UnitX, Vector3.UnitY });
        Assert.Equal(2, line.positionCount);
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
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
            go.transform.position = new Vector3(i * 0.2f, 0, 0);
            Host.RunFrames(1);
        }
        Assert.InRange(trail.positionCount, 18, 20);
        trail.emitting = false;
        Host.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
        trail.emitting = true;
        Host.RunFrames(3);
        Assert.Equal(1, trail.positionCount); // standing still adds no new points
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
