using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Look;

/// <summary>A banner that pops in, holds, and hides itself (the wave banner, the boss warnings).</summary>
public sealed class BannerShow : MonoBehaviour
{
    public float holdSeconds = 2f;
    public float popSeconds = 0.25f;
    float left = -1f, age;

    public bool IsOpen => gameObject.activeSelf && left > 0f;

    /// <summary>Shows the banner for <paramref name="seconds"/> of game time (the default hold when not given).</summary>
    public void Open(float seconds = -1f)
    {
        left = seconds > 0f ? seconds : holdSeconds;
        age = 0f;
        gameObject.SetActive(true);
        transform.localScale = new Vector3(0.6f, 0.6f, 1f);
    }

    protected override void Update()
    {
        if (left < 0f) return;
        float dt = Time.deltaTime;
        age += dt;
        left -= dt;
        float k = MathF.Min(1f, age / popSeconds);
        // Out-back: a little past full size, then settle.
        float s = 1f + 0.12f * MathF.Sin(k * MathF.PI) ;
        s = k < 1f ? 0.6f + (s - 0.6f) * k : 1f;
        if (left < 0.2f) s = MathF.Max(0.01f, left / 0.2f);
        transform.localScale = new Vector3(s, s, 1f);
        if (left > 0f) return;
        left = -1f;
        gameObject.SetActive(false);
    }
}
