/*
 * Gives each test its own host, data directory and log, since xUnit builds a new instance per test
 * and disposes it afterwards. The log sink and PlayerPrefs.Store are static, so the constructor
 * sets them and Dispose undoes it. Files must be written before the services or settings that read
 * them are loaded.
 */
using Legion.Engine;
using Legion.Sdk.Config;

namespace Legion.Sdk.Tests;

/// <summary>A headless host, a scratch data directory and the log captured; services made on demand.</summary>
public abstract class SdkTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly MemoryLogSink Log = new();
    protected readonly string DataDir;
    SdkServices? services;

    protected SdkTestBase()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(Log);
        DataDir = Path.Combine(Path.GetTempPath(), "legion-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        PlayerPrefs.Store = new PreferenceStore(DataDir);
        Host = new HeadlessHost(seed: 1);
        Host.World.SceneManager.Register("Empty", _ => { });
        Host.World.SceneManager.LoadScene("Empty");
    }

    /// <summary>The services with settings read from the scratch directory (write services.json first to change them).</summary>
    protected SdkServices Services => services ??= SdkServices.Start(Host.World, DataDir);

    /// <summary>
    /// Applies the change on top of the loaded settings and stores the result, so Services returns
    /// this instance from now on.
    /// </summary>
    protected SdkServices StartWith(Action<ServicesConfig> change)
    {
        var config = ServicesConfig.Load(DataDir);
        change(config);
        return services = SdkServices.Start(Host.World, config);
    }

    protected void WriteFile(string name, string text) => File.WriteAllText(Path.Combine(DataDir, name), text);

    public virtual void Dispose()
    {
        // Services go before the host whose world they run on; they are null if the test never
        // asked for them.
        services?.Dispose();
        Host.Dispose();
        Debug.RemoveSink(Log);
        PlayerPrefs.Store = new PreferenceStore();
        // A file still in use must not fail a test that has passed.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
