using Legion.Engine;

namespace Legion.Game.Meta.SideOffers;

/// <summary>The side offers' popup templates, cloned by the scene controller by kind name.</summary>
public static class SideOfferTemplates
{
    public static void RegisterAll()
    {
    }
}
