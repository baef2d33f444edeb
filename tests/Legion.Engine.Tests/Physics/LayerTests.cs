/*
 * Checks the table of layer names and masks, and that the collision matrix decides whether two
 * bodies meet.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Physics;

public class LayerTests : EngineTestBase
{
    [Fact]
    public void The_layer_table_names_the_built_in_and_game_layers()
    {
        TestLayers.Setup();
        Assert.Equal(9, LayerMask.NameToLayer("Floor"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal("Probe", LayerMask.LayerToName(TestLayers.Probe));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        Layers.Define("Coins", 20);
        // A name without a layer adds no bit, so only bits 20 and 9 are set.
        Assert.Equal(1 << 20 | 1 << 9, LayerMask.GetMask("Coins", "Floor", "Nowhere"));
        LayerMask mask = 1 << 20;
        int value = mask;
        Assert.Equal(1 << 20, value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_collision_matrix_decides_whether_a_body_lands_or_falls_through(bool ignore)
    {
        var ground = Make.Ground();
        ground.gameObject.layer = TestLayers.Floor;
        var ball = Make.Collider<SphereCollider>("ball", new Vector3(0, 1, 0));
        ball.gameObject.layer = TestLayers.Other;
        ball.gameObject.AddComponent<Rigidbody>();
        Engine.Physics.IgnoreLayerCollision(TestLayers.Other, TestLayers.Floor, ignore);

        // Sixty frames are one second, in which free fall covers about 4.9 units under ordinary
        // gravity. A ball starting at 1 is then far below -1, while one that landed is not.
        Host.RunFrames(60);
        Assert.Equal(ignore, ball.transform.position.Y < -1f);
    }
}
