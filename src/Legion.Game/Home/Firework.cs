/*
 * Lays out a ring of circles once and replays their burst at each activation. Build leaves the
 * object inactive, so SetActive(true) is the trigger; OnEnable then resets the sparks, starts
 * their tweens and schedules the switch-off that lets the next activation fire again.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Home;

/// <summary>A burst of bright sparks on the form each time it is switched on; it hides itself after.</summary>
public sealed class Firework : MonoBehaviour
{
    public Image[] sparks = Array.Empty<Image>();
    public float radius = 320f;
    public float duration = 1.1f;

    protected override void OnEnable()
    {
        for (int i = 0; i < sparks.Length; i++)
        {
            var s = sparks[i];
            var t = s.transform;
            // Tweens left from an earlier burst would fight the reset below.
            t.DOKill();
            s.DOKill();
            t.localPosition = Vector3.Zero;
            t.localScale = Vector3.One;
            s.color = s.color.WithAlpha(1f);
            // Sparks share a full turn evenly: of 14, spark 7 gets half a turn and flies to about
            // (-320, 0).
            float a = MathF.Tau * i / sparks.Length;
            t.DOLocalMove(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f), duration).SetEase(Ease.OutCubic).SetUpdate(true);
            t.DOScale(0.3f, duration).SetEase(Ease.InQuad).SetUpdate(true);
            s.DOFade(0f, duration).SetEase(Ease.InQuad).SetUpdate(true);
        }
        // The form may be gone before the delay ends.
        Tween.DelayedCall(duration, () => { if (IsAlive) gameObject.SetActive(false); });
    }

    public static Firework Build(Component parent, string name, Vector2 pos, Color a, Color b)
    {
        var root = Ui.Rect(parent, name).Anchor(AnchorPreset.Center).Size(10, 10).Pos(pos.X, pos.Y);
        var fw = root.gameObject.AddComponent<Firework>();
        fw.sparks = new Image[14];
        for (int i = 0; i < fw.sparks.Length; i++)
        {
            var s = Ui.Image(root, "Spark" + i, Sprite.Circle, i % 2 == 0 ? a : b).Anchor(AnchorPreset.Center).Size(46, 46);
            s.raycastTarget = false;
            fw.sparks[i] = s;
        }
        root.gameObject.SetActive(false);
        return fw;
    }
}
