namespace Legion.Game.MainMode.Hazards;

/// <summary>Marks a high road; it works through its jump volumes, so revealing it does nothing more.</summary>
public sealed class Con_Duong_Tren_Cao : HideTrapBase
{
    public override void Active() => base.Active();
}
