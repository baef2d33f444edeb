using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>The puzzle's state: play, or a result has been reached.</summary>
public sealed class Nb_GameManager : SingletonComponent<Nb_GameManager>
{
    public GameState state = GameState.GAMEPLAY;

    protected override void Awake()
    {
        base.Awake();
        Application.targetFrameRate = 60;
    }

    public bool IsState(GameState s) => state == s;
    public void ChangeState(GameState s) => state = s;

    /// <summary>Play goes on unless a result was reached (no manager means play).</summary>
    public static bool Playing => instance == null || !instance.IsAlive || instance.state == GameState.GAMEPLAY;
}
