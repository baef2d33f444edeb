using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Ads;

/// <summary>
/// The stand-in ad-mediation service: interstitial, rewarded, banner and medium-rectangle house ads.
/// Answers come asynchronously on the main thread (through the dispatcher), after a load latency in real
/// time, and fill per the configured rate. A real mediation SDK can take its place behind the same calls.
/// </summary>
public sealed class AdMediation
{
    public const string MediationName = "HouseMediation";
    public const string NetworkName = "HouseAds";
    const float InitializeSeconds = 0.2f;

    readonly HouseAds house;

    public AdMediation(World world, ServicesConfig config, IServiceClock? clock = null)
    {
        house = new HouseAds(world, config, config.AdSeed, clock);
        Interstitial = new FullScreenAds(this, house, AdFormat.Interstitial);
        Rewarded = new RewardedAds(this, house);
        Banner = new AdViews(this, house, AdFormat.Banner);
        Mrec = new AdViews(this, house, AdFormat.Mrec);
    }

    public FullScreenAds Interstitial { get; }
    public RewardedAds Rewarded { get; }
    public AdViews Banner { get; }
    public AdViews Mrec { get; }

    public bool IsInitialized { get; private set; }
    bool initializing;
    public string UserId { get; private set; } = "";

    /// <summary>The device's country as the service's configuration reports it; empty before initialisation.</summary>
    public string CountryCode => IsInitialized ? house.Config.CountryCode : "";

    /// <summary>Raised on the main thread when initialisation ends (as well as the callback given to Initialize).</summary>
    public event Action<SdkConfiguration>? OnInitialized;

    /// <summary>Starts the service. The key is checked, never logged in the clear.</summary>
    public void Initialize(string sdkKey, string userId, Action<SdkConfiguration>? onInitialized = null)
    {
        UserId = userId ?? "";
        if (IsInitialized || initializing)
        {
            Debug.LogWarning("AdMediation: already initialised; the call is ignored.");
            var config = new SdkConfiguration(IsInitialized, CountryCode);
            if (IsInitialized && onInitialized != null) house.Dispatcher.Post(() => onInitialized(config));
            return;
        }
        bool keyOk = !string.IsNullOrWhiteSpace(sdkKey);
        Debug.Log($"AdMediation: initialising with key {Secrets.Mask(sdkKey)} for user '{UserId}'.");
        if (!keyOk) Debug.LogError("AdMediation: no SDK key given; the service will not serve ads.");
        initializing = true;
        house.Dispatcher.PostAfter(InitializeSeconds, () =>
        {
            initializing = false;
            IsInitialized = keyOk;
            var config = new SdkConfiguration(keyOk, keyOk ? house.Config.CountryCode : "");
            onInitialized?.Invoke(config);
            OnInitialized?.Invoke(config);
        });
    }

    internal bool CheckReady(string adUnitId, out AdErrorInfo? error)
    {
        if (!IsInitialized) { error = new AdErrorInfo(AdErrorCode.NotInitialized, "The ad service is not initialised"); return false; }
        if (string.IsNullOrWhiteSpace(adUnitId)) { error = new AdErrorInfo(AdErrorCode.InvalidAdUnit, "No ad unit identifier"); return false; }
        error = null;
        return true;
    }
}
