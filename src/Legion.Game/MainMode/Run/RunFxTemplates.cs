/*
 * Registers two particle burst templates with the pooler under the tag constants that RunReactions
 * later passes to SpawnFromPool, so tag and template stay matched.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Run;

/// <summary>The road's pooled effects: a blue puff where a soldier is lost, gold sparkles where a key is taken.</summary>
public static class RunFxTemplates
{
    public const int DieCopies = 16, KeyCopies = 2;

    public static void Register(ObjectPooler pooler)
    {
        using var scope = World.Current.Construct();
        var shelf = new GameObject("RunFxTemplates", pooler.transform);
        // Children of an inactive parent are inactive in the hierarchy, so the templates
        // themselves do not play on the road.
        shelf.SetActive(false);
        pooler.AddPool(RunReactions.DieOnRoadTag, Make(shelf.transform, RunReactions.DieOnRoadTag, Color.Hex("#2F7BFF"), Color.white, 14, 3f), DieCopies);
        pooler.AddPool(RunReactions.CollectKeyTag, Make(shelf.transform, RunReactions.CollectKeyTag, ToyColors.Gold, Color.Hex("#FFF3B0"), 30, 4f), KeyCopies);
    }

    static GameObject Make(Transform parent, string name, Color a, Color b, int count, float speed)
    {
        var root = new GameObject(name, parent);
        var fx = root.AddComponent<BattleFx>();
        var ps = BattleFxTemplates.Burst(root.transform, "Burst", a, b, count, speed, new MinMax(0.35f, 0.6f), new MinMax(0.15f, 0.3f), 0.2f);
        // Slightly negative gravity lets the particles drift upward instead of falling.
        ps.main.gravityModifier = -0.1f;
        fx.fxs = new[] { ps };
        return root;
    }
}
