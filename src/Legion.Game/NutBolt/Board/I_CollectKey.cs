/*
 * Lets callers trigger a key's collection without knowing its concrete type.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

public interface I_CollectKey { void CollectKey(); }
