using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>
/// What every popup showcase stands on: a camera over the sky, the record, a scene controller with its counters,
/// a grass form, and a column of buttons that each open one thing. Development only, never on a player's path.
/// </summary>
public sealed class PreviewStage
{
    readonly float step, height, fontSize;
    float y;

    public SceneController Controller { get; }
    public RectTransform Form { get; }

    PreviewStage(SceneController controller, RectTransform form, float firstY, float step, float height, float fontSize)
    {
        Controller = controller;
        Form = form;
        y = firstY;
        this.step = step;
        this.height = height;
        this.fontSize = fontSize;
    }

    /// <param name="formName">The form's name in dumps and scripts.</param>
    /// <param name="firstY">Where the first button sits, from the top.</param>
    /// <param name="onNewRecord">Runs once on a record this stage loaded itself (not one an earlier scene keeps).</param>
    /// <param name="lasting">The record and the sound kept across scene changes, as the game's boot keeps them.</param>
    public static PreviewStage Build(string formName, float firstY, float step = 170, float height = 130, float fontSize = 54,
        Action<DataManager>? onNewRecord = null, bool lasting = false)
    {
        var cam = Models.MainCamera(new Vector3(0, 0, -10), Vector3.Zero, fieldOfView: 60f);
        cam.backgroundColor = GamePalette.Sky;
        if (!DataManager.HasInstance)
        {
            var dm = new GameObject("DataManager").AddComponent<DataManager>();
            if (lasting) dm.gameObject.AddComponent<DontDestroyObject>();
            dm.LoadData();
            onNewRecord?.Invoke(dm);
        }
        if (lasting && !SoundManager.HasInstance) SoundManagerTemplate.Build().gameObject.AddComponent<DontDestroyObject>();
        var sc = SceneControllerTemplate.Build();
        CounterBarTemplate.Build(sc);
        var form = Ui.Rect(sc.canvasForm!, formName).Anchor(AnchorPreset.StretchAll);
        form.SetAsFirstSibling();
        Ui.Image(form, "Grass", Sprite.Rect, GamePalette.Grass).Anchor(AnchorPreset.StretchBottom).Size(0, 600).raycastTarget = false;
        return new PreviewStage(sc, form, firstY, step, height, fontSize);
    }

    /// <summary>The next button down the column; it clicks, then does <paramref name="onClick"/>.</summary>
    public void Button(string name, string label, Action onClick)
    {
        var b = Ui.Button(Form, name, label, Palette.Secondary, 620, height, fontSize).Anchor(AnchorPreset.TopCenter).Pos(0, y);
        b.onClick.AddListener(() => { Sfx.Click(); onClick(); });
        y -= step;
    }
}
