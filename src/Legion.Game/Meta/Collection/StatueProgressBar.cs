using System.Globalization;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.Collection;

/// <summary>The bar under a statue: its fill's x scale is the built share, with "progress" and "/max" beside it.</summary>
public sealed class StatueProgressBar : MonoBehaviour
{
    public Statue? statue;
    public Transform? main;
    public Text? txtProgress, txtMaxProgress;
    Tween count, grow;
    int shown = -1;

    public void Refresh(bool isAnimated, int start, int goal, float duration)
    {
        if (statue == null) return;
        int max = Math.Max(1, statue.maxProgress);
        if (txtMaxProgress != null)
        {
            // Each build starts here: the "/max" text is made once per max, not once per build.
            if (maxText == null || maxTextFor != statue.maxProgress)
            {
                maxTextFor = statue.maxProgress;
                maxText = "/" + statue.maxProgress.ToString(CultureInfo.InvariantCulture);
            }
            txtMaxProgress.text = maxText;
        }
        count.Kill();
        grow.Kill();
        if (!isAnimated || duration <= 0f)
        {
            int p = isAnimated ? goal : statue.progress;
            SetNumber(p);
            SetFill(p / (float)max);
            return;
        }
        SetNumber(start);
        count = Tween.Float(start, goal, duration, onCount ??= OnCount).SetEase(Ease.Linear);
        if (main != null) grow = main.DOScaleX(goal / (float)max, duration).SetEase(Ease.Linear);
    }

    string[] numbers = Array.Empty<string>();
    string? maxText;
    int maxTextFor;
    Action<float>? onCount;

    void OnCount(float v) => SetNumber((int)MathF.Round(v));

    void SetNumber(int p)
    {
        if (p == shown || txtProgress == null) return;
        shown = p;
        // The count-up changes the number every frame: its texts are made once.
        if (numbers.Length <= p)
        {
            int n = Math.Max(p, statue?.maxProgress ?? p) + 1;
            numbers = new string[n];
            for (int i = 0; i < n; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        txtProgress.text = p >= 0 ? numbers[p] : p.ToString(CultureInfo.InvariantCulture);
    }

    void SetFill(float f)
    {
        if (main == null) return;
        var s = main.localScale;
        main.localScale = new Vector3(Math.Clamp(f, 0f, 1f), s.Y, s.Z);
    }

    /// <summary>The fill's share as drawn.</summary>
    public float Fill => main?.localScale.X ?? 0f;
}
