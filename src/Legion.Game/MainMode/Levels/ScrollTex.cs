using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.MainMode.Levels;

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
