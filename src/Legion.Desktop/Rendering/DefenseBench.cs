using Legion.Engine;
using Legion.Game.Challenge.Defense.Progress;

namespace Legion.Desktop.Rendering;

/// <summary>The defense challenge's peak as a still for --bench-render, on a scratch record so the player's is never touched.</summary>
public static class DefenseBench
{
    /// <summary>Frames before the picture is taken: the peak is staged, the shots are in the air, then it holds still.</summary>
    public const int WarmFrames = Game.Dev.DefensePeak.StillAfter + 2;

    /// <summary>For the card flip: the level-up opens on the frame after the still, and a few frames into its slide the picture is taken.</summary>
    public const int CardsWarmFrames = WarmFrames + 8;

    public static void Build()
    {
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-render-defense-" + Environment.ProcessId));
        Game.Dev.DefensePeak.Build(false, still: true);
    }

    /// <summary>The same still peak, paused under the level-up cards, which slide in again each time they have landed.</summary>
    public static void BuildCards()
    {
        // The game registers its popup templates at start; the bench builds the scene without the game.
        DefensePopupTemplates.RegisterAll();
        Build();
        new GameObject("BenchCardFlip").AddComponent<CardFlipLoop>();
    }

    sealed class CardFlipLoop : MonoBehaviour
    {
        int frame;

        protected override void Update()
        {
            ++frame;
            var mode = ModeGameManager.ins;
            if (mode == null) return;
            if (frame == WarmFrames) mode.LevelUp();
            // Landed: the same three cards start their slide again, so every timed frame is a frame of the flip.
            if (mode.popup_levelUpChallenge is { CardsReady: true } popup) popup.ChooseRandomUpdate();
        }
    }
}
