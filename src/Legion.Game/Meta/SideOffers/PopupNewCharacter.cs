using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>The announcement of a soldier level reached for the first time by a merge: its icon, health and damage.</summary>
public sealed class PopupNewCharacter : PopupBase, IPopupNewCharacter
{
    public Image? icon;
    public Text? hp, damage, txt_Level;
    SoldierLevelStats? soldierBase;
    SoldierType type;

    public int Level => soldierBase?.level ?? 0;
    public SoldierType Type => type;

    public void Init(SoldierType type, int id)
    {
        this.type = type;
        soldierBase = SoldierCatalog.Content.Stats(type, id);
        if (soldierBase == null) Debug.LogWarning($"PopupNewCharacter: no {type} soldier of level {id}.");
    }

    public override void Show()
    {
        base.Show();
        GameServices.Ads.ShowMRECsAds();
        int level = soldierBase?.level ?? 0;
        if (icon != null)
        {
            icon.sprite = Sprite.Icon(type == SoldierType.Melee ? IconKind.Sword : IconKind.Bow);
            icon.color = CharacterStatUI.TierColor(level);
        }
        if (txt_Level != null) txt_Level.text = (type == SoldierType.Melee ? "Melee" : "Ranged") + " Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (hp != null) hp.text = Util.LargeNumberConvert(soldierBase?.health ?? 0, TextColor.white);
        if (damage != null) damage.text = Util.LargeNumberConvert(soldierBase?.damage ?? 0, TextColor.white);
        Sfx.Play(SoundEffect.NewCharacter);
    }

    public override void Close()
    {
        base.Close();
        GameServices.Ads.ShowBanner();
    }

    public void Btn_Close() => Close();
}

/// <summary>Listens to the arena of the level in play and opens the new-soldier popup when a merge first reaches a level.</summary>
public sealed class NewCharacterAnnouncer : MonoBehaviour
{
    Arena? watched;
    Action<SoldierType, int>? handler;

    protected override void Update()
    {
        var a = Arena.ins;
        if (a == watched) return;
        handler ??= Announce;
        if (watched != null) watched.NewCharacter -= handler;
        watched = a;
        if (a != null) a.NewCharacter += handler;
    }

    protected override void OnDestroy()
    {
        if (watched != null && handler != null) watched.NewCharacter -= handler;
    }

    /// <summary>
    /// Not during the first level: its tutorial has just shown the merge and now points at the fight button,
    /// which the popup would cover. The levels reached there are shown in the roster.
    /// </summary>
    static void Announce(SoldierType type, int level)
    {
        if (DataManager.Live?.gameSave is { allLevelWin: <= 1 }) return;
        SceneController.Live?.ShowPopupNewCharacter(type, level);
    }
}
