/*
 * Checks that an animator switches states, fires clip events on time and poses named child limbs.
 * Make builds a soldier with a Receiver beside its Animator and gives it the controller from
 * Soldier. Tests then set a trigger or call Play, run host frames, and read the current state, the
 * limb rotation or the calls that Receiver recorded.
 */
namespace Legion.Engine.Tests.Animation;

public class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// Clip events find these methods by the strings given in Soldier, so the names must match on
    /// both sides.
    /// </summary>
    sealed class Receiver : MonoBehaviour
    {
        public readonly List<(string name, int frame)> Calls = new();
        void OnAttack() => Calls.Add(("OnAttack", Time.frameCount));
        void OnAttackEnd() => Calls.Add(("OnAttackEnd", Time.frameCount));
    }

    /// <summary>
    /// Attack falls back to Idle through its next state when the clip ends, while Run loops until
    /// something switches it.
    /// </summary>
    static AnimatorController Soldier() => new AnimatorController("soldier")
        .State("Idle", new AnimationClip("idle", 1f, loop: true, Poses.Idle))
        .State("Attack", new AnimationClip("attack", 0.5f, loop: false, Poses.AttackSwing).AddEvent(0.5f, "OnAttack").AddEvent(1f, "OnAttackEnd"), next: "Idle", speedParameter: "atkSpeed")
        .State("Run", new AnimationClip("run", 0.6f, loop: true, Poses.Run).AddEvent(0.5f, "OnAttack"))
        .AnyState("Attack", "Attack")
        .AnyState("Run", "Run")
        .AnyState("Idle", "Idle");

    (Animator anim, Receiver rx) Make()
    {
        var go = new GameObject("soldier");
        var model = new GameObject("Model", go.transform);
        new GameObject("ArmR", model.transform);
        var rx = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = Soldier();
        return (anim, rx);
    }

    /// <summary>
    /// At 60 frames a second the 0.5 s clip lasts 30 frames, so its events fall at 15 and 30; at
    /// double speed that is 7.5, rounded to 8, and 15. The one-frame tolerance absorbs the
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 15, 30)]
    [InlineData(2f, 8, 15)]
    public void Events_fire_at_their_normalized_times_scaled_by_the_speed_parameter(float atkSpeed, int attackFrame, int endFrame)
    {
        var (anim, rx) = Make();
        anim.SetFloat("atkSpeed", atkSpeed);
        anim.SetTrigger("Attack");
        int start = Time.frameCount;
        Host.RunFrames(40);
        Assert.Equal(new[] { "OnAttack", "OnAttackEnd" }, rx.Calls.Select(c => c.name));
        Assert.InRange(rx.Calls[0].frame - start, attackFrame - 1, attackFrame + 1);
        Assert.InRange(rx.Calls[1].frame - start, endFrame - 1, endFrame + 1);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Looping_clips_fire_their_events_every_cycle()
    {
        var (anim, rx) = Make();
        anim.Play("Run");
        // The 0.6 s clip fires halfway through, at 0.3, 0.9 and 1.5 s; the fourth event would come
        // at 2.1 s.
        Host.RunSeconds(1.85f);
        Assert.Equal(3, rx.Calls.Count);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_or_it_is_reset()
    {
        var (anim, _) = Make();
        // A disabled animator takes no transitions, so nothing can use the trigger up.
        anim.enabled = false;
        anim.SetTrigger("Run");
        Host.RunFrames(2);
        Assert.True(anim.GetTrigger("Run"));
        // Resetting has to come before enabling, or the pending trigger would start Run on the
        // next frame.
        anim.ResetAllTriggers();
        anim.enabled = true;
        Host.RunFrames(2);
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetTrigger("Run");
        Host.RunFrames(1);
        Assert.Equal("Run", anim.CurrentStateName);
        Assert.False(anim.GetTrigger("Run"));
    }

    sealed class CountingRenderer : IRenderer
    {
        public int Frames;
        public void Render(World world) => Frames++;
    }

    [Fact]
    public void Play_switches_at_once_and_the_pose_moves_the_named_limbs()
    {
        // Without a renderer the pose of a limb that has no collider is not applied, and the
        // rotation check below would fail.
        Host.Renderer = new CountingRenderer();
        var (anim, _) = Make();
        var arm = anim.transform.Find("Model/ArmR")!;
        anim.Play("Attack", 0, 0.35f);
        Assert.Equal("Attack", anim.CurrentStateName);
        Host.RunFrames(1);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, arm.localRotation);
        Assert.Equal(3, anim.parameters.Count(p => p.type == AnimatorParameterType.Trigger));
    }

    [Fact]
    public void Unseen_frames_leave_the_limbs_alone_but_keep_time_and_events_and_a_renderer_brings_the_pose_back()
    {
        var (anim, rx) = Make();
        var arm = anim.transform.Find("Model/ArmR")!;
        // A limb that carries a collider is still posed: physics sees it.
        var (solidAnim, _) = Make();
        var solidArm = solidAnim.transform.Find("Model/ArmR")!;
        new GameObject("Blade", solidArm).AddComponent<BoxCollider>();
        anim.SetTrigger("Attack");
        solidAnim.SetTrigger("Attack");
        // Twenty frames are about 0.33 s: past the event at 0.25 s, short of the one at 0.5 s, and
        // still mid-swing when the renderer arrives.
        Host.RunFrames(20);
        Assert.False(Host.World.Presented);
        Assert.Equal(System.Numerics.Quaternion.Identity, arm.localRotation);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, solidArm.localRotation);
        Assert.Equal(new[] { "OnAttack" }, rx.Calls.Select(c => c.name));

        var seen = new CountingRenderer();
        Host.Renderer = seen;
        Host.RunFrames(1);
        Assert.True(Host.World.Presented);
        Assert.Equal(1, seen.Frames);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, arm.localRotation);
    }

    [Fact]
    public void Unknown_names_warn_and_change_nothing()
    {
        var (anim, _) = Make();
        anim.SetTrigger("Fly");
        anim.Play("Swim");
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.True(Log.Contains(LogLevel.Warning, "no trigger parameter 'Fly'"));
        Assert.True(Log.Contains(LogLevel.Warning, "no state 'Swim'"));
        // State A names a next state B that is never defined. Also keeps building and assigning in
        // one expression, so the exception is caught whichever step raises it.
        Assert.Throws<InvalidOperationException>(() => new AnimatorController("bad").State("A", new AnimationClip("a", 1, true), next: "B").AnyState("x", "A").Also(c => new GameObject("g").AddComponent<Animator>().runtimeAnimatorController = c));
    }
}

static class Fluent
{
    public static T Also<T>(this T value, Action<T> action) { action(value); return value; }
}
