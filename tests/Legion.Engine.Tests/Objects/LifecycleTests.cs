/*
 * Pins down the order and timing of object life: waking, starting, updating, disabling and
 * destroying, along with cloning, coroutines, transforms, scene loads and templates. Small nested
 * behaviours record the callbacks they receive, and the tests step the host frame by frame and
 * compare those records. Much depends on whether an effect happens inside the call itself or only
 * once a frame has run, so where RunFrames stands in a test is part of what it checks.
 */
using System.Collections;
using System.Numerics;

namespace Legion.Engine.Tests.Objects;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Records callbacks in the order they arrive. Label is put in front when a callback runs, so
    /// it also shows whether the field was already set by then.
    /// </summary>
    sealed class Probe : MonoBehaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        protected override void Awake() => Calls.Add(Label + "Awake");
        protected override void OnEnable() => Calls.Add(Label + "OnEnable");
        protected override void Start() => Calls.Add(Label + "Start");
        protected internal override void Update() => Calls.Add(Label + "Update");
        protected internal override void LateUpdate() => Calls.Add(Label + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + "OnDestroy");
    }

    [Fact]
    public void Start_is_deferred_to_the_next_frame_and_runs_before_the_first_update()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        // No frame has run yet: AddComponent on an active object wakes and enables the component
        // before it returns.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);

        Host.RunFrames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_disable_when_deactivated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform).AddComponent<Probe>();
        // An inactive parent holds back even Awake, although the child's own flag was never turned
        // off.
        Assert.Empty(child.Calls);
        Assert.False(child.gameObject.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, child.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", child.Calls[^1]);
        Host.RunFrames(1);
        // The object was switched off again before its first frame, so Start must not run for it.
        Assert.DoesNotContain("Start", child.Calls);
    }

    sealed class Saver : MonoBehaviour
    {
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Application_notices_reach_behaviours_not_started_yet_but_not_disabled_ones()
    {
        var old = new GameObject("old").AddComponent<Saver>();
        Host.RunFrames(1);
        // No frame runs after this, so "fresh" is awake and enabled but not started when the
        // notices go out. Delivering them only to started behaviours would lose its chance to
        // save.
        var fresh = new GameObject("fresh").AddComponent<Saver>();
        var off = new GameObject("off").AddComponent<Saver>();
        off.enabled = false;
        Host.Pause(true);
        Host.Quit();
        Assert.Equal(new[] { "pause", "quit" }, old.Heard);
        Assert.Equal(new[] { "pause", "quit" }, fresh.Heard);
        Assert.Empty(off.Heard);
    }

    [Fact]
    public void Destroy_marks_dead_at_once_and_tears_down_at_end_of_frame()
    {
        var obj = new GameObject("doomed");
        var probe = obj.AddComponent<Probe>();
        Host.RunFrames(1);
        GameObject.Destroy(obj);
        // Destroy works in two stages. Within the call, the object and its components stop being
        // alive and OnDisable runs; OnDestroy and removal from the world wait for the end of the
        // next frame run.
        Assert.False(obj.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Equal("OnDisable", probe.Calls[^1]);
        Host.RunFrames(1);
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.DoesNotContain(obj, Host.World.AllObjects());
    }

    [Fact]
    public void Construction_scope_holds_awake_until_the_tree_is_built()
    {
        Probe probe;
        // Waking is put off until the scope is disposed. The "x" in the results proves it, since
        // the label is set after AddComponent, which would otherwise have run Awake already.
        using (Host.World.Construct())
        {
            probe = new GameObject("built").AddComponent<Probe>();
            probe.Label = "x";
            Assert.Empty(probe.Calls);
        }
        Assert.Equal(new[] { "xAwake", "xOnEnable" }, probe.Calls);
    }

    /// <summary>
    /// Opens a scope inside Awake, which itself runs while an outer scope is closing. Its two marks
    /// around the inner scope show what else happens in between.
    /// </summary>
    sealed class Spawner : MonoBehaviour
    {
        public readonly List<string> Calls = new();
        public Probe? Spawned;
        protected override void Awake()
        {
            Calls.Add("Awake begins");
            // Building a tree from Awake opens a construction scope of its own.
            using (World.Current.Construct())
            {
                Spawned = new GameObject("spawned").AddComponent<Probe>();
                Spawned.Label = "spawned ";
            }
            Calls.Add("Awake ends");
        }
        protected override void OnEnable() => Calls.Add("OnEnable");
    }

    [Fact]
    public void A_tree_built_inside_awake_wakes_at_once_without_enabling_the_builder_early()
    {
        Spawner spawner;
        Probe later;
        using (Host.World.Construct())
        {
            spawner = new GameObject("spawner").AddComponent<Spawner>();
            later = new GameObject("later").AddComponent<Probe>();
        }
        // If closing the inner scope also handled the outer one's waiting components, OnEnable
        // would appear before "Awake ends". The spawned probe, by contrast, must be awake as soon
        // as its own scope closes.
        Assert.Equal(new[] { "Awake begins", "Awake ends", "OnEnable" }, spawner.Calls);
        Assert.Equal(new[] { "spawned Awake", "spawned OnEnable" }, spawner.Spawned!.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, later.Calls);
    }

    /// <summary>
    /// Counts the notice itself rather than noting that it came, so a repeated one is visible.
    /// </summary>
    sealed class Marked : MonoBehaviour
    {
        public int MarkedCount;
        protected internal override void OnMarkedDestroyed() => MarkedCount++;
    }

    /// <summary>
    /// Component, object and scene are all destroyed before a frame runs, so the same component is
    /// reached by three routes. Teardown must recognise what is already marked, or cleanup code
    /// would run twice.
    /// </summary>
    [Fact]
    public void A_destroyed_component_is_told_once_even_when_its_object_or_scene_goes_the_same_frame()
    {
        var obj = new GameObject("obj");
        var probe = obj.AddComponent<Probe>();
        var marked = obj.AddComponent<Marked>();
        GameObject.Destroy(probe);
        GameObject.Destroy(marked);
        GameObject.Destroy(obj);
        Host.World.SceneManager.LoadScene("Empty");
        Host.RunFrames(1);
        Assert.Equal(1, probe.Calls.Count(c => c == "OnDestroy"));
        Assert.Equal(1, marked.MarkedCount);
    }

    [Fact]
    public void Cloning_a_component_finds_its_copy_when_an_earlier_one_was_just_destroyed()
    {
        var obj = new GameObject("obj");
        var gone = obj.AddComponent<Probe>();
        var holder = obj.AddComponent<Holder>();
        // The probe is dead but its teardown waits for the end of the frame. Cloning must still
        // return the new Holder, even if the dead component ahead of it shifts positions between
        // original and copy.
        GameObject.Destroy(gone);
        var copy = GameObject.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Same(copy, copy.gameObject.GetComponent<Holder>());
    }

    /// <summary>
    /// Holds three kinds of field that cloning treats differently: a reference into the tree, a
    /// list of references, and a running routine.
    /// </summary>
    sealed class Holder : MonoBehaviour
    {
        public Transform? Child;
        public List<GameObject> Items = new();
        public Routine? Running;
    }

    [Fact]
    public void A_copy_does_not_hold_the_routine_of_its_original()
    {
        var holder = new GameObject("h").AddComponent<Holder>();
        var waiter = holder.gameObject.AddComponent<Waiter>();
        holder.Running = waiter.StartCoroutine(waiter.Run(new WaitForSeconds(1f)));
        var copy = GameObject.Instantiate(holder);
        // The routine belongs to the original's waiter. A copy that kept it could stop or wait on
        // work that is not its own, so the field comes out null while the original's routine runs
        // on.
        Assert.Null(copy.Running);
        Assert.True(holder.Running.IsRunning);
    }

    [Fact]
    public void Clone_redirects_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var holder = root.AddComponent<Holder>();
        holder.Child = child.transform;
        holder.Items.Add(child);
        // One item lies inside the cloned tree and one outside, to tell redirected references from
        // kept ones.
        holder.Items.Add(outside);

        var copy = GameObject.Instantiate(root, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Same(copy.transform.GetChild(0), copied.Child);
        Assert.Same(copy.transform.GetChild(0).gameObject, copied.Items[0]);
        Assert.Same(outside, copied.Items[1]);
        // The list itself must be new too; if it were shared, adding to the copy's items would
        // change the original's.
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
    }

    sealed class Waiter : MonoBehaviour
    {
        public int Steps;
        /// <summary>
        /// Steps is 1 once the routine has started and 2 when the wait is over, so the count tells
        /// whether the wait ended.
        /// </summary>
        public IEnumerator Run(object wait)
        {
            Steps++;
            yield return wait;
            Steps++;
        }
    }

    /// <summary>
    /// The wait is 0.5 s and the run 0.6 s. At scale 0 game time stands still, so the game wait
    /// stays at one step while the real-time wait finishes.
    /// </summary>
    [Theory]
    [InlineData("game", 0f, false)]
    [InlineData("real", 0f, true)]
    [InlineData("game", 1f, true)]
    public void Waits_follow_the_time_scale_only_for_game_time(string kind, float scale, bool finishes)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Host.World.Time.timeScale = scale;
        w.StartCoroutine(w.Run(kind == "game" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f)));
        Host.RunSeconds(0.6f);
        Assert.Equal(finishes ? 2 : 1, w.Steps);
    }

    /// <summary>
    /// Starts its routine from Awake, which comes before OnEnable, so the start must not be refused
    /// because the component is not enabled yet.
    /// </summary>
    sealed class EarlyWaiter : MonoBehaviour
    {
        public int Steps;
        protected override void Awake() => StartCoroutine(Run());
        IEnumerator Run()
        {
            Steps++;
            yield return null;
            Steps++;
        }
    }

    [Fact]
    public void A_routine_started_in_awake_runs()
    {
        var w = new GameObject("w").AddComponent<EarlyWaiter>();
        Host.RunFrames(1);
        Assert.Equal(2, w.Steps);
        Assert.False(Log.Contains(LogLevel.Warning, "Routine not started"));
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_null_waits_one_frame()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Run(null!));
        // StartCoroutine runs the body up to its first yield before returning, so the first step
        // is counted without a frame.
        Assert.Equal(1, w.Steps);
        Host.RunFrames(1);
        Assert.Equal(2, w.Steps);

        var stopped = new GameObject("s").AddComponent<Waiter>();
        stopped.StartCoroutine(stopped.Run(new WaitForSeconds(0.1f)));
        // Deactivating ends the routine for good. Activating again does not resume it: the 0.1 s
        // wait would be long over after 0.5 s, yet Steps stays at 1.
        stopped.gameObject.SetActive(false);
        stopped.gameObject.SetActive(true);
        Host.RunSeconds(0.5f);
        Assert.Equal(1, stopped.Steps);
    }

    /// <summary>
    /// Loops through four kinds of wait using only reused objects, so a lap creates none of its own
    /// and any allocation measured comes from the engine.
    /// </summary>
    sealed class Looper : MonoBehaviour
    {
        static readonly WaitForSeconds Tick = new(0.05f);
        public int Laps;
        WaitUntil? even;

        public IEnumerator Loop()
        {
            // Created once per looper and kept, because a new WaitUntil on each lap would count as
            // an allocation.
            even ??= new WaitUntil(() => Time.frameCount % 2 == 0);
            while (true)
            {
                yield return null;
                yield return Tick;
                yield return even;
                yield return WaitForEndOfFrame.Instance;
                Laps++;
            }
        }
    }

    [Fact]
    public void Running_routines_and_toggling_objects_allocates_nothing_once_warm()
    {
        var loopers = new Looper[200];
        for (int i = 0; i < loopers.Length; i++)
        {
            loopers[i] = new GameObject("l").AddComponent<Looper>();
            loopers[i].StartCoroutine(loopers[i].Loop());
        }
        var blinker = new GameObject("blink").AddComponent<Probe>();
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                blinker.gameObject.SetActive(f % 2 == 0);
                // Clear keeps the list's capacity, so recording callbacks does not allocate once
                // the list has grown.
                blinker.Calls.Clear();
                Host.RunFrame(HeadlessHost.Step);
            }
        }
        // The first 120 frames let lists grow and code get compiled; only the second 120 are
        // measured. The counter covers this thread alone, so work on other threads would not show.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: routines that had stopped would allocate nothing either.
        Assert.True(loopers[0].Laps > 10);
    }

    [Fact]
    public void Euler_angles_round_trip_and_forward_follows_yaw()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(30, 45, 10);
        var e = t.eulerAngles;
        Assert.Equal(30, e.X, 3);
        Assert.Equal(45, e.Y, 3);
        Assert.Equal(10, e.Z, 3);

        t.eulerAngles = new Vector3(0, 90, 0);
        // Forward is +Z without rotation, so a yaw of 90 degrees turns it to +X. A child two units
        // ahead in local space therefore lands at world X 2, and the inverse transform brings it
        // back.
        Assert.Equal(1f, t.forward.X, 4);
        var child = new GameObject("c", t).transform;
        child.localPosition = new Vector3(0, 0, 2);
        Assert.Equal(2f, child.position.X, 4);
        Assert.Equal(new Vector3(0, 0, 2), t.InverseTransformPoint(child.position), new Vector3Comparer());
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal within the tolerance may have different bits, so only a
        /// constant hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    sealed class LeavesDebris : MonoBehaviour
    {
        /// <summary>
        /// Creates an object in the middle of an unload, when the list of things to destroy may
        /// already have been gathered.
        /// </summary>
        protected override void OnDestroy() => new GameObject("debris");
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        Host.World.SceneManager.Register("Next", _ => { });
        new GameObject("a").AddComponent<LeavesDebris>();
        new GameObject("b");
        Host.World.SceneManager.LoadScene("Next");
        // Checked straight after LoadScene with no frame in between, so the debris must be gone by
        // the time the load returns.
        Assert.DoesNotContain(Host.World.AllObjects(), o => o.name == "debris");
    }

    [Fact]
    public void Scene_load_destroys_all_but_kept_objects_and_reports_unknown_names()
    {
        Host.World.SceneManager.Register("Next", _ => new GameObject("from-next"));
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        var gone = new GameObject("gone");
        bool loaded = false;
        Scenes.LoadSceneAsync("Next", _ => loaded = true);
        // The asynchronous load only queues the change; the scene is built and the callback runs
        // during the next frame.
        Assert.False(loaded);
        Host.RunFrames(1);
        Assert.True(loaded);
        Assert.True(kept.IsAlive);
        Assert.False(gone.IsAlive);
        Assert.NotNull(GameObject.Find("from-next"));
        Assert.Equal("Next", Scenes.ActiveSceneName);

        var loose = new GameObject("loose", kept.transform);
        // The object was made under a kept parent and then detached. It survives the next load, so
        // being kept stays with it after it leaves that parent.
        loose.transform.SetParent(null);
        Scenes.LoadSceneAsync("Next");
        Host.RunFrames(1);
        Assert.True(loose.IsAlive);

        Scenes.LoadSceneAsync("Nowhere");
        // An unknown name is reported in the call itself, before any frame runs.
        Assert.True(Log.Contains(LogLevel.Error, "Scene 'Nowhere' does not exist"));
    }
}

