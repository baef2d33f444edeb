using Legion.Engine;
using Legion.Sdk.Billboards;

namespace Legion.Game.Services;

/// <summary>Starts the in-scene billboard service with the scene's camera.</summary>
public sealed class InGameAdStarter : MonoBehaviour
{
    public Camera? GameCamera;

    protected override void Start()
    {
        GameCamera ??= Camera.main;
        var billboards = GameSdk.Services?.Billboards;
        if (billboards == null) return;
        billboards.SetMainCamera(GameCamera);
        billboards.Initialize(new BillboardUserData(BillboardAge.NotGiven, BillboardGender.NotGiven));
    }
}

/// <summary>The billboards' scene object; the service does the work.</summary>
public sealed class InGameAdManager : MonoBehaviour
{
}
