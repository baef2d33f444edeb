namespace Legion.Game.MainMode.Soldiers;

/// <summary>The soldier content and the templates built from it, made once per process.</summary>
public static class SoldierCatalog
{
    static SoldierContent? content;
    static SoldierData? melee, range, meleeEnemy, rangeEnemy;

    public static SoldierContent Content => content ??= SoldierContent.Default;

    /// <summary>Player-side templates by level; the type's highest level is its number of entries.</summary>
    public static SoldierData Data(SoldierType type) => type == SoldierType.Range
        ? range ??= SoldierData.Build(SoldierType.Range, Content)
        : melee ??= SoldierData.Build(SoldierType.Melee, Content);

    /// <summary>Enemy templates (red, horned) by level.</summary>
    public static SoldierData EnemyData(SoldierType type) => type == SoldierType.Range
        ? rangeEnemy ??= SoldierData.Build(SoldierType.Range, Content, enemy: true)
        : meleeEnemy ??= SoldierData.Build(SoldierType.Melee, Content, enemy: true);

    public static int MaxLevel(SoldierType type) => Content.MaxLevel(type);

    /// <summary>Use other content (tests); every template is built again from it.</summary>
    public static void Use(SoldierContent? other)
    {
        content = other;
        melee = range = meleeEnemy = rangeEnemy = null;
    }
}
