namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// Desktop: whether the window fills the screen. The settings write it (and the record keeps it); the desktop
/// program reads it every frame and follows, and tells it when F11 changes the window.
/// </summary>
public static class WindowMode
{
    public static bool FullScreen { get; private set; }

    /// <summary>Set by the settings popup; kept in the record.</summary>
    public static void Set(bool fullScreen)
    {
        FullScreen = fullScreen;
        if (DataManager.Live?.gameSave is { } save) save.isFullScreen = fullScreen;
    }

    /// <summary>Set by the desktop when the window changed on its own (F11, --fullscreen), so the toggle tells the truth.</summary>
    public static void Follow(bool fullScreen)
    {
        if (FullScreen == fullScreen) return;
        Set(fullScreen);
    }
}
