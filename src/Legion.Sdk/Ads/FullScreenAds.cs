using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Ads;

/// <summary>
/// Interstitial or rewarded house ads, by ad unit identifier. One load yields one ad; showing consumes it.
/// Every event arrives on the main thread at the start of a frame, never inside the call that caused it.
/// </summary>
public class FullScreenAds : AdFormatUnits
{
    readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);

    sealed class Unit
    {
        public bool Loading;
        public bool Ready;
    }

    internal FullScreenAds(AdMediation owner, HouseAds house, AdFormat format) : base(owner, house, format) { }

    public event Action<string, AdInfo>? OnDisplayed;
    public event Action<string, AdErrorInfo, AdInfo>? OnDisplayFailed;
    /// <summary>The ad was closed.</summary>
    public event Action<string, AdInfo>? OnHidden;

    float Countdown => Format == AdFormat.Rewarded ? house.Config.RewardedCountdownSeconds : house.Config.InterstitialCountdownSeconds;

    /// <summary>Asks for one ad. Ignored while one is loading or ready for the unit.</summary>
    public void Load(string adUnitId)
    {
        if (!CanLoad(adUnitId)) return;
        var unit = UnitOf(adUnitId);
        if (unit.Loading || unit.Ready) return;
        unit.Loading = true;
        house.Dispatcher.PostAfter(house.Config.AdLoadLatencySeconds, () =>
        {
            unit.Loading = false;
            var failure = house.DrawLoad();
            if (failure != null) { RaiseLoadFailed(adUnitId, failure); return; }
            unit.Ready = true;
            RaiseLoaded(adUnitId, InfoFor(adUnitId, ""));
        });
    }

    public bool IsReady(string adUnitId) => units.TryGetValue(adUnitId ?? "", out var u) && u.Ready;

    /// <summary>Shows the unit's ad over the game, or reports a display failure.</summary>
    public void Show(string adUnitId, string? placement = null)
    {
        var info = InfoFor(adUnitId ?? "", placement ?? "");
        if (!owner.CheckReady(adUnitId!, out var error)) { Fail(info, error!); return; }
        if (!IsReady(adUnitId!)) { Fail(info, new AdErrorInfo(AdErrorCode.AdNotReady, "No ad is ready for this unit")); return; }
        if (house.Screen.IsShowingFullScreen) { Fail(info, new AdErrorInfo(AdErrorCode.AlreadyShowing, "Another full-screen ad is on screen")); return; }
        units[adUnitId!].Ready = false;
        if (house.Config.AdFailureMode == AdFailureMode.DisplayFails)
        {
            Fail(info, new AdErrorInfo(AdErrorCode.DisplayFailed, "The ad could not be displayed (failure mode display-fails)"));
            return;
        }
        // Queued before the screen starts: a countdown of zero ends inside Begin, and its reward report must
        // still come after "displayed", as a real network reports them (displayed, reward, hidden).
        house.SendAppToBackground();
        house.Dispatcher.Post(() =>
        {
            OnDisplayed?.Invoke(info.AdUnitIdentifier, info);
            RaiseRevenuePaid(info.AdUnitIdentifier, info);
        });
        house.Screen.Begin(Format, info.AdUnitIdentifier, info.Placement, Countdown,
            onCountdownEnded: () => CountdownEnded(info),
            onClicked: () => house.Dispatcher.Post(() => RaiseClicked(info.AdUnitIdentifier, info)),
            onClosed: _ =>
            {
                // As on a phone, the game is back in front before the mediation service reports the close:
                // its return from the background still sees the ad as showing and brings no app-open ad.
                house.BringAppBack();
                house.Dispatcher.Post(() => OnHidden?.Invoke(info.AdUnitIdentifier, info));
            });
    }

    private protected virtual void CountdownEnded(AdInfo info) { }

    void Fail(AdInfo info, AdErrorInfo error) =>
        house.Dispatcher.Post(() => OnDisplayFailed?.Invoke(info.AdUnitIdentifier, error, info));

    AdInfo InfoFor(string adUnitId, string placement) =>
        new(adUnitId, Format, AdMediation.NetworkName, placement, HouseAds.RevenueOf(Format));

    Unit UnitOf(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit)) units[adUnitId] = unit = new Unit();
        return unit;
    }
}

/// <summary>Rewarded house ads: the reward is reported when the countdown ends, before the ad is closed.</summary>
public sealed class RewardedAds : FullScreenAds
{
    internal RewardedAds(AdMediation owner, HouseAds house) : base(owner, house, AdFormat.Rewarded) { }

    /// <summary>What one watched ad earns, as a network's dashboard would set it.</summary>
    public AdReward Reward { get; set; } = new("Reward", 1);

    public event Action<string, AdReward, AdInfo>? OnRewardReceived;

    private protected override void CountdownEnded(AdInfo info)
    {
        if (house.Config.AdFailureMode == AdFailureMode.NoReward) return;
        var reward = Reward;
        house.Dispatcher.Post(() => OnRewardReceived?.Invoke(info.AdUnitIdentifier, reward, info));
    }
}
