using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>A frame-time readout (smoothed frame time, fps and the 95th-percentile frame of the last two seconds); F3 shows and hides it.</summary>
public sealed class FPSScript : MonoBehaviour
{
    /// <summary>
    /// The readout over every scene: its own top canvas, kept across scene changes, hidden until F3.
    /// </summary>
    public static FPSScript BuildOverlay()
    {
        using var scope = World.Current.Construct();
        var canvas = Ui.Canvas("FPS", sortingOrder: 10_000);
        canvas.gameObject.AddComponent<DontDestroyObject>();
        var text = Ui.Text(canvas, "Readout", "", 36, Color.white, TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.TopLeft).Size(620, 60).Pos(330, -50);
        text.enabled = false;
        var fps = canvas.gameObject.AddComponent<FPSScript>();
        fps.text = text;
        return fps;
    }

    public Text? text;
    float deltaTime;
    string? shown;

    // The last frames' times, for the 95th percentile: the hitches a smoothed figure hides.
    const int Window = 120;
    readonly float[] recent = new float[Window];
    readonly float[] sorted = new float[Window];
    int recentCount, recentAt;
    float p95;

    /// <summary>The 95th-percentile frame time, in seconds, of the last <see cref="Window"/> frames.</summary>
    public float Percentile95 => p95;

    void Record(float dt)
    {
        recent[recentAt] = dt;
        recentAt = (recentAt + 1) % Window;
        if (recentCount < Window) recentCount++;
        if (recentAt % 15 != 0) return;
        recent.AsSpan(0, recentCount).CopyTo(sorted);
        var span = sorted.AsSpan(0, recentCount);
        span.Sort();
        p95 = span[Math.Min(recentCount - 1, (int)MathF.Ceiling(recentCount * 0.95f) - 1)];
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3) && text != null) text.enabled = !text.enabled;
        // Drawn frames, not world steps: the world steps 1/60 s however long a frame takes.
        if (!Time.firstStepOfFrame) return;
        deltaTime += (Time.drawnFrameDelta - deltaTime) * 0.1f;
        Record(Time.drawnFrameDelta);
        if (text == null || !text.enabled || deltaTime <= 0f) return;
        // "{0:0.0} ms ({1:0.} fps)", formatted on the stack: a string is made only when the shown text changes.
        float ms = MathF.Round(deltaTime * 1000f, 1);
        Span<char> next = stackalloc char[64];
        int n = 0;
        if (!Append(next, ref n, ms, "0.0") || !Append(next, ref n, " ms (") || !Append(next, ref n, 1f / deltaTime, "0.") || !Append(next, ref n, " fps) p95 ")
            || !Append(next, ref n, MathF.Round(p95 * 1000f, 1), "0.0") || !Append(next, ref n, " ms")) return;
        var written = next[..n];
        if (shown != null && written.SequenceEqual(shown)) return;
        shown = new string(written);
        text.text = shown;
    }

    static bool Append(Span<char> into, ref int at, float value, string format)
    {
        if (!value.TryFormat(into[at..], out int count, format, CultureInfo.InvariantCulture)) return false;
        at += count;
        return true;
    }

    static bool Append(Span<char> into, ref int at, string literal)
    {
        if (!literal.AsSpan().TryCopyTo(into[at..])) return false;
        at += literal.Length;
        return true;
    }
}
