namespace Legion.Game.Services;

/// <summary>One paid ad impression, as the ad gateway hands it to analytics.</summary>
public sealed class ImpressionData
{
    public string CountryCode = "";
    public string NetworkName = "";
    public string AdUnitIdentifier = "";
    public string Placement = "";
    /// <summary>US dollars.</summary>
    public double Revenue;
    public string AdFormat = "";
}
