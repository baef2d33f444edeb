namespace Legion.Engine.Tests.Objects;

/// <summary>Each update phase calls only the behaviours that take part in it, in the order they were enabled.</summary>
public class UpdateOrderTests : EngineTestBase
{
    static readonly List<string> calls = new();

    class UpdatesOnly : MonoBehaviour
    {
        public string label = "";
        protected internal override void Update() => calls.Add(label + ".Update");
    }

    sealed class LateAndFixed : MonoBehaviour
    {
        public string label = "";
        protected internal override void LateUpdate() => calls.Add(label + ".Late");
        protected internal override void FixedUpdate() => calls.Add(label + ".Fixed");
    }

    // Takes part through its base class's override.
    sealed class Derived : UpdatesOnly { }

    sealed class Quiet : MonoBehaviour { }

    sealed class Switcher : MonoBehaviour
    {
        public Behaviour? victim;
        public GameObject? spawnInto;
        protected internal override void Update()
        {
            calls.Add("switcher.Update");
            if (victim != null) victim.enabled = false;
            if (spawnInto != null) spawnInto.AddComponent<UpdatesOnly>().label = "late-comer";
            spawnInto = null;
        }
    }

    [Fact]
    public void Phases_keep_enable_order_across_types_and_skip_what_a_frame_switched_off()
    {
        calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Quiet>();
        go.AddComponent<UpdatesOnly>().label = "u1";
        var switcher = go.AddComponent<Switcher>();
        go.AddComponent<LateAndFixed>().label = "lf";
        var victim = go.AddComponent<Derived>();
        victim.label = "d";
        Host.RunFrames(1);

        var update = calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "u1.Update", "switcher.Update", "d.Update" }, update);
        Assert.Contains("lf.Late", calls);

        // A behaviour switched off earlier in the pass is skipped; one added during it waits for its Start.
        switcher.victim = victim;
        switcher.spawnInto = go;
        calls.Clear();
        Host.RunFrames(1);
        Assert.Equal(new[] { "u1.Update", "switcher.Update" }, calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));
        calls.Clear();
        switcher.victim = null;
        victim.enabled = true;
        Host.RunFrames(1);
        // Switched on again (between frames) it joins the end at once; the newcomer joins at its Start, after it.
        Assert.Equal(new[] { "u1.Update", "switcher.Update", "d.Update", "late-comer.Update" },
            calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Find_by_name_answers_the_first_live_active_object_in_creation_order_through_renames()
    {
        var first = new GameObject("Target");
        var second = new GameObject("Other");
        var third = new GameObject("Target");
        Assert.Same(first, GameObject.Find("Target"));

        first.SetActive(false);
        Assert.Same(third, GameObject.Find("Target"));

        // Renamed into the name, an older object comes first again.
        second.name = "Target";
        Assert.Same(second, GameObject.Find("Target"));
        Assert.Null(GameObject.Find("Other"));

        GameObject.Destroy(second);
        Assert.Same(third, GameObject.Find("Target"));
        third.name = "Gone";
        Assert.Null(GameObject.Find("Target"));
        Assert.Same(third, GameObject.Find("Gone"));
        first.SetActive(true);
        Assert.Same(first, GameObject.Find("Target"));
    }
}
