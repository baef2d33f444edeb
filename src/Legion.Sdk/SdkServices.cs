using Legion.Engine;
using Legion.Sdk.Ads;
using Legion.Sdk.Analytics;
using Legion.Sdk.Attribution;
using Legion.Sdk.Billboards;
using Legion.Sdk.Config;
using Legion.Sdk.Geolocation;

namespace Legion.Sdk;

/// <summary>
/// The outside services of one running game, made together from one settings file. The game reaches
/// them through <see cref="Current"/>; each can be swapped for a real SDK behind the same calls.
/// </summary>
public sealed class SdkServices : IDisposable
{
    SdkServices(World world, ServicesConfig config, IServiceClock? clock)
    {
        Config = config;
        Dispatcher = MainThreadDispatcher.Of(world);
        Clock = clock ?? Dispatcher;
        Screen = AdScreen.Of(world);
        if (Screen.Presenter is NullAdPresenter) HouseAdPresenter.Install(world);
        Ads = new AdMediation(world, config, Clock);
        AppOpen = new AppOpenAds(world, config, Clock);
        Analytics = new AnalyticsService(config, Clock);
        Attribution = new AttributionService(config);
        Billboards = new BillboardAds();
        Geolocation = new GeolocationClient(config, Clock);
    }

    public static SdkServices? Current { get; private set; }

    /// <summary>Makes the services for <paramref name="world"/> with settings read from the data directory (<see cref="DataPaths.Root"/>).</summary>
    public static SdkServices Start(World world) => Start(world, DataPaths.Root);

    /// <summary>Makes the services for <paramref name="world"/> with settings read from <paramref name="dataDirectory"/>.</summary>
    public static SdkServices Start(World world, string dataDirectory) => Start(world, ServicesConfig.Load(dataDirectory));

    /// <summary>
    /// Makes the services for <paramref name="world"/>. Every stand-in waits on <paramref name="clock"/>; by
    /// default that is the world's dispatcher, which runs on the host's clock.
    /// </summary>
    public static SdkServices Start(World world, ServicesConfig config, IServiceClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        Current?.Dispose();
        Current = new SdkServices(world, config, clock);
        return Current;
    }

    public ServicesConfig Config { get; }
    public MainThreadDispatcher Dispatcher { get; }
    /// <summary>The clock and main-thread queue the stand-ins answer through.</summary>
    public IServiceClock Clock { get; }
    public AdScreen Screen { get; }
    public AdMediation Ads { get; }
    public AppOpenAds AppOpen { get; }
    public AnalyticsService Analytics { get; }
    public AttributionService Attribution { get; }
    public BillboardAds Billboards { get; }
    public GeolocationClient Geolocation { get; }

    /// <summary>Opens the privacy-policy page of the settings in the system browser.</summary>
    public bool OpenPrivacyPolicy() => Browser.Browser.Open(Config.PrivacyPolicyUrl);

    public void Dispose()
    {
        Geolocation.Dispose();
        if (Current == this) Current = null;
    }
}
