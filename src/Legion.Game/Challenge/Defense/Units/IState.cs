namespace Legion.Game.Challenge.Defense.Units;

/// <summary>A state of a defender or an attacker, owned by it: entered, run every frame, left.</summary>
public interface IState<in T>
{
    void OnEnter(T owner);
    void OnExecute(T owner);
    void OnExit(T owner);
}
