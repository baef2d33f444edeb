/*
 * Lets the main mode reach this controller's flags and level manager through IPlayStage, without a
 * second copy of the state.
 */
using Legion.Engine;

namespace Legion.Game.Flow;

// ---- the stage the main mode plays on ----
public sealed partial class SceneController : IPlayStage
{
    protected override void Awake()
    {
        base.Awake();
        // A controller that the base did not register must not replace the stage already in use.
        if (isRegistered) PlayStage.Use(this);
    }

    bool IPlayStage.isStartGame { get => isStartGame; set => isStartGame = value; }

    bool IPlayStage.InputOpen => isStartGame && !isBlockControl && (obj_BlockInput == null || !obj_BlockInput.activeSelf);

    bool IPlayStage.isBossMode => isBossMode;

    bool IPlayStage.isLevelBonus => isLevelBonus;

    MonoBehaviour? IPlayStage.levelManager { get => levelManager; set => levelManager = value; }
}
