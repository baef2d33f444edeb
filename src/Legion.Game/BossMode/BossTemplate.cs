using System.Numerics;
using Legion.Engine;

namespace Legion.Game.BossMode;

/// <summary>
/// A boss: an enemy soldier of its model level in its theme's colour, horned, standing about twice a soldier's
/// height, with a gold crown; it fights with the stats it is scaled to when the fight is set up.
/// </summary>
public static class BossTemplate
{
    static readonly Color CrownGold = Color.Hex("#FFC531");
    static readonly Color Gem = Color.Hex("#E8344A");

    /// <summary>The name scripts and tests find the boss by.</summary>
    public const string ObjectName = "Boss";

    public static SoldierBase Build(Transform? parent, BossInfo info, int index)
    {
        using var scope = World.Current.Construct();
        var stats = new SoldierLevelStats
        {
            level = info.modelLevel,
            health = info.minHealth,
            damage = info.minDamage,
            rangeAttack_Melee = info.Type == SoldierType.Melee ? info.reach : 0f,
            v_ProjectTile = info.Type == SoldierType.Range ? 12f : 0f,
            intervalAttack = info.interval,
        };
        var look = new ModelStyle(info.Colour, info.modelLevel, SoldierTemplate.WeaponFor(info.Type, info.modelLevel), horns: true);
        var go = SoldierTemplate.Build(parent, info.Type, stats, enemy: true, look);
        go.name = ObjectName + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.transform.localScale = new Vector3(info.scale);
        var head = Models.FindPart(go.transform, "Head");
        if (head != null) Crown(head);
        var s = go.GetComponent<SoldierBase>()!;
        s.isEnemy = true;
        go.SetActive(false);
        return s;
    }

    /// <summary>A band with five points and a gem at the front, over the helmet.</summary>
    static void Crown(Transform head)
    {
        var crown = Models.Part(head, "Crown", new Vector3(0, 0.34f, 0));
        var gold = Models.SharedMaterial("CrownGold", CrownGold);
        Models.Shape(crown, "Band", PrimitiveMesh.Cylinder, gold, Vector3.Zero, new Vector3(0.4f, 0.12f, 0.4f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            Models.Shape(crown, "Point" + i, PrimitiveMesh.Cone, gold, new Vector3(MathF.Sin(a) * 0.15f, 0.12f, MathF.Cos(a) * 0.15f), new Vector3(0.1f, 0.16f, 0.1f));
        }
        Models.Shape(crown, "Gem", PrimitiveMesh.Sphere, Models.SharedMaterial("CrownGem", Gem), new Vector3(0, 0.01f, 0.2f), new Vector3(0.08f, 0.08f, 0.05f));
    }
}
