using System.Collections;
using System.Globalization;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.LuckySpin;

/// <summary>
/// The lucky wheel: a free spin every ten minutes and a spin for a rewarded ad at any time. Gold pieces scale with
/// the soldiers bought for gold; two pieces pay bricks and two pay soldier cards. The prize is booked the moment
/// it is drawn, so a quit mid-spin keeps it; the turning wheel, the coins and the card only show it.
/// </summary>
public sealed class PopupLuckySpin : PopupBase
{
    public const int FreeSpinMinutes = 10;
    public const float RefreshPeriod = 0.1f, CardGrowTime = 0.8f, CardFlyTime = 0.5f;

    public Piece[] pieces = Array.Empty<Piece>();
    public Piece[] goldPieces = Array.Empty<Piece>(), brickPieces = Array.Empty<Piece>(), cardPieces = Array.Empty<Piece>();
    public float[] rewardPercents = Array.Empty<float>();
    public int bestReward;
    public Transform? spinningCircleTransform;
    public int roundCount = 5;
    public float duration = 4f;
    public GameObject? spinButtonEnableObj, spinButtonDisableObj, spinButtonAdsObj;
    public Text? spinCooldownTMP;
    public GameObject? obj_CardReward, obj_CardMelee, obj_CardRange, obj_BrickReward;
    public Text? cardRewardAmountTMP;
    public float time_RewardCardFadeOut = 1.2f;
    public FlyRewardSpawner? rewardSpawner, brickRewardSpawner;
    /// <summary>The pointer over the wheel's top, nudged by every piece that passes under it.</summary>
    public Transform? pointerTransform;
    public Confetti? confetti;
    bool isSpinEnable;
    bool isSpinning;
    int winIndex = -1;
    int lastTick;
    Routine? refresh;
    Tween spinTween;
    /// <summary>How many times the countdown has been redrawn (one loop at 10 a second, however often the popup opens).</summary>
    internal int uiUpdates;

    public bool IsSpinning => isSpinning;
    public bool IsFreeSpinReady => isSpinEnable;
    /// <summary>The piece the last spin drew, or -1.</summary>
    public int WinIndex => winIndex;
    float Slice => pieces.Length > 0 ? 360f / pieces.Length : 360f;

    public override void Show()
    {
        base.Show();
        if (!isSpinning)
        {
            obj_CardReward?.SetActive(false);
            obj_BrickReward?.SetActive(false);
            DrawPieces();
        }
        // One loop for the popup's whole stay, however often it is shown; Close stops it.
        refresh ??= StartCoroutine(Refresh());
        UpdateUI();
        GameServices.Ads.ShowMRECsAds();
    }

    IEnumerator Refresh()
    {
        var wait = new WaitForSecondsRealtime(RefreshPeriod);
        while (true)
        {
            yield return wait;
            UpdateUI();
        }
    }

    protected override void OnDisable()
    {
        // Routines die with the popup's deactivation; the next Show starts a fresh one.
        refresh = null;
    }

    public void DrawPieces()
    {
        var save = DataManager.Live?.gameSave;
        if (save == null) return;
        SetRotation(spinningCircleTransform, 0f);
        bestReward = BestReward(save);
        for (int i = 0; i < goldPieces.Length; i++)
            goldPieces[i].Amount = (int)((i < rewardPercents.Length ? rewardPercents[i] : 0f) * bestReward);
        if (brickPieces.Length > 0) brickPieces[0].Amount = 5;
        if (brickPieces.Length > 1) brickPieces[1].Amount = 10;
        if (cardPieces.Length > 0) cardPieces[0].Amount = 2;
        if (cardPieces.Length > 1) cardPieces[1].Amount = 5;
        for (int i = 0; i < pieces.Length; i++) SetRotation(pieces[i].myTransform ?? pieces[i].transform, i * Slice);
    }

    /// <summary>2 × (305 × gold purchases + 2 × 100), in long so a record deep in purchases cannot wrap it.</summary>
    public static int BestReward(GameSave save)
    {
        long buys = Math.Max(0L, (long)save.countBuyMeleeGold + save.countBuyRangerGold);
        return (int)Math.Min(int.MaxValue, 2L * (Constant.PRICE_STEP * buys + 2L * Constant.PRICE_BASE));
    }

    public void UpdateUI()
    {
        uiUpdates++;
        var dm = DataManager.Live;
        if (dm == null) return;
        var left = dm.spinResetTimestamp - Clock.Now;
        isSpinEnable = left <= TimeSpan.Zero;
        if (isSpinning) return;
        spinButtonEnableObj?.SetActive(isSpinEnable);
        spinButtonDisableObj?.SetActive(!isSpinEnable);
        spinButtonAdsObj?.SetActive(true);
        if (!isSpinEnable && spinCooldownTMP != null)
            spinCooldownTMP.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
    }

    /// <summary>The free spin: only when one is ready, and then the next is ten minutes away.</summary>
    public void ButtonSpin()
    {
        Sfx.Click();
        var dm = DataManager.Live;
        if (dm == null || isSpinning) return;
        UpdateUI();
        if (!isSpinEnable) return;
        dm.spinResetTimestamp = Clock.Now.AddMinutes(FreeSpinMinutes);
        isSpinEnable = false;
        MissionEvents.OnEventMission(MissionEvents.Spin, 1);
        StartSpinning();
    }

    public void ButtonSpinAds()
    {
        Sfx.Click();
        if (isSpinning) return;
        GameServices.Ads.ShowRewardedAd("PopupLuckySpin", "SpinAds", () =>
        {
            if (isSpinning || !IsAlive) return;
            MissionEvents.OnEventMission(MissionEvents.Spin, 1);
            StartSpinning();
        }, null);
    }

