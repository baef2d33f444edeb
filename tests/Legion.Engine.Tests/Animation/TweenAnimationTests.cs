/*
 * Checks the component that plays a tween described by its own fields, on an alpha holder or on
 * the object's transform. Make sets up a linear half-second fade from 1 to 0, which puts the value
 * halfway at 0.25 s. The tests start it automatically or by hand, run host time and compare the
 * value, the completion count or the tween itself.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Animation;

public class TweenAnimationTests : EngineTestBase
{
    /// <summary>
    /// Gives the fade something to act on: the animation must find it on its own object through
    /// IHasAlpha.
    /// </summary>
    sealed class Group : Component, IHasAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    TweenAnimation Make(bool autoPlay)
    {
        var go = new GameObject("notice");
        go.AddComponent<Group>();
        var anim = go.AddComponent<TweenAnimation>();
        anim.animationType = TweenAnimationType.Fade;
        anim.endValueFloat = 0f;
        anim.duration = 0.5f;
        anim.easeType = Ease.Linear;
        anim.autoPlay = autoPlay;
        return anim;
    }

    [Fact]
    public void Plays_on_start_and_restarts_from_the_beginning_after_completing()
    {
        var anim = Make(autoPlay: true);
        int completed = 0;
        // Set before any frame has run, so the callback is in place when the automatic start
        // happens.
        anim.onComplete = () => completed++;
        var group = anim.GetComponent<Group>()!;
        Host.RunSeconds(0.7f);
        Assert.Equal(0f, group.alpha, 3);
        Assert.Equal(1, completed);

        group.alpha = 1f;
        anim.DORestart();
        // Half of the 0.5 s duration gives an alpha near 0.5. The further 0.4 s passes the end and
        // brings the second completion.
        Host.RunSeconds(0.25f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Host.RunSeconds(0.4f);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_copy_of_a_playing_animation_plays_its_own_tween_and_leaves_the_original_playing()
    {
        var anim = Make(autoPlay: true);
        // Endless loops keep both animations running, so IsPlaying cannot turn false just because
        // time ran out.
        anim.loops = -1;
        Host.RunSeconds(0.1f);
        var copy = GameObject.Instantiate(anim);
        Host.RunSeconds(0.1f);
        Assert.True(anim.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.NotEqual(anim.CurrentTween, copy.CurrentTween);
        // The copy's tween must drive the copy's own Group; a target carried over from the
        // original would leave the copy still.
        Assert.Same(copy.GetComponent<Group>(), copy.CurrentTween.Target);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on()
    {
        var anim = Make(autoPlay: false);
        var group = anim.GetComponent<Group>()!;
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, group.alpha);
        anim.DOPlay();
        Host.RunSeconds(0.25f);
        anim.DOPause();
        float held = group.alpha;
        Host.RunSeconds(0.5f);
        // Compared without tolerance: a paused tween must not write even a slightly different
        // value.
        Assert.Equal(held, group.alpha);
        anim.DOPlay();
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, group.alpha, 3);
    }

    [Fact]
    public void Scale_loops_yoyo_on_the_own_transform()
    {
        var go = new GameObject("pulse");
        var anim = go.AddComponent<TweenAnimation>();
        // No animation type is set, so this also relies on scaling being the default, and on
        // playing without a call to DOPlay.
        anim.endValueV3 = new Vector3(1.2f);
        anim.duration = 0.5f;
        anim.loops = -1;
        anim.loopType = LoopType.Yoyo;
        Host.RunSeconds(0.5f);
        Assert.Equal(1.2f, go.transform.localScale.X, 2);
        // The second half second runs the yoyo backwards, from 1.2 to the starting scale of 1.
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, go.transform.localScale.X, 2);
        Assert.True(anim.IsPlaying);
    }
}
