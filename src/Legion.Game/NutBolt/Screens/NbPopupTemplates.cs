using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

/// <summary>The puzzle's popup templates, cloned by the scene controller on first use.</summary>
public static class NbPopupTemplates
{
    public static void RegisterAll()
    {
        Templates.Register(nameof(PopupNutBolt), PopupNutBolt.Build);
        Templates.Register(nameof(PopupNBWIn), PopupNBWIn.Build);
        Templates.Register(nameof(PopupNBLose), PopupNBLose.Build);
    }
}
