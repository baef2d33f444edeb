using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>One of the chest's nine boxes: a key opens it once and books its gold at that moment.</summary>
public sealed class Box : MonoBehaviour
{
    public PopupLuckyBox? popup;
    public Action? action;
    public Text? goldAmountTMP;
    public GameObject? boxObj, goldObj;
    /// <summary>The sparks the box bursts into.</summary>
    public Confetti? burst;
    public bool isOpened;
    int goldAmount;

    public int GoldAmount
    {
        get => goldAmount;
        set
        {
            goldAmount = value;
            if (goldAmountTMP != null) goldAmountTMP.text = Util.LargeNumberConvert(value, TextColor.white);
        }
    }

    protected override void OnEnable() => Reset();

    /// <summary>Closed again, for a new chest.</summary>
    public void Reset()
    {
        isOpened = false;
        if (boxObj != null)
        {
            boxObj.transform.DOKill();
            boxObj.transform.localScale = Vector3.One;
            boxObj.transform.localRotation = Quaternion.Identity;
            boxObj.SetActive(true);
        }
        goldObj?.SetActive(false);
    }

    public void Btn_OpenBox()
    {
        var p = popup;
        // An open box has paid already; only a closed one takes a key (a refused tap still clicks).
        if (p == null || isOpened || p.countKey <= 0)
        {
            Sfx.Click();
            return;
        }
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null) return;
        Sfx.Play(SoundEffect.KeyAndChest);
        isOpened = true;
        save.keyCollected = Math.Max(0, save.keyCollected - 1);
        dm.ChangeCurrency(Currency.Gold, goldAmount, "OpenChest", true, false);
        MissionEvents.OnEventMission(MissionEvents.Gold, goldAmount / 1000f);
        MissionEvents.OnEventMission(MissionEvents.ChestBox, 1);
        dm.Commit();
        Burst();
        action?.Invoke();
    }

    /// <summary>The box shakes, swells and bursts; the gold pops out where it stood.</summary>
    void Burst()
    {
        if (boxObj == null)
        {
            goldObj?.SetActive(true);
            return;
        }
        var t = boxObj.transform;
        t.DOKill();
        t.localRotation = Quaternion.Identity;
        var seq = Tweens.Sequence().SetUpdate(true);
        for (int i = 0; i < 4; i++)
        {
            float deg = i % 2 == 0 ? 12f : -12f;
            seq.Append(t.DOLocalRotate(new Vector3(0, 0, deg), 0.05f).SetEase(Ease.Linear));
        }
        seq.Append(t.DOLocalRotate(Vector3.Zero, 0.05f));
        seq.Append(t.DOScale(1.35f, 0.1f).SetEase(Ease.OutQuad));
        seq.OnComplete(() =>
        {
            boxObj.SetActive(false);
            burst?.Burst();
            t.localScale = Vector3.One;
            if (goldObj == null) return;
            goldObj.SetActive(true);
            goldObj.transform.localScale = Vector3.One * 0.3f;
            goldObj.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        });
    }
}
