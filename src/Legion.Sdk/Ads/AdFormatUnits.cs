namespace Legion.Sdk.Ads;

/// <summary>What every ad format of the mediation service shares: its owner, the house ads, and the load, click and revenue events.</summary>
public abstract class AdFormatUnits
{
    private protected readonly AdMediation owner;
    private protected readonly HouseAds house;

    private protected AdFormatUnits(AdMediation owner, HouseAds house, AdFormat format)
    {
        this.owner = owner;
        this.house = house;
        Format = format;
    }

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? OnLoaded;
    public event Action<string, AdErrorInfo>? OnLoadFailed;
    public event Action<string, AdInfo>? OnClicked;
    public event Action<string, AdInfo>? OnRevenuePaid;

    /// <summary>False, with the load failure posted for the next frame, when the service cannot serve the unit.</summary>
    private protected bool CanLoad(string adUnitId)
    {
        if (owner.CheckReady(adUnitId, out var error)) return true;
        house.Dispatcher.Post(() => OnLoadFailed?.Invoke(adUnitId ?? "", error!));
        return false;
    }

    private protected void RaiseLoaded(string adUnitId, AdInfo info) => OnLoaded?.Invoke(adUnitId, info);
    private protected void RaiseLoadFailed(string adUnitId, AdErrorInfo error) => OnLoadFailed?.Invoke(adUnitId, error);
    private protected void RaiseClicked(string adUnitId, AdInfo info) => OnClicked?.Invoke(adUnitId, info);
    private protected void RaiseRevenuePaid(string adUnitId, AdInfo info) => OnRevenuePaid?.Invoke(adUnitId, info);
}
