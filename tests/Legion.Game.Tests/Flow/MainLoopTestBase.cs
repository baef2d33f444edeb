using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.Flow;

/// <summary>A scene with the record loaded, the scene controller, the counters and the popup templates.</summary>
public abstract class MainLoopTestBase : GameTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the gateway from before
    /// the swap.
    /// </summary>
    readonly IAdGateway adsBefore = GameServices.Ads;
    protected readonly ScriptedAds Ads = new();
    protected DataManager Data = null!;
    protected SceneController Sc = null!;

    protected MainLoopTestBase()
    {
        GameServices.Ads = Ads;
        PopupTemplates.RegisterAll();
        Open();
    }

    /// <summary>
    /// Goes through Data, so it gives the current record after a relaunch, while a reference kept
    /// from earlier is out of date.
    /// </summary>
    protected GameSave Save => Data.gameSave!;

    protected void Open(Action<GameSave>? prepare = null)
    {
        Data = Launch();
        // Must come before the build, so the scene starts from the prepared values.
        prepare?.Invoke(Save);
        using (World.Current.Construct())
        {
            Sc = SceneControllerTemplate.Build();
            CounterBarTemplate.Build(Sc);
        }
        Host.RunFrames(2);
    }

    /// <summary>A new launch on the same data folder: what a player finds after quitting.</summary>
    protected GameSave Relaunch()
    {
        // Open replaces Data and Sc. Forms and counters a test took from the earlier scene do not
        // belong to the new one.
        Restart();
        Open();
        return Save;
    }

    protected bool Blocked => Sc.obj_BlockInput!.activeSelf;

    public override void Dispose()
    {
        GameServices.Ads = adsBefore;
        base.Dispose();
    }
}

/// <summary>Rewarded ads that succeed, fail or wait for the test to answer.</summary>
public sealed class ScriptedAds : IAdGateway
{
    public enum Mode { Succeed, Fail, Hold }

    public Mode mode = Mode.Succeed;
    public readonly List<string> Asked = new();
    public Action? pendingSuccess, pendingFail;

    public void ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail)
    {
        // Noted before any callback runs. Tests match this exact text, such as "rewarded
        // Btn_BuyRange BuyRange".
        Asked.Add("rewarded " + scene + " " + button_name);
        switch (mode)
        {
            case Mode.Succeed: OnFinish?.Invoke(); break;
            case Mode.Fail: OnFail?.Invoke(); break;
            // Nothing is called until the test invokes one of these. A second held request
            // overwrites the first pair.
            default: pendingSuccess = OnFinish; pendingFail = OnFail; break;
        }
    }

    /// <summary>Interstitials wait in <see cref="pendingInterstitial"/> for the test to close them.</summary>
    public bool holdInterstitials;
    public Action? pendingInterstitial;

    public void ShowInterstitial(string placement, Action? OnFinish, bool isSkip)
    {
        Asked.Add("interstitial " + placement);
        if (holdInterstitials) pendingInterstitial = OnFinish;
        else OnFinish?.Invoke();
    }

    public void ShowBanner() { }
    public void HideBanner() { }
    public void ReloadBanner() { }
    public void ShowMRECsAds() { }
    public void HideMRECsAds() { }
}

/// <summary>A grid that counts what the form asks of it.</summary>
public sealed class FakeMode : MonoBehaviour, IMainMode
{
    public int melee, ranged, runs, battles;
    public bool full;

    public void StartRun() => runs++;
    /// <summary>
    /// True tells the form that the battle has begun.
    /// </summary>
    public bool StartBattle() { battles++; return true; }
    public bool CheckFullMatrix() => full;
    public void SpawnMelee() => melee++;
    public void SpawnRanger() => ranged++;
    public Vector3 TutorialFrom => new(-2, 0, 8);
    public Vector3 TutorialTo => new(2, 0, 8);
}
