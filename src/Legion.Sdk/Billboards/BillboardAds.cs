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
}
