using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>One row of the roster: a soldier level's icon, health and damage, locked until that level has been merged.</summary>
public sealed class CharacterStatUI : MonoBehaviour, IDumpable
{
    public Image? iconLock, iconUnlock;
    public Text? hp, damage, txt_Level;
    public GameObject? obj_Lock, obj_Unlock;
    public int level;
    public bool isUnlocked;

    public void Init(bool isUnlocked, SoldierType type, SoldierLevelStats? data)
    {
        this.isUnlocked = isUnlocked;
        level = data?.level ?? 0;
        obj_Lock?.SetActive(!isUnlocked);
        obj_Unlock?.SetActive(isUnlocked);
        var icon = Sprite.Icon(type == SoldierType.Melee ? IconKind.Sword : IconKind.Bow);
        if (iconLock != null) iconLock.sprite = icon;
        if (iconUnlock != null)
        {
            iconUnlock.sprite = icon;
            iconUnlock.color = TierColor(level);
        }
        if (txt_Level != null) txt_Level.text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        if (hp != null) hp.text = Util.LargeNumberConvert(data?.health ?? 0, TextColor.white);
        if (damage != null) damage.text = Util.LargeNumberConvert(data?.damage ?? 0, TextColor.white);
    }

    /// <summary>The trim colour of the soldier's tier (ivory, gold, jade), as on the model.</summary>
    public static Color TierColor(int level) => SoldierModels.TierTrim[Math.Clamp((level - 1) / 4, 0, SoldierModels.TierTrim.Length - 1)];

    public void Dump(IDictionary<string, object?> fields)
    {
        fields["level"] = level;
        fields["unlocked"] = isUnlocked;
    }
}
