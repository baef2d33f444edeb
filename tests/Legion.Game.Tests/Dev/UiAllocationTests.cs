using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Dev;

/// <summary>The UI model runs every frame on a phone: layout, the draw list and pointer routing must not feed the GC.</summary>
public class UiAllocationTests : GameTestBase
{
    int clicks;
    float lastValue;
    Text reward = null!;
    // Same words, other colours: the label is parsed again but needs no new string.
    static readonly string[] rewards = ["You earned <color=#FFC531>+120</color> coins", "You earned <color=red>+120</color> coins", "You earned <color=Orange>+120</color> coins"];

    void BuildScreen()
    {
        UiPreview.Build();
        // Listeners that do not allocate, so only the UI itself is measured.
        foreach (var b in GameObject.FindObjectsOfType<Button>()) b.onClick.AddListener(() => clicks++);
        foreach (var s in GameObject.FindObjectsOfType<Slider>()) s.onValueChanged.AddListener(v => lastValue = v);
        reward = Ui.Text(Ui.Canvas("Hud", 20), "Reward", rewards[0], 40).Anchor(AnchorPreset.TopCenter).Size(900, 80);
        var scroll = Ui.ScrollView(Ui.Canvas("List", 5), "Scroll").Anchor(AnchorPreset.Center).Size(600, 500);
        for (int i = 0; i < 12; i++) Ui.Button(scroll.content!, $"Row{i}", $"Row <color=#FFC531>{i}</color>", width: 560, height: 90, fontSize: 40);
    }

    /// <summary>Pointer traffic over the screen: hover across buttons, a press and release on one, a slider drag.</summary>
    void Traffic(int frame)
    {
        switch (frame % 40)
        {
            case 0: Host.Move(540, 1440); break;
            case 4: Host.Press(540, 1445); break;
            case 6: Host.Release(540, 1445); break;
            case 10: Host.Press(600, 1315); break;
            case 12: Host.Move(700, 1315); break;
            case 14: Host.Release(700, 1315); break;
            case 20: Host.Move(100, 100); break;
            case 30: Host.Move(540, 960); break;
        }
    }

    [Fact]
    public void Layout_draw_list_and_event_routing_allocate_nothing_in_steady_state()
    {
        BuildScreen();
        var events = Host.World.GetSystem<EventSystem>()!;
        var list = new UiDrawList();
        void Frame(int f)
        {
            Traffic(f);
            reward.text = rewards[(f / 3) % rewards.Length];
            Host.RunFrame(HeadlessHost.Step);
            events.BuildDrawList(list);
            for (int i = 0; i < list.Count; i++)
                if (list[i].graphic is Text t) _ = t.Parsed;
        }
        for (int f = 0; f < 120; f++) Frame(f);
        Assert.True(list.Count > 60, $"only {list.Count} graphics drawn");
        Assert.True(clicks > 0 && lastValue > 0f, $"the traffic should click a button and move the slider ({clicks}, {lastValue})");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++) Frame(f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
