using Legion.Engine;

namespace Legion.Game.Popups;

/// <summary>
/// The popup templates the scene controller clones by kind name. Kinds of features not built yet have no
/// template: their openers log it and the buttons that would open them stay hidden.
/// </summary>
public static class PopupTemplates
{
    public static void RegisterAll()
    {
        Templates.Register(nameof(PopupExample), PopupExampleTemplate.Build);
        Templates.Register(nameof(PopupEndLevel), PopupEndLevelTemplate.Build);
        Templates.Register(nameof(PopupLose), PopupLoseTemplate.Build);
        Templates.Register(nameof(PopupLevelRise), PopupLevelRiseTemplate.Build);
        Templates.Register(nameof(PopupLuckySpin), PopupLuckySpinTemplate.Build);
        Templates.Register(nameof(PopupLuckyBox), PopupLuckyBoxTemplate.Build);
        Templates.Register(nameof(PopupDailyMission), PopupDailyMissionTemplate.Build);
        Templates.Register(nameof(PopupClaimBrick), PopupClaimBrickTemplate.Build);
        Meta.Collection.CollectionTemplates.RegisterAll();
        Meta.SideOffers.SideOfferTemplates.RegisterAll();
    }
}
