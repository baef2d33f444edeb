namespace Legion.Game.Core;

/// <summary>Where the game's analytics and attribution reports go; the analytics wrapper installs itself here.</summary>
public interface IAnalyticsSink
{
    /// <summary><paramref name="eventName"/> is "spend_virtual_currency" or "earn_virtual_currency".</summary>
    void CurrencyChanged(string eventName, string currencyName, int amount, string nameEvent);

    /// <summary>The boot's session start: analytics "session_start" and attribution "af_Session_Start".</summary>
    void SessionStart();
}

/// <summary>The ad calls the game flow makes; the ad gateway installs itself here.</summary>
public interface IAdGateway
{
    void ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail);
    void ShowInterstitial(string placement, Action? OnFinish, bool isSkip);
    void ShowBanner();
    void HideBanner();
    void ReloadBanner();
    void ShowMRECsAds();
    void HideMRECsAds();
}

/// <summary>Start-up of the outside services, driven by the boot; the plugin manager implements it.</summary>
public interface IServiceStartup
{
    /// <summary>Starts every service; does not hold the boot.</summary>
    void InitAll();

    /// <summary>The first-open step (consent, remote configuration, a possible app-open ad); sets <see cref="isFirstOpen_Done"/> when over.</summary>
    void FirstOpen();

    bool isFirstOpen_Done { get; }
}

/// <summary>The soldier pool as scene changes see it; found in the scene when one exists.</summary>
public interface ISoldierPool
{
    void ReturnAll();
}

/// <summary>The service hooks in force; they do nothing until the real services install themselves.</summary>
public static class GameServices
{
    public static IAnalyticsSink Analytics { get; set; } = NoAnalytics.Instance;
    public static IAdGateway Ads { get; set; } = NoAds.Instance;

    sealed class NoAnalytics : IAnalyticsSink
    {
        public static readonly NoAnalytics Instance = new();
        public void CurrencyChanged(string eventName, string currencyName, int amount, string nameEvent) { }
        public void SessionStart() { }
    }

    sealed class NoAds : IAdGateway
    {
        public static readonly NoAds Instance = new();
        public void ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail) => OnFinish?.Invoke();
        public void ShowInterstitial(string placement, Action? OnFinish, bool isSkip) => OnFinish?.Invoke();
        public void ShowBanner() { }
        public void HideBanner() { }
        public void ReloadBanner() { }
        public void ShowMRECsAds() { }
        public void HideMRECsAds() { }
    }
}
