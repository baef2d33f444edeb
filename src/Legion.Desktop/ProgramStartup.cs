using System.Runtime.InteropServices;
using Legion.Engine;

namespace Legion.Desktop;

/// <summary>What every run sets up before the game starts: the data directory's lock, storage and the quit signals.</summary>
public static partial class Program
{
    public const string LockFileName = "legion.lock";

    static FileLogSink? logFile;

    /// <summary>Shown small in the window when this run cannot save; null when saving works.</summary>
    public static string? StorageNotice { get; private set; }

    /// <summary>
    /// Holds the data directory for the whole run, so a second copy cannot overwrite the first one's saves.
    /// Null (after saying so) when another copy holds it. A directory where no lock file can be made is not
    /// locked: nothing can be saved there anyway.
    /// </summary>
    static IDisposable? LockDataDirectory(TextWriter error)
    {
        string root;
        try { root = DataPaths.Root; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new NoLock(); }
        var path = Path.Combine(root, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!TakesFiles(root)) return new NoLock();
            error.WriteLine($"legion: the game is already running with the data directory {root}; close it first (or pick another with --data-dir).");
            return null;
        }
    }

    // A lock that fails in a folder that takes new files is held by another copy.
    static bool TakesFiles(string root)
    {
        var probe = Path.Combine(root, LockFileName + "." + Environment.ProcessId + ".probe");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    sealed class NoLock : IDisposable
    {
        public void Dispose() { }
    }

    /// <summary>The preference store and the log file live in the data directory; when it cannot be written the game plays on and says so once.</summary>
    static void OpenStorage()
    {
        StorageNotice = null;
        string root;
        try { root = DataPaths.Root; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            root = DataPaths.DefaultRoot();
            NotSaving($"the data directory cannot be made ({e.Message})");
            PlayerPrefs.Store = new PreferenceStore();
            return;
        }
        var logs = Path.Combine(root, "logs");
        try
        {
            if (logFile != null) Debug.RemoveSink(logFile);
            logFile?.Dispose();
            logFile = null;
            logFile = new FileLogSink(logs);
            Debug.AddSink(logFile);
            // Each run's first line says which build wrote what follows.
            Debug.Log($"{AppVersion.Display} starting on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The log file cannot be written in {logs}: {e.Message}; logging to the terminal only.");
        }
        try
        {
            PlayerPrefs.Store = new PreferenceStore(root);
            if (PlayerPrefs.Store.NotSavingReason is { } reason) NotSaving(reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlayerPrefs.Store = new PreferenceStore();
            NotSaving($"the preferences in {root} cannot be opened ({e.Message})");
        }
    }

    static void NotSaving(string reason)
    {
        Debug.LogError($"Nothing will be saved this run: {reason}. Progress lives in memory until the game ends.");
        StorageNotice = "Not saving: the data folder can't be written";
    }

    static int quitSignals;

    /// <summary>SIGTERM and Ctrl+C end the run like a quit, so the quit save still happens; a second one ends it at once.</summary>
    static IDisposable QuitOnSignals()
    {
        quitSignals = 0;
        var registrations = new Registrations();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnQuitSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return registrations;
    }

    static void OnQuitSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref quitSignals) > 1) return;
        context.Cancel = true;
        Debug.LogWarning($"{context.Signal} received: saving and quitting.");
        Application.Quit();
    }

    sealed class Registrations : List<PosixSignalRegistration>, IDisposable
    {
        public void Dispose()
        {
            foreach (var r in this) r.Dispose();
            Clear();
        }
    }
}
