/*
 * Drives the on-screen controls of the statue collection. It reads the current statue, the bricks
 * held and the camera's index from the live objects and writes them to labels and button
 * visibility, keeping no game state of its own. Collection and CameraCollection therefore call the
 * refresh methods after they change theirs. Taps go the other way, through the Btn_ methods to the
 * camera, the build or the ad.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.Collection;

/// <summary>The collection's buttons: build, get more bricks, the two arrows between statues and back home.</summary>
public sealed class FormCollection : FormBase
{
    public GameObject? obj_btnBuild, obj_btnGetMoreBricks, obj_BtnLeft, obj_BtnRight;
    public Text? txt_btnGetMoreBricks, txt_progress, txt_btnBuild, txt_name;

    static Collection? Col => Collection.Live;
    static GameSave? Save => DataManager.Live?.gameSave;

    public void RefreshUICurrentStatue()
    {
        var s = Col?.currentstatue;
        var save = Save;
        if (s == null || save == null) return;
        ShowName(s);
        // Collection.Build sets isDone when it books the last steps, so a statue can read 100%
        // here while its blocks are still dropping.
        if (s.isDone || s.IsComplete)
        {
            obj_btnGetMoreBricks?.SetActive(false);
            obj_btnBuild?.SetActive(false);
            if (txt_progress != null) txt_progress.text = "Complete 100%";
            return;
        }
        if (txt_progress != null) txt_progress.text = "Complete " + Percent(s) + "%";
        // The build has hidden both buttons; a refresh during it must not bring them back.
        if (Col is { IsBuilding: true }) return;
        int remaining = s.maxProgress - s.progress;
        // The build button needs bricks for the whole remainder: with 12 steps left, 9 bricks show
        // "+ 10" for the ad and 12 bricks show "BUILD 12".
        bool short_ = save.bricks < remaining;
        obj_btnGetMoreBricks?.SetActive(short_);
        obj_btnBuild?.SetActive(!short_);
        if (short_ && txt_btnGetMoreBricks != null) txt_btnGetMoreBricks.text = "+ " + Collection.BricksPerAd.ToString(CultureInfo.InvariantCulture);
        if (!short_ && txt_btnBuild != null) txt_btnBuild.text = "BUILD " + remaining.ToString(CultureInfo.InvariantCulture);
    }

    public void HideBuildButtons()
    {
        obj_btnBuild?.SetActive(false);
        obj_btnGetMoreBricks?.SetActive(false);
    }

    /// <summary>
    /// Right follows the same rule as CameraCollection.CanView for the next index: the statue in
    /// view must be done. Before the first move the index is -1, which hides both arrows.
    /// </summary>
    public void RefreshUIButtonLeftRight()
    {
        var col = Col;
        var cam = col?.cameraCollection;
        if (col == null || cam == null) return;
        int i = cam.currentIndexStatue;
        obj_BtnLeft?.SetActive(i > 0);
        obj_BtnRight?.SetActive(i >= 0 && i < col.statues.Count - 1 && col.statues[i].isDone);
    }

    /// <summary>The statue's share built, and how many bricks it still needs once it is unlocked.</summary>
    public void ShowInfoUICurrentStatue(Statue statue)
    {
        ShowName(statue);
        if (txt_progress != null) txt_progress.text = "Complete " + Percent(statue) + "%";
        var save = Save;
        // A statue not yet unlocked gets its name and percentage only; the buttons stay as they
        // were.
        if (save == null || save.idStatueUnlock < statue.idStatue) return;
        obj_btnBuild?.SetActive(false);
        obj_btnGetMoreBricks?.SetActive(true);
        // Shows the shortfall, not the ad's amount: 20 steps with 5 built and 9 bricks held gives
        // 6.
        if (txt_btnGetMoreBricks != null)
            txt_btnGetMoreBricks.text = Math.Max(0, statue.maxProgress - statue.progress - save.bricks).ToString(CultureInfo.InvariantCulture);
    }

    void ShowName(Statue s)
    {
        if (txt_name != null) txt_name.text = s.statueName.ToUpperInvariant();
    }

    /// <summary>
    /// A maxProgress of 0 gives 0 instead of dividing by it. Rounding means 299 of 300 already
    /// reads 100.
    /// </summary>
    public static string Percent(Statue s) =>
        (s.maxProgress <= 0 ? 0f : 100f * s.progress / s.maxProgress).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// No range check is needed here or in Btn_Right: the camera's Move refuses an index that
    /// CanView rejects.
    /// </summary>
    public void Btn_Left()
    {
        Sfx.Click();
        var cam = Col?.cameraCollection;
        cam?.MoveToStatue(cam.currentIndexStatue - 1);
    }

    public void Btn_Right()
    {
        Sfx.Click();
        var cam = Col?.cameraCollection;
        cam?.MoveToStatue(cam.currentIndexStatue + 1);
    }

    public void Btn_Build()
    {
        Sfx.Click();
        Col?.Build();
    }

    public void Btn_GetMoreBricks()
    {
        Sfx.Click();
        Col?.GetMoreBricks();
    }

    public void Btn_Back()
    {
        Sfx.Click();
        var sc = SceneController.Live;
        if (sc?.GoldCounter?.canvas is { } c) c.overrideSorting = true;
        DataManager.Live?.Commit();
        if (GameManager.Live is { } gm) gm.ChangeScene(Scene.Main);
        // Opened alone (--scene Collection): home all the same.
        else if (sc != null) sc.FadeOut(() => Legion.Engine.Scenes.LoadSceneAsync(nameof(Scene.Main)));
        else Legion.Engine.Scenes.LoadSceneAsync(nameof(Scene.Main));
    }

    /// <summary>The phone's back key leaves the collection when nothing is on top and no build is under way.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var sc = SceneController.Live;
        if (sc == null || sc.isBlockInput || sc.timeBlock > 0f || sc.TopPopup() != null) return;
        // IsBuilding lasts through the pause before the reward popup, so the back key stays off
        // then too.
        if (Col is { IsBuilding: true }) return;
        Btn_Back();
    }
}
