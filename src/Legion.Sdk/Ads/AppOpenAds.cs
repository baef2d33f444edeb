using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Ads;

/// <summary>Screen orientation an app-open ad is requested for.</summary>
public enum AdOrientation { Portrait, Landscape }

/// <summary>A paid impression as the second network reports it: micro-units of the currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode)
{
    public double Value => ValueMicros / 1_000_000.0;
}

/// <summary>
/// The stand-in second ad network: app-open ads (at most one held at a time) and backfill interstitials.
/// Like the mediation service it answers on the main thread after the load latency in real time.
/// </summary>
public sealed class AppOpenAds
{
    public const string NetworkName = "HouseAppOpen";
    const float InitializeSeconds = 0.1f;

    readonly HouseAds house;
    string? heldUnit;
    bool loading;

    public AppOpenAds(World world, ServicesConfig config, IServiceClock? clock = null)
    {
        house = new HouseAds(world, config, unchecked(config.AdSeed + 1), clock);
    }

    public bool IsInitialized { get; private set; }

    public event Action? OnPresented;
    public event Action? OnDismissed;
    public event Action<AdErrorInfo>? OnFailedToPresent;
    public event Action? OnImpression;
    public event Action<AdValue>? OnPaid;

    /// <summary>An app-open ad is held and may be shown.</summary>
    public bool IsAppOpenReady => heldUnit != null;
    public bool IsShowingAppOpen { get; private set; }

    public void Initialize(Action? onInitialized = null)
    {
        house.Dispatcher.PostAfter(InitializeSeconds, () =>
        {
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    /// <summary>
    /// Loads an app-open ad; <paramref name="onLoaded"/> gets null on success or the error. With an ad already
    /// held the load succeeds at once: that ad is the loaded one (one refused while another ad was up stays held).
    /// </summary>
    public void LoadAppOpen(string adUnitId, AdOrientation orientation = AdOrientation.Portrait, Action<AdErrorInfo?>? onLoaded = null)
    {
        var error = Precheck(adUnitId);
        if (error == null && heldUnit != null)
        {
            house.Dispatcher.Post(() => onLoaded?.Invoke(null));
            return;
        }
        if (error == null && loading) error = new AdErrorInfo(AdErrorCode.Unknown, "An app-open load is in flight");
        if (error != null)
        {
            house.Dispatcher.Post(() => onLoaded?.Invoke(error));
            return;
        }
        loading = true;
        house.Dispatcher.PostAfter(house.Config.AdLoadLatencySeconds, () =>
        {
            loading = false;
            var failure = house.DrawLoad();
            if (failure == null) heldUnit = adUnitId;
            onLoaded?.Invoke(failure);
        });
    }

    /// <summary>Shows the held app-open ad: a 3 s countdown, then it may be closed.</summary>
    public void ShowAppOpen()
    {
        AdErrorInfo? error = null;
        if (heldUnit == null) error = new AdErrorInfo(AdErrorCode.AdNotReady, "No app-open ad is loaded");
        else if (house.Screen.IsShowingFullScreen) error = new AdErrorInfo(AdErrorCode.AlreadyShowing, "Another full-screen ad is on screen");
        else if (house.Config.AdFailureMode == AdFailureMode.DisplayFails) error = new AdErrorInfo(AdErrorCode.DisplayFailed, "The ad could not be presented (failure mode display-fails)");
        if (error != null)
        {
            heldUnit = house.Screen.IsShowingFullScreen ? heldUnit : null;
            house.Dispatcher.Post(() => OnFailedToPresent?.Invoke(error));
            return;
        }
        var unit = heldUnit!;
        heldUnit = null;
        IsShowingAppOpen = true;
        house.Screen.Begin(AdFormat.AppOpen, unit, "", house.Config.AppOpenCountdownSeconds,
            onCountdownEnded: () => { },
            onClicked: () => { },
            onClosed: _ =>
            {
                IsShowingAppOpen = false;
                house.Dispatcher.Post(() => OnDismissed?.Invoke());
                house.BringAppBack();
            });
        house.SendAppToBackground();
        var value = Paid(AdFormat.AppOpen);
        house.Dispatcher.Post(() =>
        {
            OnPresented?.Invoke();
            OnImpression?.Invoke();
            OnPaid?.Invoke(value);
        });
    }

    /// <summary>Loads a backfill interstitial; the callback gets the ad or the error.</summary>
    public void LoadInterstitial(string adUnitId, Action<NetworkInterstitial?, AdErrorInfo?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var error = Precheck(adUnitId);
        if (error != null)
        {
            house.Dispatcher.Post(() => onLoaded(null, error));
            return;
        }
        house.Dispatcher.PostAfter(house.Config.AdLoadLatencySeconds, () =>
        {
            var failure = house.DrawLoad();
            if (failure != null) onLoaded(null, failure);
            else onLoaded(new NetworkInterstitial(house, adUnitId), null);
        });
    }

    AdErrorInfo? Precheck(string adUnitId)
    {
        if (!IsInitialized) return new AdErrorInfo(AdErrorCode.NotInitialized, "The app-open network is not initialised");
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdErrorInfo(AdErrorCode.InvalidAdUnit, "No ad unit identifier");
        return null;
    }

    internal static AdValue Paid(AdFormat format) => new((long)Math.Round(HouseAds.RevenueOf(format) * 1_000_000), "USD");
}

/// <summary>One loaded interstitial of the second network. Shown once; destroy it when done.</summary>
public sealed class NetworkInterstitial
{
    readonly HouseAds house;
    bool shown;

    internal NetworkInterstitial(HouseAds house, string adUnitId)
    {
        this.house = house;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }
    public bool CanShowAd => !shown && !IsDestroyed;

    public event Action? OnOpening;
    public event Action? OnClosed;
    public event Action<AdErrorInfo>? OnFailedToShow;
    public event Action<AdValue>? OnPaid;

    public void Show()
    {
        AdErrorInfo? error = null;
        if (!CanShowAd) error = new AdErrorInfo(AdErrorCode.AdNotReady, IsDestroyed ? "The ad was destroyed" : "The ad was already shown");
        else if (house.Screen.IsShowingFullScreen) error = new AdErrorInfo(AdErrorCode.AlreadyShowing, "Another full-screen ad is on screen");
        else if (house.Config.AdFailureMode == AdFailureMode.DisplayFails) error = new AdErrorInfo(AdErrorCode.DisplayFailed, "The ad could not be displayed (failure mode display-fails)");
        if (error != null)
        {
            house.Dispatcher.Post(() => OnFailedToShow?.Invoke(error));
            return;
        }
        shown = true;
        house.Screen.Begin(AdFormat.Interstitial, AdUnitId, "", house.Config.InterstitialCountdownSeconds,
            onCountdownEnded: () => { },
            onClicked: () => { },
            onClosed: _ =>
            {
                house.Dispatcher.Post(() => OnClosed?.Invoke());
                house.BringAppBack();
            });
        house.SendAppToBackground();
        var value = AppOpenAds.Paid(AdFormat.Interstitial);
        house.Dispatcher.Post(() =>
        {
            OnOpening?.Invoke();
            OnPaid?.Invoke(value);
        });
    }

    public void Destroy()
    {
        IsDestroyed = true;
        OnOpening = null;
        OnClosed = null;
        OnFailedToShow = null;
        OnPaid = null;
    }
}
