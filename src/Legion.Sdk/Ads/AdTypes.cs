namespace Legion.Sdk.Ads;

/// <summary>Ad formats as the mediation service names them in its reports.</summary>
public enum AdFormat { Interstitial, Rewarded, Banner, Mrec, AppOpen }

/// <summary>Error codes of the stand-in networks; the numbers follow the usual mediation conventions.</summary>
public enum AdErrorCode
{
    Unknown = -1,
    NoFill = 204,
    NetworkError = -1000,
    NotInitialized = -5601,
    AdNotReady = -24,
    DisplayFailed = -23,
    AlreadyShowing = -25,
    InvalidAdUnit = -5603,
}

/// <summary>Why a load or a show failed.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Message} (code {(int)Code})";
}

/// <summary>What the network says about one ad: who served it, where, and what it paid (US dollars).</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat AdFormat, string NetworkName, string Placement, double Revenue)
{
    /// <summary>Revenue figures of the house ads are made up; a real network marks them "exact" or "estimated".</summary>
    public string RevenuePrecision => "estimated";
}

/// <summary>The reward of a rewarded ad, as configured on the network's dashboard.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>The service's answer to Initialize.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);

/// <summary>Where a banner or medium rectangle sits on screen.</summary>
public enum AdViewPosition { BottomCenter, TopCenter, Centered }
