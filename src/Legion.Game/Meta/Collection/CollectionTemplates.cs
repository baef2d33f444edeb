using Legion.Engine;

namespace Legion.Game.Meta.Collection;

/// <summary>The collection's popup templates, cloned by the scene controller by kind name.</summary>
public static class CollectionTemplates
{
    public static void RegisterAll() => Templates.Register(PopupRewardCollectionTemplate.Name, PopupRewardCollectionTemplate.Build);
}
