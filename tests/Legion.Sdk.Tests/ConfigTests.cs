/*
 * Checks how services.json becomes a ServicesConfig, and that keys are masked before they are
 * logged. Most tests write a file to the scratch directory, load it and compare both the resulting
 * values and the captured log. The rule they protect is that loading does not fail: a missing file
 * gives silent defaults, a bad field costs only itself, and broken JSON costs the whole file, the
 * last two with an error logged.
 */
using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Tests;

public sealed class ConfigTests : SdkTestBase
{
    [Fact]
    public void Without_a_file_the_defaults_play_well_and_stay_local()
    {
        var c = ServicesConfig.Load(DataDir);
        Assert.Equal(1f, c.AdLoadLatencySeconds);
        Assert.Equal(1.0, c.AdFillRate);
        Assert.Equal(AdFailureMode.None, c.AdFailureMode);
        Assert.Equal(3f, c.InterstitialCountdownSeconds);
        Assert.Equal(5f, c.RewardedCountdownSeconds);
        Assert.Equal("ZZ", c.CountryCode);
        Assert.True(c.AnalyticsEnabled);
        Assert.Equal("", c.GeolocationUrl);
        // A missing file is a normal state and must not log anything.
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void A_file_changes_only_what_it_names()
    {
        // Several values change form on the way in: "no-reward" becomes an enum value, "de" is
        // raised to "DE", and the remote number 20 and true are kept as the texts "20" and "true".
        WriteFile(ServicesConfig.FileName, """
            { "ads": { "fillRate": 0.5, "failureMode": "no-reward", "countryCode": "de" },
              "remoteConfig": { "fetchDelaySeconds": 2, "values": { "AOA_SwitchApps_Seconds": 20, "AOA_FirstOpen": true } } }
            """);
        var c = ServicesConfig.Load(DataDir);
        Assert.Equal(0.5, c.AdFillRate);
        Assert.Equal(AdFailureMode.NoReward, c.AdFailureMode);
        Assert.Equal("DE", c.CountryCode);
        Assert.Equal(2f, c.RemoteFetchDelaySeconds);
        Assert.Equal("20", c.RemoteValues["AOA_SwitchApps_Seconds"]);
        Assert.Equal("true", c.RemoteValues["AOA_FirstOpen"]);
        Assert.Equal(1f, c.AdLoadLatencySeconds);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Each case pairs one bad field with a good loadLatencySeconds of 2. As its default is 1,
    /// reading 2 shows that the rest of the file was still used.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "fillRate": 1.5, "loadLatencySeconds": 2 } }""", "ads.fillRate")]
    [InlineData("""{ "ads": { "failureMode": "sometimes", "loadLatencySeconds": 2 } }""", "ads.failureMode")]
    [InlineData("""{ "ads": { "rewardedCountdownSeconds": "five", "loadLatencySeconds": 2 } }""", "ads.rewardedCountdownSeconds")]
    [InlineData("""{ "analytics": { "enabled": "yes" }, "ads": { "loadLatencySeconds": 2 } }""", "analytics.enabled")]
    [InlineData("""{ "ads": { "countryCode": "Deutschland", "loadLatencySeconds": 2 } }""", "ads.countryCode")]
    public void A_bad_field_is_named_and_keeps_its_default(string json, string field)
    {
        WriteFile(ServicesConfig.FileName, json);
        var c = ServicesConfig.Load(DataDir);
        // Exactly one error is expected, naming the file and the quoted path of the field, so the
        // user knows what to correct.
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.Contains(ServicesConfig.FileName, error);
        Assert.Contains($"'{field}'", error);
        var defaults = new ServicesConfig();
        Assert.Equal(defaults.AdFillRate, c.AdFillRate);
        Assert.Equal(defaults.AdFailureMode, c.AdFailureMode);
        Assert.Equal(defaults.RewardedCountdownSeconds, c.RewardedCountdownSeconds);
        Assert.Equal(defaults.CountryCode, c.CountryCode);
        Assert.Equal(2f, c.AdLoadLatencySeconds);
    }

    [Fact]
    public void An_unreadable_file_is_named_and_all_defaults_are_used()
    {
        // The JSON breaks off after a valid fillRate of 0.2, yet the result is the default 1.0:
        // nothing is kept from a file that cannot be parsed.
        WriteFile(ServicesConfig.FileName, """{ "ads": { "fillRate": 0.2 """);
        var c = ServicesConfig.Load(DataDir);
        Assert.True(Log.Contains(LogLevel.Error, ServicesConfig.FileName));
        Assert.Equal(1.0, c.AdFillRate);
    }

    /// <summary>
    /// A key of four characters or fewer must not be shown by the "last four" rule: "abc" gives
    /// three stars, while 16 characters give 12 stars and the last four.
    /// </summary>
    [Theory]
    [InlineData("", "(none)")]
    [InlineData("abc", "***")]
    [InlineData("0123456789abcdef", "************cdef")]
    public void Keys_are_masked_but_for_the_last_four(string key, string masked) => Assert.Equal(masked, Secrets.Mask(key));

    [Fact]
    public void A_mediation_key_never_reaches_the_log()
    {
        const string key = "S3cr3tMediationKeyThatMustNotLeak_0123456789abcdefXYZW";
        Services.Ads.Initialize(key, "user-1");
        Services.Attribution.Init(key);
        Host.RunSeconds(0.5f);
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("S3cr3t", StringComparison.Ordinal));
        // The ending must appear, which shows that the key was logged in masked form and the check
        // above did not pass on an empty log.
        Assert.True(Log.Contains("XYZW"));
    }
}
