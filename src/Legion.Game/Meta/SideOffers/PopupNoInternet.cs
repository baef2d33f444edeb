
namespace Legion.Game.Meta.SideOffers;

/// <summary>
/// The notice that there is no connection. A desktop game plays offline, so it only informs: OK always
/// closes it (on a phone it stayed until a connection came back). Rewarded offers still need one.
/// </summary>
public sealed class PopupNoInternet : PopupBase
{
    public void Btn_Ok()
    {
        if (SceneController.Live?.GoldCounter?.canvas is { } c) c.overrideSorting = false;
        Close();
    }

    public override void OnBack() => Btn_Ok();
}
