using System.Diagnostics.CodeAnalysis;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Statics outlive a world (tests and a restart open new ones), so what they hold is checked against the running one.</summary>
internal static class LiveObjects
{
    /// <summary>The component exists and belongs to the running world.</summary>
    public static bool IsLiveInWorld([NotNullWhen(true)] this Component? c) =>
        c != null && c.IsAlive && World.HasCurrent && c.gameObject.world == World.Current;
}
