/*
 * Keeps one view per ad unit and hands each change of its state to the shared ad screen, which
 * passes it to the presenter. Create must come before Show, and it starts the only load that view
 * gets. Show and the end of the load may come in either order: both run Appeared, which reports
 * revenue only if the view is visible by then.
 */
using Legion.Engine;

namespace Legion.Sdk.Ads;

/// <summary>
/// Banners or medium rectangles, by ad unit identifier. Creating one starts its load; it appears when it is
/// both shown and filled, and pays a made-up impression each time it appears.
/// </summary>
public sealed class AdViews : AdFormatUnits
{
    readonly Dictionary<string, AdView> views = new(StringComparer.Ordinal);

    internal AdViews(AdMediation owner, HouseAds house, AdFormat format) : base(owner, house, format) { }

    public void Create(string adUnitId, AdViewPosition position = AdViewPosition.BottomCenter)
    {
        if (!CanLoad(adUnitId)) return;
        // A unit that already has a view is only moved, even if its load failed; Destroy followed
        // by Create starts a new load.
        if (views.TryGetValue(adUnitId, out var existing) && !existing.Destroyed)
        {
            existing.Position = position;
            house.Screen.ViewChanged(existing);
            return;
        }
        var view = new AdView(Format, adUnitId, position, Clicked);
        views[adUnitId] = view;
        house.Screen.ViewChanged(view);
        Load(view);
    }

    void Load(AdView view)
    {
        view.Loading = true;
        house.Dispatcher.PostAfter(house.Config.AdLoadLatencySeconds, () =>
        {
            view.Loading = false;
            // Destroy does not cancel the queued load, so a view destroyed during the latency ends
            // here with no event.
            if (view.Destroyed) return;
            var failure = house.DrawLoad();
            if (failure != null) { RaiseLoadFailed(view.AdUnitId, failure); return; }
            view.Loaded = true;
            RaiseLoaded(view.AdUnitId, InfoFor(view));
            Appeared(view);
        });
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        if (!views.TryGetValue(adUnitId, out var view)) return;
        view.Background = color;
        house.Screen.ViewChanged(view);
    }

    public void Show(string adUnitId)
    {
        if (!views.TryGetValue(adUnitId, out var view) || view.Destroyed)
        {
            Debug.LogWarning($"AdMediation: {Format} '{adUnitId}' was not created; Show ignored.");
            return;
        }
        // Repeated calls stop here and report no further revenue; Hide followed by Show on a
        // filled view reports it again.
        if (view.Wanted) return;
        view.Wanted = true;
        Appeared(view);
    }

    public void Hide(string adUnitId)
    {
        if (!views.TryGetValue(adUnitId, out var view) || !view.Wanted) return;
        view.Wanted = false;
        house.Screen.ViewChanged(view);
    }

    public void Destroy(string adUnitId)
    {
        if (!views.Remove(adUnitId, out var view)) return;
        view.Wanted = false;
        // Set before ViewChanged, because the screen drops a view from its list only when it sees
        // this flag.
        view.Destroyed = true;
        house.Screen.ViewChanged(view);
    }

    public bool IsShowing(string adUnitId) => views.TryGetValue(adUnitId, out var v) && v.Visible;

    void Appeared(AdView view)
    {
        house.Screen.ViewChanged(view);
        if (!view.Visible) return;
        var info = InfoFor(view);
        // Posted, so revenue handlers do not run inside the caller's Show.
        house.Dispatcher.Post(() => RaiseRevenuePaid(view.AdUnitId, info));
    }

    void Clicked(AdView view)
    {
        var info = InfoFor(view);
        house.Dispatcher.Post(() => RaiseClicked(view.AdUnitId, info));
    }

    AdInfo InfoFor(AdView view) => new(view.AdUnitId, Format, AdMediation.NetworkName, "", HouseAds.RevenueOf(Format));
}
