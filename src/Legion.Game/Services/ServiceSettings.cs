using Legion.Engine;
using Legion.Sdk;
using Legion.Sdk.Ads;

namespace Legion.Game.Services;

/// <summary>
/// Every key and identifier the game hands the outside services, in one place. Keys never reach a log in the
/// clear (<see cref="Secrets.Mask"/>). Build switches that no code changes live here too.
/// </summary>
public static class ServiceSettings
{
    // Mediation ad units: 16 hex digits each; the medium rectangle exists for Android only.
    public const string InterstitialUnitAndroid = "3f9a1c6e2b7d4058";
    public const string RewardedUnitAndroid = "8c2e5a1f7b3d9604";
    public const string BannerUnitAndroid = "5d7b0e3a9c1f2846";
    public const string InterstitialUnitIOS = "a14e9b2c6f0d7385";
    public const string RewardedUnitIOS = "6b3f8d0a2e5c1947";
    public const string BannerUnitIOS = "e07c4a9d1b6f3528";
    public const string MrecUnit = "92d6f1b4c8a0e573";

    /// <summary>The mediation service's 86-character SDK key.</summary>
    public const string SdkKey = "lgn7Qx2vR9kTmB4wYc8HsJ3nFd6LpZ1aUe5GoVi0KrXjWq2Nt8MyCb4Ds7Ah9Pf3Ez6Ru1Lk5Tg0Jw8Oy2Hn4S";

    // Second network: a fixed prefix, a 16-digit publisher number, a slash and a 10-digit unit number.
    public const string AppOpenUnitAndroid = "ca-app-pub-4829173650248193/6173920485";
    public const string AppOpenUnitIOS = "";
    public const string BackfillInterstitialUnit = "ca-app-pub-4829173650248193/2958406173";

    /// <summary>The mediation platform's name as analytics reports it (lower case).</summary>
    public static string AdPlatform => AdMediation.MediationName.ToLowerInvariant();

    /// <summary>Whether builds ask the consent question at start (the plugin manager's default).</summary>
    public static bool isCDPR_CCPA { get; set; }

    /// <summary>Running inside an editor, where ads are skipped; a desktop build never is. Tests may switch it.</summary>
    public static bool isEditor { get; set; }

    /// <summary>A development build: ad and currency reports are not sent. Tests may switch it.</summary>
    public static bool isDevelopmentBuild { get; set; }
}

/// <summary>The outside services of this run, as the game reaches them.</summary>
public static class GameSdk
{
    /// <summary>The services already started, if any; never starts them (for letting go of their events).</summary>
    public static SdkServices? Started => SdkServices.Current;

    /// <summary>
    /// The services the host started for this world. When none were (or they belong to an ended world), they
    /// are started here with the settings of the preference store's folder (services.json), or in memory
    /// when the store keeps no files.
    /// </summary>
    public static SdkServices? Services
    {
        get
        {
            if (!World.HasCurrent) return SdkServices.Current;
            var world = World.Current;
            var current = SdkServices.Current;
            if (current != null && current.Dispatcher.World == world) return current;
            var file = PlayerPrefs.Store.FilePath;
            var directory = file == null ? null : Path.GetDirectoryName(file);
            Debug.Log("Starting the outside services " + (directory == null ? "in memory" : "with the settings in " + directory));
            var started = directory == null
                ? SdkServices.Start(world, new Legion.Sdk.Config.ServicesConfig())
                : SdkServices.Start(world, directory);
            CDPR_CCPA.ApplyStoredAnswer(started);
            return started;
        }
    }
}
