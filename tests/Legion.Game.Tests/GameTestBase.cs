using Legion.Engine;

namespace Legion.Game.Tests;

/// <summary>
/// A fresh headless world per test with its own preference store in a temp folder, a settable clock and the
/// log captured. <see cref="Restart"/> opens a new world on the same folder, as a second launch would.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "legion-game-" + Guid.NewGuid().ToString("N"));
    protected readonly MemoryLogSink Log = new();
    protected HeadlessHost Host;
    protected DateTime Now = new(2025, 3, 10, 9, 30, 0);
    readonly IAnalyticsSink analyticsBefore = GameServices.Analytics;

    protected GameTestBase()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(Log);
        Clock.Set(() => Now);
        Host = NewHost();
    }

    HeadlessHost NewHost()
    {
        PlayerPrefs.Store = new PreferenceStore(DataDir);
        var host = new HeadlessHost(seed: 1);
        host.World.SceneManager.Register("Empty", _ => { });
        host.World.SceneManager.Register("Other", _ => { });
        host.World.SceneManager.LoadScene("Empty");
        return host;
    }

    /// <summary>Ends this world and opens a new one on the same data folder.</summary>
    protected void Restart()
    {
        Host.Dispose();
        Host = NewHost();
    }

    protected static T Make<T>(string name = "Obj") where T : Component, new() => new GameObject(name).AddComponent<T>();

    protected static MissionData Missions() => MissionData.LoadDefault();

    /// <summary>A launch: a data manager loads the record and deals the day's missions.</summary>
    protected DataManager Launch()
    {
        var dm = Make<DataManager>("DataManager");
        dm.LoadData();
        dm.Load_SaveMission(Missions());
        return dm;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Clock.Reset();
        GameServices.Analytics = analyticsBefore;
        Debug.RemoveSink(Log);
        PlayerPrefs.Store = new PreferenceStore();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        GC.SuppressFinalize(this);
    }
}

public sealed class RecordingAnalytics : IAnalyticsSink
{
    public readonly List<string> Events = new();
    public void CurrencyChanged(string eventName, string currencyName, int amount, string nameEvent) => Events.Add($"{eventName} {currencyName} {amount} {nameEvent}");
    public void SessionStart() => Events.Add("session_start");
}
