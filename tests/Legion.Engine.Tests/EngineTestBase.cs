using Legion.Engine;

namespace Legion.Engine.Tests;

/// <summary>A fresh headless host with an empty scene for each test, and the log captured.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly MemoryLogSink Log = new();

    protected EngineTestBase()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(Log);
        Host = new HeadlessHost(seed: 1);
        Host.World.SceneManager.Register("Empty", _ => { });
        Host.World.SceneManager.LoadScene("Empty");
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Debug.RemoveSink(Log);
        GC.SuppressFinalize(this);
    }
}
