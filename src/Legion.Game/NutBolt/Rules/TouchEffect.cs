/*
 * Animates a ring at a touched point. Play places and shows it, and Update grows it from scale 0.4
 * to 1.2 while fading it out, then hides it.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>The ring that pops where the board is touched.</summary>
public sealed class TouchEffect : MonoBehaviour
{
    public SpriteRenderer? ring;
    /// <summary>
    /// Progress from 0 to 1 over 0.35 s of unscaled time; 1 or more means idle. Halfway, scale is
    /// 0.8 and alpha 0.35.
    /// </summary>
    float t = 1f;

    public void Play(Vector2 at)
    {
        transform.position = new Vector3(at.X, at.Y, 0f);
        t = 0f;
        if (ring != null) ring.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (ring == null || t >= 1f) return;
        t += Time.unscaledDeltaTime / 0.35f;
        float k = MathF.Min(1f, t);
        float s = 0.4f + 0.8f * k;
        ring.transform.localScale = new Vector3(s, s, 1f);
        ring.color = ring.color.WithAlpha(0.7f * (1f - k));
        if (k >= 1f) ring.gameObject.SetActive(false);
    }
}
