using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Common;

/// <summary>A frame-time readout; F3 shows and hides it.</summary>
public sealed class FPSScript : MonoBehaviour
{
    public Text? text;
    float deltaTime;
    string? shown;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3) && text != null) text.enabled = !text.enabled;
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (text == null || !text.enabled || deltaTime <= 0f) return;
        // Formatting makes a string, so only when the shown figure changes.
        float ms = MathF.Round(deltaTime * 1000f, 1);
        var next = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, 1f / deltaTime);
        if (next != shown) { shown = next; text.text = next; }
    }
}

/// <summary>Scrolls an image's texture by <see cref="speed"/> texture units a second.</summary>
public sealed class ScrollTex : MonoBehaviour
{
    public RawImage? img;
    public System.Numerics.Vector2 speed;

    protected override void Update()
    {
        if (img == null) return;
        var r = img.uvRect;
        img.uvRect = new Rect(r.x + speed.X * Time.deltaTime, r.y + speed.Y * Time.deltaTime, r.width, r.height);
    }
}
