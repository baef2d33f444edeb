/*
 * Checks how 3D rigid bodies move: free fall and landing, frozen axes, release from kinematic
 * hold, stopped time, and a switch to kinematic in mid-fall. The tests build small scenes with
 * Make, advance them through Host, then compare transforms, velocities or Recorder counts with
 * hand-worked figures. Host's frames drive the motion, so the order of setup, run and assert
 * matters. The figures count 60 frames to the second.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Physics;

public class DynamicsTests : EngineTestBase
{
    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_lands_with_a_collision()
    {
        var ground = Make.Ground();
        var groundLog = ground.gameObject.AddComponent<Recorder>();
        var ball = Make.Collider<SphereCollider>("ball", new Vector3(0, 5, 0));
        var body = ball.gameObject.AddComponent<Rigidbody>();
        var ballLog = ball.gameObject.AddComponent<Recorder>();

        // The drop to contact is 4.5 m and takes about 0.96 s, so this check at 0.5 s comes before
        // the landing and Enters must still be 0.
        Host.RunFrames(30);
        // Half a second of free fall from 5 m: about 1.2 m.
        Assert.InRange(ball.transform.position.Y, 3.6f, 3.9f);
        Assert.True(body.velocity.Y < -4f);
        Assert.Equal(0, ballLog.Enters);

        Host.RunFrames(90);
        // The ground's top is at y = 0 and the sphere's radius is 0.5, so its resting centre sits
        // near 0.5.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(1, ballLog.Enters);
        Assert.Same(ground, ballLog.Others[0]);
        Assert.True(Vector3.Dot(ballLog.EnterNormal, Vector3.UnitY) > 0.9f);
        Assert.True(ballLog.EnterRelativeVelocity.Y > 3f);
        Assert.Equal(1, groundLog.Enters);
        // The normal points towards the object that receives the callback: up for the ball, down
        // for the ground.
        Assert.True(Vector3.Dot(groundLog.EnterNormal, Vector3.UnitY) < -0.9f);
        Assert.True(ballLog.Stays > 0);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY, true, true, false)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, false, false, true)]
    [InlineData(RigidbodyConstraints.FreezePosition, true, true, true)]
    public void Frozen_axes_hold_against_gravity_and_pushes(RigidbodyConstraints constraints, bool xHeld, bool yHeld, bool zHeld)
    {
        var box = Make.Box("box", new Vector3(1, 10, 1), Vector3.One);
        var body = box.gameObject.AddComponent<Rigidbody>();
        // Rotation is frozen in all three cases, so the identity check at the end can be exact.
        body.constraints = constraints | RigidbodyConstraints.FreezeRotation;
        // A velocity change of 3 carries a free axis about 1.5 m in half a second, far beyond the
        // 1e-3 tolerance; gravity alone moves a free Y about 1.2 m.
        body.AddForce(new Vector3(3, 0, 3), ForceMode.VelocityChange);

        Host.RunFrames(30);
        var p = box.transform.position;
        Assert.Equal(xHeld, MathF.Abs(p.X - 1) < 1e-3f);
        Assert.Equal(yHeld, MathF.Abs(p.Y - 10) < 1e-3f);
        Assert.Equal(zHeld, MathF.Abs(p.Z - 1) < 1e-3f);
        Assert.Equal(Quaternion.Identity, box.transform.rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_released_soldier_falls_through_the_road_only_as_a_trigger(bool trigger)
    {
        Make.Ground();
        var soldier = Make.Collider<CapsuleCollider>("soldier", new Vector3(0, 1.5f, 0));
        var body = soldier.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezeAll;
        Host.RunFrames(10);
        Assert.Equal(1.5f, soldier.transform.position.Y, 4);

        // Both holds have to go before the push, since either one alone would keep the body in
        // place.
        body.constraints = RigidbodyConstraints.None;
        body.isKinematic = false;
        body.AddForce(-Vector3.UnitY * 3f, ForceMode.VelocityChange);
        body.drag = 0f;
        soldier.isTrigger = trigger;
        Host.RunFrames(90);

        // With no contact the fall is 3 × 1.5 + 9.81 × 1.5² / 2, about 15.5 m, so -8 leaves wide
        // room. A solid capsule of height 2 rests with its centre near 1.
        if (trigger) Assert.True(soldier.transform.position.Y < -8f, $"y = {soldier.transform.position.Y}");
        else Assert.InRange(soldier.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_simulation()
    {
        var ball = Make.Collider<SphereCollider>("ball", new Vector3(0, 5, 0));
        var body = ball.gameObject.AddComponent<Rigidbody>();
        Host.RunFrames(10);
        var held = ball.transform.position;
        var speed = body.velocity;

        Time.timeScale = 0f;
        Host.RunFrames(60);
        // Exact equality is meant here: a single step of any length would change both values.
        Assert.Equal(held, ball.transform.position);
        Assert.Equal(speed, body.velocity);

        Time.timeScale = 1f;
        Host.RunFrames(1);
        Assert.True(ball.transform.position.Y < held.Y);
    }

    [Fact]
    public void A_falling_body_made_kinematic_stays_where_its_transform_is()
    {
        var ball = Make.Collider<SphereCollider>("ball", new Vector3(0, 10, 0));
        var rb = ball.gameObject.AddComponent<Rigidbody>();
        Host.RunSeconds(0.5f);
        rb.isKinematic = true;
        var held = ball.transform.position;
        Host.RunSeconds(1f);

        Assert.Equal(held, ball.transform.position);
        // The ray starts 5 above the centre and must meet the top of the sphere, which shows that
        // the collision shape stopped where the transform did.
        Assert.True(Engine.Physics.Raycast(new Ray(held + new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(ball, hit.collider);
        Assert.Equal(held.Y + 0.5f, hit.point.Y, 3);
    }
}
