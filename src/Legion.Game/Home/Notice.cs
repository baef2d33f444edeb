using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Home;

/// <summary>
/// A short message over the battle bar when a tap cannot do what it asks ("Grid full: merge to make room",
/// "Top level"), with a shake of what was tapped, so a refusal is never silent.
/// </summary>
public sealed class Notice : Singleton<Notice>
{
    public const string GridFull = "Grid full: merge to make room";
    public const string TopLevel = "Top level";
    public const string FreeSurvivors = "Extra survivors wait here as FREE soldiers";
    public const float ShowTime = 1.6f;

    /// <summary>The shown part; the notice's own object stays active so it can be found.</summary>
    public GameObject? panel;
    public Text? label;
    float left;

    /// <summary>The message for <see cref="ShowTime"/> seconds (real time: it also shows over a frozen game); <paramref name="shake"/> shakes.</summary>
    public void Show(string text, Transform? shake = null, float strength = 14f, float seconds = ShowTime)
    {
        if (label != null) label.text = text;
        left = seconds;
        if (panel != null)
        {
            panel.SetActive(true);
            var t = panel.transform;
            t.DOKill(true);
            t.localScale = new Vector3(0.8f, 0.8f, 1f);
            t.DOScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (shake != null)
        {
            // A shake already running ends where it began, so taps in a row do not walk the thing away.
            shake.DOKill(true);
            shake.DOShakePosition(0.35f, new Vector3(strength, 0f, 0f), 24).SetUpdate(true);
        }
        Debug.Log("Notice: " + text);
    }

    public string Text => label?.text ?? "";
    public bool Showing => panel != null && panel.activeSelf;

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) panel?.SetActive(false);
    }
}
