using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Ads;

/// <summary>What both stand-in networks share: the fill draw, the latency, and the made-up revenue.</summary>
internal sealed class HouseAds
{
    readonly RandomSource fill;

    public HouseAds(World world, ServicesConfig config, int seed, IServiceClock? clock)
    {
        World = world;
        Config = config;
        Dispatcher = clock ?? MainThreadDispatcher.Of(world);
        Screen = AdScreen.Of(world);
        fill = new RandomSource(seed);
    }

    public World World { get; }
    public ServicesConfig Config { get; }
    /// <summary>Every latency and answer of the stand-in networks goes through this clock.</summary>
    public IServiceClock Dispatcher { get; }
    public AdScreen Screen { get; }

    /// <summary>Decides a load after the configured latency; null means filled.</summary>
    public AdErrorInfo? DrawLoad()
    {
        if (!Application.internetReachability())
            return new AdErrorInfo(AdErrorCode.NetworkError, "No network connection");
        if (Config.AdFailureMode == AdFailureMode.LoadFails)
            return new AdErrorInfo(AdErrorCode.NoFill, "No fill (failure mode load-fails)");
        // Always draw, so the sequence of fills does not depend on the fill rate's value.
        double draw = fill.NextDouble();
        return draw < Config.AdFillRate ? null : new AdErrorInfo(AdErrorCode.NoFill, "No fill");
    }

    public static double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => 0.012,
        AdFormat.Rewarded => 0.025,
        AdFormat.Banner => 0.0008,
        AdFormat.Mrec => 0.0015,
        _ => 0.01,
    };

    /// <summary>On a phone a full-screen ad is another activity: the game loses focus and pauses, then comes back.</summary>
    public void SendAppToBackground()
    {
        if (!Config.PauseAppWhileShowing) return;
        var world = World;
        Dispatcher.Post(() => { world.BroadcastFocus(false); world.BroadcastPause(true); });
    }

    public void BringAppBack()
    {
        if (!Config.PauseAppWhileShowing) return;
        var world = World;
        Dispatcher.Post(() => { world.BroadcastPause(false); world.BroadcastFocus(true); });
    }
}
