/*
 * Checks when trigger colliders report enter, stay and exit. Recorder components log what each
 * side hears, and host frames drive the movement and the reporting, so nothing is recorded until a
 * frame runs. The tests cover a pass through a gate, layers that ignore each other, colliders
 * switched off in the middle of reporting, and the exact distance at which pairs of shapes touch.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Physics;

public class TriggerTests : EngineTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_collider_enters_stays_in_and_leaves_a_static_gate(bool movedByParent)
    {
        var gate = Make.Box("gate", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), trigger: true);
        var gateLog = gate.gameObject.AddComponent<Recorder>();

        var container = new GameObject("army");
        var soldier = Make.Collider<CapsuleCollider>("soldier", new Vector3(0, 1, 0), container.transform);
        var body = soldier.gameObject.AddComponent<Rigidbody>();
        // Kinematic, so only the Mover shifts the soldier and gravity does not pull it out of line
        // with the gate.
        body.isKinematic = true;
        var soldierLog = soldier.gameObject.AddComponent<Recorder>();
        // Moving the container shifts the soldier only through its parent, and physics must notice
        // that as well.
        var mover = (movedByParent ? container : soldier.gameObject).AddComponent<Mover>();
        mover.step = new Vector3(0, 0, 0.1f);

        // At 0.1 a frame the soldier is near z = 4.5 after 45 frames. The gate's face is at 4.75
        // and the capsule's radius is 0.5, so contact began near 4.25. The next 60 frames carry it
        // well past the far side.
        Host.RunFrames(45);
        Assert.Equal(1, gateLog.Enters);
        Assert.Same(soldier, gateLog.Others[0]);
        Assert.Equal(1, soldierLog.Enters);
        Assert.Same(gate, soldierLog.Others[0]);
        Assert.True(gateLog.Stays > 0);
        Assert.Equal(0, gateLog.Exits);

        Host.RunFrames(60);
        // Events lists enters and exits only; stays are counted apart.
        Assert.Equal(new[] { "TriggerEnter soldier", "TriggerExit soldier" }, gateLog.Events);
        Assert.Equal(1, soldierLog.Exits);
    }

    [Fact]
    public void Triggers_on_layers_that_ignore_each_other_stay_silent()
    {
        Engine.Physics.IgnoreLayerCollision(TestLayers.Mover, TestLayers.Wall);
        var gate = Make.Box("gate", Vector3.Zero, Vector3.One, trigger: true);
        gate.gameObject.layer = TestLayers.Wall;
        var log = gate.gameObject.AddComponent<Recorder>();
        var soldier = Make.Collider<SphereCollider>("soldier", Vector3.Zero);
        soldier.gameObject.layer = TestLayers.Mover;

        // The two overlap from the start, so the layer pair alone keeps them silent.
        Host.RunFrames(3);
        Assert.Equal(0, log.Enters);

        soldier.gameObject.layer = TestLayers.Other;
        Host.RunFrames(1);
        Assert.Equal(1, log.Enters);
        // The pair was set as Mover, Wall and is asked for in reverse: the matrix is symmetric.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(TestLayers.Wall, TestLayers.Mover));
    }

    public static TheoryData<string> SwitchOffs => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_collider_switched_off_stops_reporting_at_once(string how)
    {
        var gate = Make.Box("gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var gateLog = gate.gameObject.AddComponent<Recorder>();
        var first = Make.Collider<SphereCollider>("first", Vector3.Zero);
        var second = Make.Collider<SphereCollider>("second", Vector3.Zero);
        // The gate is older, so it hears the pairs first; switching the second off there silences it for the frame.
        gateLog.OnEnter = other =>
        {
            // The gate also hears other colliders later, and only the first may set off the
            // switch.
            if (other != first) return;
            switch (how)
            {
                case "disable": second.enabled = false; break;
                case "deactivate": second.gameObject.SetActive(false); break;
                default: GameObject.Destroy(second.gameObject); break;
            }
        };
        var secondLog = second.gameObject.AddComponent<Recorder>();

        Host.RunFrames(1);
        Assert.Equal(new[] { "TriggerEnter first" }, gateLog.Events);
        Assert.Equal(0, secondLog.Enters);

        int stays = gateLog.Stays;
        Host.RunFrames(5);
        Assert.Equal(new[] { "TriggerEnter first" }, gateLog.Events);
        // One stay per frame comes from the first collider; a second one still reporting would
        // make it 10.
        Assert.Equal(stays + 5, gateLog.Stays);

        // A destroyed object cannot be switched back on, so that case ends here.
        if (how == "destroy") return;
        if (how == "disable") second.enabled = true;
        else second.gameObject.SetActive(true);
        Host.RunFrames(1);
        // Coming back counts as a new enter for the second, while the first is not announced
        // again.
        Assert.Equal(new[] { "TriggerEnter first", "TriggerEnter second" }, gateLog.Events);
    }

    static Collider Shape(string kind, Vector3 position)
    {
        switch (kind)
        {
            case "sphere": return Make.Collider<SphereCollider>(kind, position);
            case "capsuleX": return Make.Collider<CapsuleCollider>(kind, position).With(c => c.direction = 0);
            case "capsuleY": return Make.Collider<CapsuleCollider>(kind, position);
            case "box": return Make.Collider<BoxCollider>(kind, position);
            default:
                var box = Make.Collider<BoxCollider>(kind, position);
                box.transform.rotation = MathX.FromEuler(0, 45, 0);
                return box;
        }
    }

    /// <summary>
    /// Each pair is tried just inside and just outside its touching distance. Two spheres of radius
    /// 0.5 touch at 1; a capsule lying along X reaches 1 and meets a radius of 0.5 at 1.5; a box
    /// turned by 45 degrees reaches its half diagonal, about 0.707, so it meets a half width of 0.5
    /// near 1.207.
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere", 0.99f, true)]
    [InlineData("sphere", "sphere", 1.01f, false)]
    [InlineData("capsuleX", "sphere", 1.49f, true)]
    [InlineData("capsuleX", "sphere", 1.51f, false)]
    [InlineData("capsuleX", "capsuleY", 1.49f, true)]
    [InlineData("capsuleX", "capsuleY", 1.51f, false)]
    [InlineData("turnedBox", "sphere", 1.19f, true)]
    [InlineData("turnedBox", "sphere", 1.22f, false)]
    [InlineData("turnedBox", "box", 1.19f, true)]
    [InlineData("turnedBox", "box", 1.22f, false)]
    [InlineData("box", "capsuleY", 0.99f, true)]
    [InlineData("box", "capsuleY", 1.01f, false)]
    public void Triggers_report_exactly_when_shapes_touch(string triggerKind, string otherKind, float distance, bool touching)
    {
        var trigger = Shape(triggerKind, Vector3.Zero);
        // Has to be set before the frame runs, since that frame does the only check.
        trigger.isTrigger = true;
        var log = trigger.gameObject.AddComponent<Recorder>();
        Shape(otherKind, new Vector3(distance, 0, 0));
        Host.RunFrames(1);
        Assert.Equal(touching ? 1 : 0, log.Enters);
    }
}
