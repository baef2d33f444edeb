using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Board;

/// <summary>One link between a plate and a hole where the plate can be screwed.</summary>
public sealed class Screw_Hole
{
    public NB_Screw? screw;
    public NB_Hole hole;
    public float anchorX, anchorY;
    public bool hasScrew;

    public Screw_Hole(NB_Screw? screw, NB_Hole hole, float anchorX, float anchorY, bool hasScrew)
    {
        this.screw = screw;
        this.hole = hole;
        this.anchorX = anchorX;
        this.anchorY = anchorY;
        this.hasScrew = hasScrew;
    }
}
