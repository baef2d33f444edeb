using Legion.Engine;

namespace Legion.Game.Flow;

/// <summary>The main scene's form: home screen before a level, battle bar in the arena, the win sequence.</summary>
public sealed partial class FormMain : FormBase
{
    static FormMain? live;

    public static FormMain? Live => live != null && live.IsAlive ? live : null;

    protected override void Awake()
    {
        // Must come before base.Awake, which calls Show: code reached from Show can then already
        // find the form through Live.
        live = this;
        base.Awake();
    }

    public void UpdateLevelRiseAnimation() { }
}
