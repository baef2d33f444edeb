using Legion.Engine;

namespace Legion.Game.MainMode.Levels;

/// <summary>One road of a level: the points the army's path passes, in order, and its two billboards.</summary>
public sealed class Road : MonoBehaviour
{
    public readonly List<Transform> pathPoints = new();
    /// <summary>Two billboard objects that can show in-scene ads; hidden until the level picks one.</summary>
    public readonly GameObject?[] obj_inGameAd = new GameObject?[2];
}