    /// <summary>Draws the prize, books it with what paid for the spin in one write, then turns the wheel to it.</summary>
    public void StartSpinning()
    {
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null || pieces.Length == 0) return;
        isSpinning = true;
        SceneController.Live?.BlockInput(true);
        spinButtonAdsObj?.SetActive(false);
        spinButtonEnableObj?.SetActive(false);
        spinButtonDisableObj?.SetActive(false);
        obj_CardReward?.SetActive(false);
        foreach (var c in cardPieces) c.SetKind(Legion.Engine.Random.value < 0.5f ? spinRewardType.MeleeCard : spinRewardType.RangeCard);

        int index = Legion.Engine.Random.Range(0, pieces.Length);
        winIndex = index;
        var won = pieces[index];
        MissionEvents.OnEventMission(MissionEvents.Gold, won.Amount / 1000f);
        Book(dm, save, won.rewardType, won.Amount);
        dm.Commit();
        Debug.Log(won.Amount.ToString(CultureInfo.InvariantCulture) + " " + won.rewardType);

        SetRotation(spinningCircleTransform, 0f);
        lastTick = 0;
        float target = roundCount * 360f - index * Slice;
        spinTween.Kill();
        spinTween = Tween.Float(0f, target, duration, Turn).SetEase(Ease.OutQuart).SetUpdate(true).OnComplete(OnStopped);
    }

    /// <summary>The prize onto the record: currencies through the one door, cards as free soldiers.</summary>
    static void Book(DataManager dm, GameSave save, spinRewardType kind, int amount)
    {
        switch (kind)
        {
            case spinRewardType.Gold: dm.ChangeCurrency(Currency.Gold, amount, "LuckySpin", true, false); break;
            case spinRewardType.Brick: dm.ChangeCurrency(Currency.Brick, amount, "LuckySpin", true, false); break;
            case spinRewardType.MeleeCard: save.countFreeMelee = SaveRepair.Add(save.countFreeMelee, amount); dm.MarkDirty(); break;
            case spinRewardType.RangeCard: save.countFreeRanger = SaveRepair.Add(save.countFreeRanger, amount); dm.MarkDirty(); break;
        }
    }

    void Turn(float angle)
    {
        SetRotation(spinningCircleTransform, angle);
        // A tick and a nudge of the pointer each time a piece's edge passes under it.
        int tick = (int)((angle + Slice * 0.5f) / Slice);
        if (tick == lastTick) return;
        lastTick = tick;
        Sfx.Play(SoundEffect.WheelTick);
        if (pointerTransform != null)
        {
            pointerTransform.DOKill();
            SetRotation(pointerTransform, 18f);
            pointerTransform.DOLocalRotate(Vector3.Zero, 0.14f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    void OnStopped()
    {
        isSpinning = false;
        if (!IsAlive) return;
        UpdateUI();
        var won = winIndex >= 0 && winIndex < pieces.Length ? pieces[winIndex] : null;
        if (won == null)
        {
            SceneController.Live?.BlockInput(false);
            return;
        }
        confetti?.Burst();
        Sfx.Play(SoundEffect.Victory);
        var from = won.transform.position;
        switch (won.rewardType)
        {
            case spinRewardType.Gold:
                RewardFlight.Gold(rewardSpawner, from, 8, Release);
                break;
            case spinRewardType.Brick:
                RewardFlight.Bricks(brickRewardSpawner, from, won.Amount < 6 ? 5 : 8, Release);
                break;
            default:
                ShowCard(won.rewardType == spinRewardType.MeleeCard, won.Amount);
                break;
        }
    }

    static void Release() => SceneController.Live?.BlockInput(false);

    void ShowCard(bool melee, int amount)
    {
        if (obj_CardReward == null)
        {
            Release();
            return;
        }
        var t = obj_CardReward.transform;
        t.DOKill();
        obj_CardReward.SetActive(true);
        obj_CardMelee?.SetActive(melee);
        obj_CardRange?.SetActive(!melee);
        if (cardRewardAmountTMP != null) cardRewardAmountTMP.text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.Zero;
        t.DOScale(1f, CardGrowTime).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() =>
        {
            Release();
            Timer.Schedule(this, time_RewardCardFadeOut, CardAway);
        });
    }

    void CardAway()
    {
        if (obj_CardReward == null || !obj_CardReward.activeSelf) return;
        var t = obj_CardReward.transform;
        var target = SceneController.Live?.goldTransform;
        t.DOScale(0.2f, CardFlyTime).SetEase(Ease.Linear).SetUpdate(true);
        if (target != null) t.DOMove(target.position, CardFlyTime).SetEase(Ease.Linear).SetUpdate(true).OnComplete(HideCard);
        else Timer.Schedule(this, CardFlyTime, HideCard);
    }

    void HideCard() => obj_CardReward?.SetActive(false);

    static void SetRotation(Transform? t, float degrees)
    {
        if (t != null) t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    /// <summary>Closing sounds the click itself; while the wheel turns the tap only clicks.</summary>
    public void Btn_Close()
    {
        if (isSpinning) Sfx.Click();
        else Close();
    }

    /// <summary>Back waits for the wheel: the prize is already booked, and the wheel should show it.</summary>
    public override void OnBack()
    {
        if (!isSpinning) Close();
    }

    public override void Close()
    {
        StopCoroutine(refresh);
        refresh = null;
        GameServices.Ads.ShowBanner();
        MissionEvents.RefreshHomeDots();
        base.Close();
    }
}
