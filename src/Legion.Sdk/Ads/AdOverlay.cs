namespace Legion.Sdk.Ads;

/// <summary>
/// One full-screen ad on screen: a countdown in real time, then a close button. A rewarded ad earns its
/// reward when the countdown ends; closing it earlier (the back key) pays nothing.
/// </summary>
public sealed class AdOverlay
{
    readonly Action onCountdownEnded;
    readonly Action onClicked;
    readonly Action<AdOverlay> onClosed;

    internal AdOverlay(AdFormat format, string adUnitId, string placement, float countdownSeconds, double startedAt,
        Action onCountdownEnded, Action onClicked, Action<AdOverlay> onClosed)
    {
        Format = format;
        AdUnitId = adUnitId;
        Placement = placement;
        CountdownSeconds = Math.Max(0f, countdownSeconds);
        StartedAt = startedAt;
        this.onCountdownEnded = onCountdownEnded;
        this.onClicked = onClicked;
        this.onClosed = onClosed;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public string Placement { get; }
    public float CountdownSeconds { get; }
    /// <summary>Real time (the world's unscaled clock) when the ad appeared.</summary>
    public double StartedAt { get; }
    /// <summary>Seconds left on the countdown, never below 0.</summary>
    public float Remaining { get; private set; }
    /// <summary>Whole seconds to show on the countdown (3, 2, 1), 0 once it has ended.</summary>
    public int RemainingWholeSeconds => (int)MathF.Ceiling(Remaining - 1e-4f);
    public bool CountdownEnded { get; private set; }
    /// <summary>The close button is there and works.</summary>
    public bool CanClose => CountdownEnded && !Closed;
    public bool Closed { get; private set; }
    /// <summary>Closed before the countdown ended.</summary>
    public bool ClosedEarly { get; private set; }
    public bool IsRewarded => Format == AdFormat.Rewarded;

    internal void Tick(double now)
    {
        if (Closed) return;
        Remaining = MathF.Max(0f, CountdownSeconds - (float)(now - StartedAt));
        if (!CountdownEnded && Remaining <= 0f)
        {
            CountdownEnded = true;
            onCountdownEnded();
        }
    }

    /// <summary>The close button: works once the countdown has ended.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Finish(early: false);
        return true;
    }

    /// <summary>
    /// The back key. A rewarded ad may be left at any time and then pays nothing; other ads wait for their
    /// countdown like the close button.
    /// </summary>
    public bool Back()
    {
        if (Closed) return false;
        if (CountdownEnded) { Finish(early: false); return true; }
        if (!IsRewarded) return false;
        Finish(early: true);
        return true;
    }

    /// <summary>The player tapped the ad's call to action.</summary>
    public void Click()
    {
        if (!Closed) onClicked();
    }

    void Finish(bool early)
    {
        Closed = true;
        ClosedEarly = early;
        onClosed(this);
    }
}
