/*
 * Checks that colliders leave the 3D scene when their object is switched off or destroyed, and
 * come back only when switched on again. Hit casts a ray straight down at a given x, so a box is
 * found by its column. Switching off is tested without a frame in between, whereas moves and new
 * boxes get one frame first.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Physics;

public class SwitchedOffBodyTests : EngineTestBase
{
    /// <summary>
    /// The ray runs from y = 10 to y = -10, through the boxes centred at y = 0.
    /// </summary>
    static bool Hit(float x) => Legion.Engine.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out _, 20f);

    [Fact]
    public void An_object_switched_off_and_on_again_collides_as_before_and_makes_nothing_new()
    {
        var box = Make.Box("pooled", new Vector3(2, 0, 0), Vector3.One);
        box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Host.RunFrames(1);
        Assert.True(Hit(2));
        box.gameObject.SetActive(false);
        Assert.False(Hit(2));
        box.gameObject.SetActive(true);
        box.transform.position = new Vector3(-3, 0, 0);
        Host.RunFrames(1);
        Assert.True(Hit(-3));
        Assert.False(Hit(2));

        box.gameObject.SetActive(false);
        // The box has already been through one off and on cycle, so this measures a repeat, which
        // must reuse what exists.
        long before = GC.GetAllocatedBytesForCurrentThread();
        box.gameObject.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_object_destroyed_while_switched_off_never_comes_back()
    {
        var box = Make.Box("gone", new Vector3(1, 0, 0), Vector3.One);
        Host.RunFrames(1);
        box.gameObject.SetActive(false);
        GameObject.Destroy(box.gameObject);
        Host.RunFrames(2);
        Assert.False(Hit(1));
        // A new box in the same place must be found and removed normally, so the earlier destroy
        // left nothing behind that blocks or answers for it.
        var again = Make.Box("new", new Vector3(1, 0, 0), Vector3.One);
        Host.RunFrames(1);
        Assert.True(Hit(1));
        GameObject.Destroy(again.gameObject);
        Host.RunFrames(1);
        Assert.False(Hit(1));
    }
}
