using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>A bar over a soldier's head: <see cref="main"/> is scaled in x with the share of health left.</summary>
public sealed class HealthBar : MonoBehaviour
{
    public Transform? main;
    public float maxScaleX = 1f;
    public float maxValue;
    public float value;

    /// <summary>Adds <paramref name="amount"/>; never above the maximum, may go below 0 (the bar is hidden by then).</summary>
    public void ChangeValue(int amount)
    {
        value += amount;
        if (value >= maxValue && value > 0f) value = maxValue;
        // Without a maximum yet there is nothing to scale by (0 ÷ 0 would blank the bar).
        if (maxValue <= 0f || main == null) return;
        var s = main.localScale;
        main.localScale = new Vector3(maxScaleX * MathF.Max(0f, value) / maxValue, s.Y, s.Z);
    }

    /// <summary>A full bar of <paramref name="max"/>.</summary>
    public void Fill(float max)
    {
        maxValue = max;
        value = max;
        ChangeValue(0);
    }

    /// <summary>Faces the main camera.</summary>
    public void FaceCamera()
    {
        var cam = Camera.main;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }
}
