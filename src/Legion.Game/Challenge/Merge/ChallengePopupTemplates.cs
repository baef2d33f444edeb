using Legion.Engine;

namespace Legion.Game.Challenge.Merge;

/// <summary>The challenges' popups by kind name, for the scene controller's slots.</summary>
public static class ChallengePopupTemplates
{
    public static void RegisterAll() => Templates.Register(nameof(PopupDailyChallenge), PopupDailyChallengeTemplate.Build);
}
