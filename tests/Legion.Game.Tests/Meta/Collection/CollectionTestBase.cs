using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Flow;
using Legion.Game.Meta.Collection;
using Legion.Game.Scenes;

namespace Legion.Game.Tests.Meta.Collection;

/// <summary>The collection scene in a headless world on the content's statues, with taps on named buttons.</summary>
public abstract class CollectionTestBase : GameTestBase
{
    protected readonly ScriptedAds Ads = new();
    readonly IAdGateway adsBefore = GameServices.Ads;
    protected DataManager Data = null!;
    protected StatueContent? Content;
    bool registered;

    protected CollectionTestBase()
    {
        GameServices.Ads = Ads;
        PopupTemplates.RegisterAll();
    }

    public override void Dispose()
    {
        GameServices.Ads = adsBefore;
        base.Dispose();
    }

    protected GameSave Save => Data.gameSave!;
    protected Legion.Game.Meta.Collection.Collection Col => Legion.Game.Meta.Collection.Collection.Live!;
    protected SceneController Sc => SceneController.Live!;
    protected bool Blocked => Sc.obj_BlockInput!.activeSelf;

    /// <summary>Opens the scene on the record as <paramref name="prepare"/> leaves it, and lets the camera arrive.</summary>
    protected Legion.Game.Meta.Collection.Collection Open(Action<GameSave>? prepare = null)
    {
        if (Data == null || !Data.IsAlive)
        {
            Data = Launch();
            Data.gameObject.AddComponent<DontDestroyObject>();
        }
        prepare?.Invoke(Save);
        if (!registered) Host.World.SceneManager.Register(CollectionScene.Name, _ => CollectionScene.Build(Content));
        registered = true;
        Host.World.SceneManager.LoadScene(CollectionScene.Name);
        Host.RunSeconds(0.5f);
        Assert.True(Host.RunUntil(() => Col.cameraCollection is { IsMoving: false }, 600));
        return Col;
    }

    /// <summary>A new launch on the same data folder, straight into the collection.</summary>
    protected Legion.Game.Meta.Collection.Collection Relaunch()
    {
        Restart();
        registered = false;
        Data = null!;
        return Open();
    }

    protected GameObject? Find(string name) => GameObject.Find(name);

    protected bool Showing(string name) => Find(name) is { activeInHierarchy: true };

    /// <summary>Taps the centre of a named interface element, as a finger would.</summary>
    protected void TapOn(string name)
    {
        var go = Find(name);
        Assert.True(go != null && go.activeInHierarchy, $"{name} is not showing");
        var r = ((RectTransform)go!.transform).GetWorldRect();
        Host.Tap(r.center.X, Host.World.ScreenHeight - r.center.Y);
    }

    protected PopupRewardCollection? RewardPopup => Sc.current_popupRewardCollection as PopupRewardCollection;

    protected static int Statue(GameSave save, int id) => save.SaveStatues.Find(s => s.idStatue == id)?.progress ?? -1;
}
