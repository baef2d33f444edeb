using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Meta.Collection;

/// <summary>
/// The statue collection: bricks go into the first unfinished statue, one per step; a finished statue pays a
/// gold reward and opens the next. The steps, the bricks they cost and the reward they earn are booked in one
/// commit of the record when the build starts; the blocks then only drop into place.
/// </summary>
public sealed class Collection : MonoBehaviour
{
    /// <summary>Between the last block landing and the reward popup.</summary>
    public const float RewardDelay = 1.5f;
    public const int BricksPerAd = 10, BricksFlown = 8;

    static Collection? ins;
    public static Collection? Live => ins != null && ins.IsAlive ? ins : null;

    public readonly List<Statue> statues = new();
    public Statue? currentstatue;
    public CameraCollection? cameraCollection;
    public ParticleSystem? confetti;
    public FormCollection? form;
    /// <summary>Off for the showcase: the camera starts on the statue to build instead of gliding to it from the first.</summary>
    public bool glideOnStart = true;
    bool rewardShown;

    static GameSave? Save => DataManager.Live?.gameSave;
    static SceneController? Sc => SceneController.Live;

    /// <summary>True from the start of a build until its reward popup is open (or the build ends unfinished).</summary>
    public bool IsBuilding { get; private set; }

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        var save = Save;
        if (save != null) save.SaveStatues ??= new List<SaveStatue>();
        foreach (var s in statues) s.RefreshStatueState();
        DataManager.Live?.Commit();
        // The camera starts on the first statue and glides to the first one still to build.
        if (statues.Count > 0 && cameraCollection != null)
        {
            var rig = cameraCollection.rig ?? cameraCollection.transform;
            var p = rig.position;
            var first = glideOnStart ? statues[0] : FirstNotDone() ?? statues[^1];
            rig.position = new Vector3(first.transform.position.X, p.Y, p.Z);
            cameraCollection.MoveToStatue(glideOnStart ? 0 : statues.IndexOf(first));
        }
        CheckNotDoneStatueAndMoveCam();
        PayPendingReward();
    }

    /// <summary>A reward owed from an earlier visit (the game was left between the build and the claim) is offered now.</summary>
    void PayPendingReward()
    {
        var save = Save;
        if (save == null || save.idStatueRewardPending <= 0) return;
        var statue = Find(save.idStatueRewardPending);
        if (statue == null || !statue.isDone)
        {
            Debug.LogWarning($"Collection: the owed reward names statue {save.idStatueRewardPending}, which is not finished here; it is dropped.");
            save.idStatueRewardPending = 0;
            DataManager.Live?.Commit();
            return;
        }
        OpenReward(statue);
    }

    public Statue? Find(int idStatue)
    {
        foreach (var s in statues)
            if (s.idStatue == idStatue) return s;
        return null;
    }

    /// <summary>The first statue not finished, or null when all are.</summary>
    public Statue? FirstNotDone()
    {
        foreach (var s in statues)
            if (!s.isDone) return s;
        return null;
    }

    /// <summary>Glides to the first unfinished statue; with every statue finished, to the last one.</summary>
    public void CheckNotDoneStatueAndMoveCam()
    {
        if (cameraCollection == null || statues.Count == 0) return;
        var target = FirstNotDone() ?? statues[^1];
        cameraCollection.MoveToStatue(target, () => form?.RefreshUIButtonLeftRight());
    }

    /// <summary>The build button: every brick the current statue can take goes in at once.</summary>
    public void Build()
    {
        var statue = currentstatue;
        var save = Save;
        var dm = DataManager.Live;
        if (statue == null || save == null || dm == null || IsBuilding || statue.isDone || statue.IsBuilding) return;
        int steps = Math.Min(statue.maxProgress - statue.progress, save.bricks);
        if (steps <= 0)
        {
            form?.RefreshUICurrentStatue();
            return;
        }
        IsBuilding = true;
        form?.HideBuildButtons();
        Sc?.BlockInput(true);

        // The booking: progress, the finished flag, the next statue's unlock, the reward owed and the bricks, in one commit.
        var entry = statue.Entry();
        int goal = statue.progress + steps;
        bool complete = goal >= statue.maxProgress;
        if (entry != null)
        {
            if (complete)
            {
                entry.isDone = true;
                statue.isDone = true;
                save.idStatueUnlock = SaveRepair.Increment(save.idStatueUnlock);
                save.idStatueRewardPending = statue.idStatue;
            }
            entry.progress = goal;
        }
        dm.ChangeCurrency(Currency.Brick, -steps, "", false, true);
        dm.Commit();
        StartCoroutine(statue.Build(steps, () => Built(statue, complete)));
    }

    void Built(Statue statue, bool complete)
    {
        if (!complete)
        {
            IsBuilding = false;
            form?.RefreshUICurrentStatue();
            Sc?.BlockInput(false);
            return;
        }
        form?.RefreshUICurrentStatue();
        if (confetti != null)
        {
            var p = confetti.transform.position;
            confetti.transform.position = new Vector3(statue.transform.position.X, p.Y, p.Z);
            confetti.gameObject.SetActive(true);
            confetti.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            confetti.Play();
        }
        Sfx.Play(SoundEffect.Victory);
        // Input stays blocked until the popup is up: a back or a quit in between must not skip the claim (and if
        // the game is closed, the reward is still owed in the record and offered at the next visit).
        Timer.Schedule(this, RewardDelay, () =>
        {
            IsBuilding = false;
            OpenReward(statue);
            Sc?.BlockInput(false);
        });
    }

    void OpenReward(Statue statue)
    {
        rewardShown = true;
        Sc?.ShowPopupRewardCollection(statue);
    }

    /// <summary>Whether a reward popup was opened in this visit (for tests and scripts).</summary>
    public bool RewardShown => rewardShown;

    /// <summary>Goes to the first unfinished statue and builds it if bricks are held, else shows what is missing.</summary>
    public void AutoBuild()
    {
        var target = FirstNotDone();
        if (target == null || cameraCollection == null) return;
        cameraCollection.MoveToStatue(target, () =>
        {
            var save = Save;
            if (save != null && save.bricks > 0 && save.bricks >= target.maxProgress - target.progress) Build();
            else form?.ShowInfoUICurrentStatue(target);
        });
    }

    /// <summary>The get-more-bricks ad: 10 bricks, flown to the counter.</summary>
    public void GetMoreBricks()
    {
        GameServices.Ads.ShowRewardedAd("Collection", "get_more_bricks", () =>
        {
            var sc = Sc;
            var dm = DataManager.Live;
            if (dm == null) return;
            sc?.BlockInput(true);
            dm.ChangeCurrency(Currency.Brick, BricksPerAd, "GetMoreBrick", true, false);
            dm.Commit();
            var spawner = sc?.BrickSpawner;
            if (spawner != null && sc?.bricksTransform != null)
            {
                if (form?.obj_btnGetMoreBricks != null) spawner.transform.position = form.obj_btnGetMoreBricks.transform.position;
                spawner.StartFlyReward(BricksFlown, sc.bricksTransform.position, null);
            }
            form?.RefreshUICurrentStatue();
            void End()
            {
                Sc?.BlockInput(false);
                form?.RefreshUICurrentStatue();
                CheckNotDoneStatueAndMoveCam();
            }
            if (sc?.BrickCounter is { } counter) counter.StartIncreaseGold(spawner?.CountWait ?? 0.9f, spawner?.CountTime ?? 0.4f, End);
            else End();
        }, null);
    }
}
