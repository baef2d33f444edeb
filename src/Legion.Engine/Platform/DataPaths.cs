namespace Legion.Engine;

/// <summary>
/// Where the game keeps its files for this user: preferences, logs, screenshots and the stand-in services' files.
/// The command line may point it elsewhere (<c>--data-dir</c>); directories are made the first time they are asked for.
/// </summary>
public static class DataPaths
{
    static string? root;

    /// <summary>The data directory; set it before anything reads it to use another place.</summary>
    public static string Root
    {
        get
        {
            root ??= DefaultRoot();
            Directory.CreateDirectory(root);
            return root;
        }
        set => root = Path.GetFullPath(value);
    }

    public static string Logs => Sub("logs");
    public static string Screenshots => Sub("screenshots");

    /// <summary>Forgets an override so the next read uses the platform's default again (tests).</summary>
    public static void Reset() => root = null;

    static string Sub(string name)
    {
        var path = Path.Combine(Root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The platform's usual per-user data place.</summary>
    public static string DefaultRoot()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetEnvironmentVariable("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, "Legion");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Legion");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG wants an absolute path here; a relative value is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "legion");
        return Path.Combine(home, ".local", "share", "legion");
    }
}