public class TemplateTests : EngineTestBase
{
    sealed class Label : MonoBehaviour
    {
        public string Text = "";
        public string SeenInAwake = "";
        /// <summary>
        /// Copies Text at the moment of waking, which shows whether the template's builder had set
        /// it by then.
        /// </summary>
        protected override void Awake() => SeenInAwake = Text;
    }

    [Fact]
    public void A_template_builds_a_tree_with_its_fields_set_before_awake()
    {
        var template = Templates.Register("Badge", parent =>
        {
            var root = new GameObject("Badge", parent);
            new GameObject("Icon", root.transform);
            // Outside a construction scope AddComponent would wake the label before this
            // assignment. Instantiating the template must hold waking back until the builder
            // returns.
            root.AddComponent<Label>().Text = "gold";
            return root;
        });
        var holder = new GameObject("holder").transform;
        // One copy is made through the returned template and one by name; both run the builder
        // anew, which is why they must differ.
        var a = template.Instantiate(new System.Numerics.Vector3(1, 0, 0), System.Numerics.Quaternion.Identity, holder);
        var b = Templates.Instantiate("Badge", holder)!;

        Assert.Equal("gold", a.GetComponent<Label>()!.SeenInAwake);
        Assert.NotSame(a, b);
        Assert.Same(holder, b.transform.parent);
        // The holder sits at the origin, so the given position reads the same in world and local
        // space.
        Assert.Equal(1f, a.transform.position.X);
        Assert.NotNull(b.transform.Find("Icon"));
    }

    [Fact]
    public void An_unknown_template_name_is_logged_and_answers_nothing()
    {
        // A wrong name gives null and a logged error instead of an exception, so callers have to
        // check the result.
        Assert.Null(Templates.Instantiate("Nowhere"));
        Assert.True(Log.Contains(LogLevel.Error, "Template 'Nowhere' does not exist"));
    }
}
