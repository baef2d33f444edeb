/*
 * Builds a hidden set of coloured bits once and throws the same bits again at each burst, so
 * replaying creates no objects. Build fills the bits array; Burst reads spread and duration when
 * it runs, so a caller can change both after building.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>Paper bits that burst up from a point and flutter down as they fade; <see cref="Burst"/> replays it.</summary>
public sealed class Confetti : MonoBehaviour
{
    public Image[] bits = Array.Empty<Image>();
    public float duration = 1.6f;
    public float spread = 420f;
    static readonly Color[] Colors = { GamePalette.Gold, GamePalette.PlayerBlue, GamePalette.EnemyRed, Palette.Primary, Palette.Secondary, Color.Hex("#B36BFF") };

    /// <summary>
    /// A burst may interrupt the last one, so old tweens are killed on both the transform and the
    /// image before the bits return to the centre. At the default 1.6 seconds a bit rises for 0.56,
    /// falls for 1.04 and fades from 0.8 on.
    /// </summary>
    public void Burst()
    {
        gameObject.SetActive(true);
        for (int i = 0; i < bits.Length; i++)
        {
            var b = bits[i];
            var t = b.transform;
            t.DOKill();
            b.DOKill();
            t.localPosition = Vector3.Zero;
            t.localScale = Vector3.One;
            b.color = b.color.WithAlpha(1f);
            // Bits are spread evenly round the circle, then nudged by up to 0.2 radians so the
            // ring looks uneven.
            float a = MathF.Tau * i / bits.Length + Legion.Engine.Random.Range(-0.2f, 0.2f);
            float r = spread * Legion.Engine.Random.Range(0.55f, 1f);
            // The lift of 160 and the later drop of 520 do not scale with spread: at 170, peaks
            // lie between 24 and 296 above the centre.
            var peak = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.8f + 160f, 0f);
            t.DOLocalMove(peak, duration * 0.35f).SetEase(Ease.OutCubic).SetUpdate(true);
            t.DOLocalMove(peak - new Vector3(0, 520f, 0), duration * 0.65f).SetDelay(duration * 0.35f).SetEase(Ease.InSine).SetUpdate(true);
            t.DOLocalRotate(new Vector3(0, 0, Legion.Engine.Random.Range(-720f, 720f)), duration, RotateMode.FastBeyond360).SetUpdate(true);
            b.DOFade(0f, duration * 0.5f).SetDelay(duration * 0.5f).SetUpdate(true);
        }
    }

    public static Confetti Build(Component parent, string name, int count = 28)
    {
        var root = Ui.Rect(parent, name).Anchor(AnchorPreset.Center).Size(10, 10);
        var c = root.gameObject.AddComponent<Confetti>();
        c.bits = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Every third bit is a circle; as there are six colours, circles get just the first
            // and the fourth.
            var b = Ui.Image(root, "Bit" + i, i % 3 == 0 ? Sprite.Circle : Sprite.Rect, Colors[i % Colors.Length]).Anchor(AnchorPreset.Center).Size(i % 3 == 0 ? 26 : 34, i % 3 == 0 ? 26 : 18);
            b.raycastTarget = false;
            c.bits[i] = b;
        }
        root.gameObject.SetActive(false);
        return c;
    }
}
