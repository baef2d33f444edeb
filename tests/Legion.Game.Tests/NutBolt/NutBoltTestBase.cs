using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.NutBolt;

/// <summary>An ad gateway the test answers: every request is kept, and the test or a rule decides how it ends.</summary>
public sealed class ScriptedAds : IAdGateway
{
    public enum Mode { Succeed, Fail, Hold }
    public Mode rewarded = Mode.Succeed;
    public Mode interstitial = Mode.Succeed;
    public readonly List<string> Rewarded = new();
    public readonly List<string> Interstitials = new();
    public Action? heldFinish, heldFail, heldInter;

    public void ShowRewardedAd(string scene, string button_name, Action? OnFinish, Action? OnFail)
    {
        Rewarded.Add(scene + "/" + button_name);
        switch (rewarded)
        {
            case Mode.Succeed: OnFinish?.Invoke(); break;
            case Mode.Fail: OnFail?.Invoke(); break;
            default: heldFinish = OnFinish; heldFail = OnFail; break;
        }
    }

    public void ShowInterstitial(string placement, Action? OnFinish, bool isSkip)
    {
        Interstitials.Add(placement);
        if (interstitial == Mode.Hold) heldInter = OnFinish;
        else OnFinish?.Invoke();
    }

    public void ShowBanner() { }
    public void HideBanner() { }
    public void ReloadBanner() { }
    public void ShowMRECsAds() { }
    public void HideMRECsAds() { }
}

/// <summary>The puzzle scene in a headless world, with taps in board coordinates.</summary>
public abstract class NutBoltTestBase : GameTestBase
{
    protected readonly ScriptedAds Ads = new();
    readonly IAdGateway adsBefore = GameServices.Ads;
    protected DataManager Data = null!;
    protected List<BoardData>? Boards;
    bool registered;

    protected NutBoltTestBase()
    {
        GameServices.Ads = Ads;
        NbSession.Reset();
        NbPopupTemplates.RegisterAll();
    }

    public override void Dispose()
    {
        GameServices.Ads = adsBefore;
        NbSession.Reset();
        base.Dispose();
    }

    protected static List<BoardData> ContentBoards() => BoardLoader.LoadAll();

    /// <summary>A board written in the test, as the loader would read it.</summary>
    /// <summary>A board as written, without the loader's checks (for states the loader refuses, like stuck at once).</summary>
    protected static BoardData RawBoard(string json, string name = "raw.json")
    {
        var b = JsonRecord.FromJson<BoardData>(json);
        b.file = name;
        return b;
    }

    protected static List<BoardData> Copies(BoardData b, int n)
    {
        var list = new List<BoardData>();
        for (int i = 0; i < n; i++) list.Add(b);
        return list;
    }

    protected static BoardData Board(string json, string name = "test.json")
    {
        var (board, check) = BoardLoader.Parse(name, json);
        Assert.True(check.Ok, string.Join("\n", check.Errors));
        return board!;
    }

    /// <summary>Opens the puzzle scene on these boards and plays its first frames.</summary>
    protected NB_LevelManager Open(List<BoardData> boards, bool firstTime = false)
    {
        if (Data == null || !Data.IsAlive) Data = Launch();
        if (Data.GetComponent<DontDestroyObject>() == null) Data.gameObject.AddComponent<DontDestroyObject>();
        Data.gameSave!.isFirstTime_NutBolt = firstTime;
        Boards = boards;
        if (!registered) Host.World.SceneManager.Register(NutBoltScene.Name, _ => NutBoltScene.Build(Boards));
        registered = true;
        Host.World.SceneManager.LoadScene(NutBoltScene.Name);
        // The scene fades in from black; touches wait for it.
        Host.RunSeconds(0.45f);
        return NB_LevelManager.instance!;
    }

    /// <summary>Replays the given board next (as the lose popup's replay does) and opens the scene.</summary>
    protected NB_LevelManager OpenAt(List<BoardData> boards, int index)
    {
        NbSession.NB_isReplay = true;
        NbSession.NB_indexlevel = index;
        return Open(boards);
    }

    protected static NB_Level Level => NB_Level.Current!;

    protected void TapBoard(float x, float y)
    {
        var c = NutBoltScene.BoardToCanvas(x, y);
        Host.Tap(c.X, c.Y);
    }

    protected void TapWorld(Vector3 world)
    {
        var c = NutBoltScene.WorldToCanvas(new Vector2(world.X, world.Y));
        Host.Tap(c.X, c.Y);
    }

    protected void TapHole(int index) => TapWorld(Level.holes[index].transform.position);

    /// <summary>Pulls the screw of one hole and drops it into another, by two taps.</summary>
    protected void Move(int from, int to)
    {
        TapHole(from);
        TapHole(to);
    }

    protected void TapKey(int index = 0) => TapWorld(Level.tapKeys[index].transform.position);
}
