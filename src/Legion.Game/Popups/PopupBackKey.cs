using Legion.Engine;
using Legion.Sdk.Ads;

namespace Legion.Game.Popups;

/// <summary>The back key (Esc on the desktop) closes the popup on top, if there is one and no full-screen ad has the key.</summary>
public sealed class PopupBackKey : MonoBehaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var sc = SceneController.Live;
        if (sc == null || sc.isBlockInput || sc.timeBlock > 0f) return;
        if (World.Current.GetSystem<AdScreen>() is { OwnsBackKey: true }) return;
        sc.TopPopup()?.OnBack();
    }
}
