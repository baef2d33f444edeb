using System.Collections;
using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>
/// Stand-in for the plugin manager until the real service start-up lands: starts nothing and reports its
/// first-open step done after a short wait, so the boot runs as it will with the real services.
/// </summary>
public sealed class ServiceStartup : MonoBehaviour, IServiceStartup
{
    /// <summary>How long the pretend first-open step takes.</summary>
    public float firstOpenSeconds = 0.2f;

    public bool isFirstOpen_Done { get; private set; }

    public void InitAll() { }

    public void FirstOpen() => StartCoroutine(FirstOpenRoutine());

    IEnumerator FirstOpenRoutine()
    {
        yield return new WaitForSecondsRealtime(firstOpenSeconds);
        isFirstOpen_Done = true;
    }
}
