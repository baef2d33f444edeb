using Legion.Engine;

namespace Legion.Game.BossMode;

/// <summary>The boss mode's popup by kind name, for the scene controller's slot.</summary>
public static class BossPopupTemplates
{
    public static void RegisterAll() => Templates.Register(nameof(PopupBossMode), PopupBossModeTemplate.Build);
}
