/*
 * Shows a row for each level of the chosen soldier type and reuses the same rows when the type
 * changes. Show and the two tab buttons set currentSoldierType, then call UpdateButton for the
 * tabs and UpdateListCharacterStat for the rows. Rows are built from rowTemplate as they are
 * needed and stay in listCharacterStat. Show asks for the MREC ads and Close brings the banner
 * back.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>The roster: every level of the chosen soldier type with its health and damage, unlocked up to the highest level merged.</summary>
public sealed class PopupAllCharacter : PopupBase
{
    public readonly List<CharacterStatUI> listCharacterStat = new();
    public Template? rowTemplate;
    public Transform? contentTransform;
    public GameObject? obj_MeleeEnable, obj_MeleeDisable, obj_RangeEnable, obj_RangeDisable;
    public ScrollRect? scrollRect;
    SoldierType currentSoldierType;

    public SoldierType CurrentType => currentSoldierType;

    public override void Show()
    {
        base.Show();
        currentSoldierType = SoldierType.Melee;
        UpdateButton();
        UpdateListCharacterStat();
        GameServices.Ads.ShowMRECsAds();
    }

    public override void Close()
    {
        GameServices.Ads.ShowBanner();
        base.Close();
    }

    public void Btn_Melee() => Select(SoldierType.Melee);

    public void Btn_Range() => Select(SoldierType.Range);

    void Select(SoldierType type)
    {
        currentSoldierType = type;
        UpdateButton();
        UpdateListCharacterStat();
        Sfx.Click();
    }

    public void UpdateButton()
    {
        bool melee = currentSoldierType == SoldierType.Melee;
        obj_MeleeEnable?.SetActive(melee);
        obj_MeleeDisable?.SetActive(!melee);
        obj_RangeEnable?.SetActive(!melee);
        obj_RangeDisable?.SetActive(melee);
    }

    public void UpdateListCharacterStat()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        var levels = SoldierCatalog.Content.Of(currentSoldierType);
        int newest = currentSoldierType == SoldierType.Melee ? save.newestMeleeId : save.newestRangeId;
        var parent = contentTransform ?? transform;
        // The list only grows. Going from a type with 12 levels to one with 10 builds nothing, and
        // the loop below hides the last two rows.
        while (listCharacterStat.Count < levels.Count)
        {
            var row = rowTemplate?.Instantiate(parent).GetComponent<CharacterStatUI>();
            if (row == null)
            {
                Debug.LogError("PopupAllCharacter: the row template builds no CharacterStatUI.");
                // Without this break a template that gives no row would keep the loop running
                // forever, since the count would not rise.
                break;
            }
            listCharacterStat.Add(row);
        }
        for (int i = 0; i < listCharacterStat.Count; i++)
        {
            var row = listCharacterStat[i];
            row.gameObject.SetActive(i < levels.Count);
            if (i < levels.Count)
            {
                row.gameObject.name = "CharacterStat_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Row i stands for level i + 1: with newest at 3, rows 0 to 2 are unlocked and row
                // 3, level 4, is locked.
                row.Init(newest >= i + 1, currentSoldierType, levels[i]);
            }
        }
        // A normalized position of 1 is the top, so a change of type starts again at the first
        // level.
        if (scrollRect != null) scrollRect.verticalNormalizedPosition = 1f;
    }

    public void Btn_Close() => Close();
}
