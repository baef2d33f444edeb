using System.Reflection;

namespace Legion.Desktop;

/// <summary>The game's version and the commit it was built from, as the build stamped them into the program.</summary>
public static class AppVersion
{
    static readonly (string Version, string Commit) Stamp = Parse(
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The release number, e.g. "1.0.0".</summary>
    public static string Version => Stamp.Version;

    /// <summary>The short commit hash, or "unknown" when the build was made outside a git checkout.</summary>
    public static string Commit => Stamp.Commit;

    /// <summary>"Legion 1.0.0 (commit 1a2b3c4)": the window title's and the log's words for this build.</summary>
    public static string Display => $"Legion {Version} (commit {Commit})";

    /// <summary>Splits an informational version "1.0.0+&lt;hash&gt;" into the release and a short commit.</summary>
    public static (string Version, string Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "unknown");
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational.Trim(), "unknown");
        string version = informational[..plus].Trim();
        string commit = informational[(plus + 1)..].Trim();
        // Builds may stamp several "+" parts; the hash is the first.
        int more = commit.IndexOfAny(['+', '.']);
        if (more >= 0) commit = commit[..more];
        if (commit.Length == 0) commit = "unknown";
        else if (commit.Length > 7) commit = commit[..7];
        return (version.Length == 0 ? "0.0.0" : version, commit);
    }
}
