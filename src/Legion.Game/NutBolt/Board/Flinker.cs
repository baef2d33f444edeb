/*
 * Pulses two sprites between a resting colour and a highlight. EnableFlinker shows them and
 * restarts the clock, then Update recolours them each frame. DisableFlinker restores the resting
 * colour and hides them.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A flashing highlight of two sprites: their colour goes back and forth to the target.</summary>
public sealed class Flinker : MonoBehaviour
{
    public SpriteRenderer? spr1, spr2;
    public Color originalColor = Color.white.WithAlpha(0f);
    public Color targetColor = new(1f, 0.95f, 0.4f, 0.95f);
    public Color tutColor = new(0.35f, 1f, 0.45f, 1f);
    public bool isTut;
    public float changeTime = 0.35f;
    public bool isOn;
    float t;

    public void EnableFlinker()
    {
        DisableFlinker();
        isOn = true;
        t = 0f;
        if (spr1 != null) spr1.gameObject.SetActive(true);
        if (spr2 != null) spr2.gameObject.SetActive(true);
    }

    public void DisableFlinker()
    {
        isOn = false;
        if (spr1 != null) { spr1.color = originalColor; spr1.gameObject.SetActive(false); }
        if (spr2 != null) { spr2.color = originalColor; spr2.gameObject.SetActive(false); }
    }

    protected override void Update()
    {
        if (!isOn) return;
        t += Time.deltaTime;
        float phase = t / MathF.Max(0.01f, changeTime);
        // Folds time into a triangle wave, one changeTime up and one down: with 0.35, t = 0.525
        // gives phase 1.5, so k becomes 0.5.
        float k = phase % 2f;
        k = k > 1f ? 2f - k : k;
        // Smoothstep slows the change near both colours: 0.25 becomes about 0.156.
        k = k * k * (3f - 2f * k);
        var target = isTut ? tutColor : targetColor;
        var c = Color.Lerp(originalColor, target, k);
        if (spr1 != null) spr1.color = c;
        if (spr2 != null) spr2.color = c.WithAlpha(c.a * 0.6f);
    }
}
