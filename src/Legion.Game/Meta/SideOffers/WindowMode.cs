namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// Desktop: whether the window fills the screen. The settings popup asks for a change; the desktop program
/// takes the request, changes the window (it also remembers it with the window's place), and reports back
/// what the window is, so the switch always tells the truth.
/// </summary>
public static class WindowMode
{
    static bool? requested;

    /// <summary>The window as the desktop last reported it (or as last asked, before it answers).</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>The settings' switch.</summary>
    public static void Request(bool fullScreen)
    {
        requested = fullScreen;
        FullScreen = fullScreen;
    }

    /// <summary>The desktop takes a waiting request once.</summary>
    public static bool TakeRequest(out bool fullScreen)
    {
        fullScreen = requested ?? FullScreen;
        bool had = requested.HasValue;
        requested = null;
        return had;
    }

    /// <summary>The desktop reports the window (F11, --fullscreen, the remembered place).</summary>
    public static void Follow(bool fullScreen)
    {
        if (requested.HasValue) return;
        FullScreen = fullScreen;
    }
}
