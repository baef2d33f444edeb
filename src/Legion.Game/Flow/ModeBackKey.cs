using Legion.Engine;
using Legion.Sdk.Ads;

namespace Legion.Game.Flow;

/// <summary>
/// In a side mode's scene the back key with no popup up leaves for the main scene, as a phone's back key leaves a
/// screen. A popup on top keeps the key (its own back closes it); so does a result on its way (its popup is next).
/// </summary>
public sealed class ModeBackKey : MonoBehaviour
{
    /// <summary>Answers false while leaving would cut short something the player is owed (a result, a payout).</summary>
    public Func<bool>? canLeave;
    bool popupWasUp;

    protected override void Update()
    {
        var sc = SceneController.Live;
        bool popupUp = sc?.TopPopup() != null;
        bool pressed = Input.GetKeyDown(Key.Escape);
        bool wasUp = popupWasUp;
        popupWasUp = popupUp;
        if (!pressed || sc == null || wasUp || popupUp) return;
        if (sc.isBlockInput || sc.timeBlock > 0f) return;
        if (World.Current.GetSystem<AdScreen>() is { OwnsBackKey: true }) return;
        if (canLeave != null && !canLeave()) return;
        Sfx.Click();
        ModeFlow.ChangeScene(Scene.Main);
    }
}
