using Legion.Engine;

namespace Legion.Sdk.Ads;

/// <summary>
/// Draws what the stand-in networks put on screen. The logic (countdowns, rewards, closing) lives in
/// <see cref="AdScreen"/>; a presenter only shows it and reports taps back through the overlay.
/// </summary>
public interface IAdPresenter
{
    /// <summary>A full-screen ad starts: cover the game and block its input.</summary>
    void ShowFullScreen(AdOverlay ad);
    /// <summary>Every frame while a full-screen ad is up: countdown text, close button.</summary>
    void Refresh(AdOverlay ad);
    void HideFullScreen();
    /// <summary>A banner or medium rectangle appears or disappears.</summary>
    void SetView(AdView view);
}

/// <summary>Draws nothing; the default until a drawing presenter is installed, and for tests of the logic.</summary>
public sealed class NullAdPresenter : IAdPresenter
{
    public static readonly NullAdPresenter Instance = new();
    public void ShowFullScreen(AdOverlay ad) { }
    public void Refresh(AdOverlay ad) { }
    public void HideFullScreen() { }
    public void SetView(AdView view) { }
}

/// <summary>One banner or medium rectangle as the screen sees it.</summary>
public sealed class AdView
{
    internal AdView(AdFormat format, string adUnitId, AdViewPosition position, Action<AdView> click)
    {
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
        this.click = click;
    }

    readonly Action<AdView> click;

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdViewPosition Position { get; internal set; }
    public Color Background { get; internal set; } = Color.Hex("#000000");
    public bool Loaded { get; internal set; }
    public bool Loading { get; internal set; }
    /// <summary>The game asked for it to be shown.</summary>
    public bool Wanted { get; internal set; }
    public bool Destroyed { get; internal set; }
    /// <summary>On screen: wanted and filled.</summary>
    public bool Visible => Wanted && Loaded && !Destroyed;

    /// <summary>The player tapped it (presenters call this).</summary>
    public void Click() { if (Visible) click(this); }
}
