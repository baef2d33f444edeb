namespace Legion.Sdk.Config;

/// <summary>How the stand-in ad networks misbehave, to try the game's failure paths by hand.</summary>
public enum AdFailureMode
{
    /// <summary>Ads load and show normally.</summary>
    None,
    /// <summary>Every load reports a failure after the usual latency.</summary>
    LoadFails,
    /// <summary>Loads succeed; every show reports a display failure.</summary>
    DisplayFails,
    /// <summary>Rewarded ads show but never report a reward.</summary>
    NoReward,
}
