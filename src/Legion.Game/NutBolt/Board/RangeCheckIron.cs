/*
 * Counts the plate colliders that enter a trigger area and notes when the count meets the level's
 * number of plates.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>Counts plates entering its area; nothing reads its mark.</summary>
public sealed class RangeCheckIron : MonoBehaviour, ITriggerEnter2DHandler
{
    public NB_Level? level;
    public int numberIron;
    bool reached;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(NB_Constant.TAG_IRON)) return;
        numberIron++;
        // Once set, the mark stays set, even as the count goes on.
        if (level != null && numberIron == level.numberIron) reached = true;
    }

    public bool Reached => reached;
}
