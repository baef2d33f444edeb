using Legion.Engine;

namespace Legion.Sdk.Billboards;

public enum BillboardAge { NotGiven, Under18, From18To24, From25To34, From35To44, From45To54, Over55 }
public enum BillboardGender { NotGiven, Female, Male, Other }

/// <summary>What the game tells the in-scene ad service about its player.</summary>
public sealed record BillboardUserData(BillboardAge Age = BillboardAge.NotGiven, BillboardGender Gender = BillboardGender.NotGiven);

/// <summary>
/// The stand-in in-scene billboard service. It serves no billboards; it keeps and logs what the game hands
/// it, so the start-up path runs as it would with a real one.
/// </summary>
public sealed class BillboardAds
{
    public Camera? MainCamera { get; private set; }
    public BillboardUserData? UserData { get; private set; }
    public bool IsInitialized => UserData != null;
    readonly List<GameObject> billboards = new();
    /// <summary>The billboards the scene shows now, in the order handed over.</summary>
    public IReadOnlyList<GameObject> Billboards => billboards;

    public void SetMainCamera(Camera? camera)
    {
        MainCamera = camera;
        Debug.Log($"BillboardAds: main camera {(camera == null ? "none" : $"'{camera.gameObject.name}'")}.");
    }

    public void Initialize(BillboardUserData userData)
    {
        UserData = userData ?? new BillboardUserData();
        Debug.Log($"BillboardAds: initialised (age {UserData.Age}, gender {UserData.Gender}).");
    }

    /// <summary>
    /// Takes the billboards the scene now shows, in place of any handed over before (a new level replaces the
    /// last one's, which are gone with its scene).
    /// </summary>
    public void SetBillboards(IReadOnlyList<GameObject> shown)
    {
        billboards.Clear();
        if (shown != null)
            foreach (var b in shown)
                if (b != null) billboards.Add(b);
        Debug.Log($"BillboardAds: {billboards.Count} billboard(s) in the scene.");
    }
}
