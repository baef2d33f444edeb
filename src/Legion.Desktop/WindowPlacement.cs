using System.Globalization;
using Legion.Engine;

namespace Legion.Desktop;

/// <summary>A rectangle of the desktop in screen pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(ScreenRect other, int minWidth, int minHeight)
    {
        int w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        int h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w >= minWidth && h >= minHeight;
    }
}

/// <summary>
/// Where the window was and whether it was full screen, kept in the preference store between starts.
/// A place on a monitor that is gone (or a size larger than any that remains) is brought back onto one that exists.
/// </summary>
public sealed record WindowPlacement(ScreenRect Window, bool Fullscreen)
{
    public const string Key = "DesktopWindow";

    // The strip of the title bar that must stay on a monitor for the window to be grabbed and moved.
    const int GrabWidth = 120, GrabHeight = 40;

    /// <summary>The stored placement, or null when there is none or it does not read.</summary>
    public static WindowPlacement? Load()
    {
        if (!PlayerPrefs.HasKey(Key)) return null;
        return Parse(PlayerPrefs.GetString(Key));
    }

    public void Save() => PlayerPrefs.SetString(Key, Format());

    /// <summary>"x,y,width,height,fullscreen": one key, so a placement is never half written.</summary>
    public string Format() => string.Join(',',
        Window.X.ToString(CultureInfo.InvariantCulture), Window.Y.ToString(CultureInfo.InvariantCulture),
        Window.Width.ToString(CultureInfo.InvariantCulture), Window.Height.ToString(CultureInfo.InvariantCulture),
        Fullscreen ? "1" : "0");

    public static WindowPlacement? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 5) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] <= 0 || n[3] <= 0) return null;
        if (parts[4] is not ("0" or "1")) return null;
        return new WindowPlacement(new ScreenRect(n[0], n[1], n[2], n[3]), parts[4] == "1");
    }

    /// <summary>
    /// The window's place among the monitors there are now: kept where its title bar still shows on one,
    /// otherwise centred on the first monitor; never larger than the monitor it lands on, nor smaller than
    /// <paramref name="minWidth"/> × <paramref name="minHeight"/>.
    /// </summary>
    public static ScreenRect Fit(ScreenRect saved, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return saved;
        var titleBar = new ScreenRect(saved.X, saved.Y, saved.Width, GrabHeight);
        foreach (var monitor in monitors)
        {
            if (!titleBar.Overlaps(monitor, Math.Min(GrabWidth, saved.Width), GrabHeight / 2)) continue;
            var size = Clamp(saved, monitor, minWidth, minHeight);
            return saved with { Width = size.Width, Height = size.Height };
        }
        var home = monitors[0];
        var fitted = Clamp(saved, home, minWidth, minHeight);
        return new ScreenRect(home.X + (home.Width - fitted.Width) / 2, home.Y + (home.Height - fitted.Height) / 2, fitted.Width, fitted.Height);
    }

    static ScreenRect Clamp(ScreenRect r, ScreenRect monitor, int minWidth, int minHeight) => r with
    {
        Width = Math.Clamp(r.Width, Math.Min(minWidth, monitor.Width), Math.Max(minWidth, monitor.Width)),
        Height = Math.Clamp(r.Height, Math.Min(minHeight, monitor.Height), Math.Max(minHeight, monitor.Height)),
    };
}
