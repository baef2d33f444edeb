using Legion.Engine;

namespace Legion.Sdk.Ads;

/// <summary>
/// The part of the screen the stand-in networks own: at most one full-screen ad, plus the banner and the
/// medium rectangle. Countdowns run on the world's real-time clock, since the game's time scale is 0 while
/// a full-screen ad is up. Both networks of a world share it.
/// </summary>
public sealed class AdScreen : EngineSystem
{
    IAdPresenter presenter = NullAdPresenter.Instance;
    readonly List<AdView> views = new();

    /// <summary>After the game's own systems, so a countdown ends in the frame its time runs out.</summary>
    public override int Order => 900;

    public AdOverlay? Current { get; private set; }
    public bool IsShowingFullScreen => Current != null;

    int backFrame = -1;

    /// <summary>
    /// The back key belongs to the full-screen ad this frame: one is up, or one took the key and closed.
    /// The game's own back handlers step aside, whichever runs first in the frame.
    /// </summary>
    public bool OwnsBackKey => Current != null || backFrame == World.Time.frameCount;

    /// <summary>Who draws the ads; installing one hands it the views already on screen.</summary>
    public IAdPresenter Presenter
    {
        get => presenter;
        set
        {
            if (Current != null) presenter.HideFullScreen();
            presenter = value ?? NullAdPresenter.Instance;
            for (int i = 0; i < views.Count; i++) presenter.SetView(views[i]);
            if (Current != null) presenter.ShowFullScreen(Current);
        }
    }

    public static AdScreen Of(World world) => world.RequireSystem<AdScreen>();

    internal AdOverlay? Begin(AdFormat format, string adUnitId, string placement, float countdown,
        Action onCountdownEnded, Action onClicked, Action<AdOverlay> onClosed)
    {
        if (Current != null) return null;
        var overlay = new AdOverlay(format, adUnitId, placement, countdown, World.Time.unscaledTime,
            onCountdownEnded, onClicked, closed =>
            {
                if (Current == closed) Current = null;
                presenter.HideFullScreen();
                onClosed(closed);
            });
        Current = overlay;
        overlay.Tick(World.Time.unscaledTime);
        presenter.ShowFullScreen(overlay);
        return overlay;
    }

    internal void ViewChanged(AdView view)
    {
        if (!views.Contains(view)) views.Add(view);
        if (view.Destroyed) views.Remove(view);
        presenter.SetView(view);
    }

    public override void Update()
    {
        var ad = Current;
        if (ad == null) return;
        ad.Tick(World.Time.unscaledTime);
        // The phone's back button; the desktop maps it to Escape.
        if (World.Input.GetKeyDown(Key.Escape))
        {
            backFrame = World.Time.frameCount;
            ad.Back();
        }
        if (!ad.Closed) presenter.Refresh(ad);
    }
}
