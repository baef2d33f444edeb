
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Look;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;

namespace Legion.Game.Challenge.Defense.Units;

/// <summary>A state of a defender or an attacker, owned by it: entered, run every frame, left.</summary>
public interface IState<in T>
{
    void OnEnter(T owner);
    void OnExecute(T owner);
    void OnExit(T owner);
}
