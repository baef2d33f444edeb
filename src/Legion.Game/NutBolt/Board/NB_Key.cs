using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>A lock key; every one is hidden when the level starts.</summary>
public sealed class NB_Key : MonoBehaviour, IDumpable
{
    public NB_Hole? hole;
    public bool isUnlock;

    public void Dump(IDictionary<string, object?> fields) => NbDump.LockKey(this, fields);
}
