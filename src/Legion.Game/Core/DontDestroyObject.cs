using System.Diagnostics.CodeAnalysis;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Marks its object to survive every later scene change.</summary>
public sealed class DontDestroyObject : MonoBehaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
