using System.Text;
using System.Text.Json;
using Legion.Engine;
using Legion.Sdk;
using Legion.Sdk.Ads;
using Legion.Sdk.Config;

namespace Legion.Game.Tests.Services;

/// <summary>
/// A game world with the stand-in services writing into the test's data folder, a loaded save record, a
/// scene controller (curtain and notice) and the service wrappers.
/// </summary>
public abstract class ServicesTestBase : GameTestBase
{
    protected SdkServices Sdk = null!;
    protected DataManager Data = null!;
    protected SceneController Scene = null!;

    readonly IAdGateway adsBefore = GameServices.Ads;

    protected ServicesTestBase()
    {
        Directory.CreateDirectory(DataDir);
        ServiceSettings.isEditor = false;
        ServiceSettings.isDevelopmentBuild = false;
    }

    /// <summary>Starts the services with settings changed by <paramref name="change"/> (fast loads by default).</summary>
    protected SdkServices StartSdk(Action<ServicesConfig>? change = null)
    {
        var config = ServicesConfig.Load(DataDir);
        config.AdLoadLatencySeconds = 0.1f;
        change?.Invoke(config);
        Sdk = SdkServices.Start(Host.World, config);
        return Sdk;
    }

    /// <summary>Record, scene controller, and the gateway with analytics, started and given time to load.</summary>
    protected AdManager StartAds(Action<ServicesConfig>? change = null, bool waitForFill = true)
    {
        StartSdk(change);
        Data = Launch();
        Scene = SceneControllerTemplate.Build();
        Make<AnalyticsManager>("AnalyticsManager");
        var ads = Make<AdManager>("AdManager");
        Sdk.Attribution.StartAdRevenue();
        ads.Init();
        if (waitForFill) Assert.True(Host.RunUntil(() => ads.isRewardedVideoAvailable() && ads.IsLoadInterstitial(), 120));
        else Host.RunSeconds(0.5f);
        return ads;
    }

    /// <summary>A game manager for its ad switches only: its boot does not run.</summary>
    protected GameManager Switches()
    {
        var gm = Make<GameManager>("GameManager");
        gm.enabled = false;
        return gm;
    }

    protected AdOverlay? Overlay => AdScreen.Of(Host.World).Current;

    /// <summary>Runs until a full-screen ad is up (after the 1.5 s curtain).</summary>
    protected AdOverlay WaitForOverlay()
    {
        Assert.True(Host.RunUntil(() => Overlay != null, 60 * 4), "no ad came up");
        return Overlay!;
    }

    protected void WaitForCountdown(AdOverlay ad) => Assert.True(Host.RunUntil(() => ad.CountdownEnded, 60 * 10));

    /// <summary>The analytics lines as "name(key=value, key=#number)", user properties as "@name=value".</summary>
    protected List<string> AnalyticsLines() => Lines(Sdk.Analytics.File);

    protected List<string> AttributionLines() => Lines(Sdk.Attribution.File);

    protected static List<string> Lines(JsonLinesFile? file)
    {
        var list = new List<string>();
        if (file == null) return list;
        foreach (var line in file.ReadAll()) list.Add(Describe(line));
        return list;
    }

    protected static string Describe(JsonElement line)
    {
        var kind = line.GetProperty("kind").GetString();
        var name = line.GetProperty("name").GetString();
        var sb = new StringBuilder();
        var ps = line.GetProperty("params");
        if (kind == "user_property") return "@" + name + "=" + ps.GetProperty("value").GetString();
        sb.Append(name).Append('(');
        bool first = true;
        foreach (var p in ps.EnumerateObject())
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(p.Name).Append('=');
            sb.Append(p.Value.ValueKind == JsonValueKind.Number ? "#" + p.Value.GetRawText() : p.Value.GetString());
        }
        return sb.Append(')').ToString();
    }

    protected static string Names(IEnumerable<string> lines) =>
        string.Join(" ", lines.Select(l => l.IndexOf('(') is var i and >= 0 ? l[..i] : l));

    public override void Dispose()
    {
        SdkServices.Current?.Dispose();
        GameServices.Ads = adsBefore;
        ServiceSettings.isEditor = false;
        ServiceSettings.isDevelopmentBuild = false;
        base.Dispose();
    }
}
