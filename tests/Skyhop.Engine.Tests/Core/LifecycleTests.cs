/*
 * Pins down the order and number of the calls a behaviour receives, and how switching, destroying,
 * copying and scene loading affect them. Recorder writes each call into its own list, so a test
 * can compare the whole sequence after a load or a step. Load runs the creation and enabling calls
 * for objects that are on, while Start waits for the next frame. Objects that are off, templates
 * and copies made ahead receive no calls until they are switched on or handed out.
 */
using System.Numerics;
using Skyhop.Engine.Hosting;

namespace Skyhop.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Used by the template test to see whether a reference inside the template is redirected
        /// to the copy.
        /// </summary>
        public Recorder? Partner;

        protected internal override void Created() => Calls.Add("created");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnDisabled() => Calls.Add("disabled");
    }

    [Fact]
    public void At_load_every_creation_call_comes_before_any_start_and_start_before_the_first_update()
    {
        var h = new SceneHarness();
        var log = new List<string>();
        Recorder a = null!, b = null!;
        h.Load(s =>
        {
            a = s.CreateObject("a").AddComponent<Recorder>();
            b = s.CreateObject("b").AddComponent<Recorder>();
        });
        // No frame has run yet, so both objects are created and enabled but neither has started.
        Assert.Equal(["created", "enabled"], a.Calls);
        Assert.Equal(["created", "enabled"], b.Calls);
        h.Step();
        Assert.Equal(["created", "enabled", "start", "update", "late"], a.Calls);
        h.Step();
        Assert.Equal(1, a.Calls.Count(c => c == "start"));
    }

    [Fact]
    public void An_object_switched_on_late_starts_once_before_its_first_update()
    {
        var h = new SceneHarness();
        Recorder r = null!;
        h.Load(s =>
        {
            SceneObject o = s.CreateObject("late");
            // Switched off before the component is added, so even the creation call is held back
            // until the object comes on.
            o.SetActive(false);
            r = o.AddComponent<Recorder>();
        });
        h.Step(3);
        Assert.Empty(r.Calls);
        r.Object.SetActive(true);
        h.Step();
        Assert.Equal(["created", "enabled", "start", "update", "late"], r.Calls);
        // Going off and on between two frames enables the behaviour a second time but must not
        // create or start it again.
        r.Object.SetActive(false);
        r.Object.SetActive(true);
        h.Step();
        Assert.Equal(1, r.Calls.Count(c => c == "start"));
        Assert.Equal(1, r.Calls.Count(c => c == "created"));
        Assert.Equal(2, r.Calls.Count(c => c == "enabled"));
    }

    /// <summary>
    /// Overrides no per-frame call, so its Start has to arrive without any Update or LateUpdate to
    /// bring the behaviour into the frame.
    /// </summary>
    private sealed class StartOnly : Behaviour
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_without_frame_calls_switched_on_after_idle_frames_starts_in_the_next_frame(bool viaObject)
    {
        var h = new SceneHarness();
        StartOnly late = null!, spawned = null!;
        h.Load(s => late = s.CreateObject("late").AddComponent<StartOnly>());
        // Created at load, switched off before its first frame: it has not started.
        if (viaObject) late.Object.SetActive(false);
        else late.Enabled = false;
        // Idle frames pass first, so a behaviour switched on afterwards must still be picked up
        // for starting.
        h.Step(5);
        Assert.Equal(0, late.Starts);

        if (viaObject) late.Object.SetActive(true);
        else late.Enabled = true;
        h.Step();
        Assert.Equal(1, late.Starts);

        // One added to the scene in play starts in the frame after too, and each only once.
        spawned = h.Scene.CreateObject("spawned").AddComponent<StartOnly>();
        // More frames than needed, so that a second Start would show up in the counts.
        h.Step(3);
        Assert.Equal((1, 1), (late.Starts, spawned.Starts));
    }

    [Fact]
    public void A_child_follows_its_parent_switch()
    {
        var h = new SceneHarness();
        SceneObject parent = null!, child = null!;
        h.Load(s =>
        {
            parent = s.CreateObject("p");
            child = parent.CreateChild("c");
        });
        parent.SetActive(false);
        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also takes the
        // parents into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    private sealed class ChildWatcher : Behaviour
    {
        public bool ChildWasOnWhenEnabled;

        /// <summary>
        /// Reads the first child without checking, so the object must have one before it is
        /// enabled.
        /// </summary>
        protected internal override void OnEnabled() =>
            ChildWasOnWhenEnabled = Object.Transform.GetChild(0).Object.ActiveInHierarchy;
    }

    [Fact]
    public void A_behaviour_switched_on_with_its_parent_already_sees_its_children_on()
    {
        var h = new SceneHarness();
        SceneObject root = null!;
        ChildWatcher watcher = null!;
        h.Load(s =>
        {
            root = s.CreateObject("root");
            SceneObject tab = root.CreateChild("tab");
            tab.CreateChild("button");
            watcher = tab.AddComponent<ChildWatcher>();
        });
        root.SetActive(false);
        // The button lies below the watcher. The state must reach the whole tree before OnEnabled
        // is called, or the watcher would still see its child off.
        root.SetActive(true);
        Assert.True(watcher.ChildWasOnWhenEnabled);
    }

    [Fact]
    public void FindWithTag_finds_only_switched_on_objects()
    {
        var h = new SceneHarness();
        h.Load(s =>
        {
            // Created first, so a search that ignored the switch would return this object instead
            // of "on".
            s.CreateObject("off").Tag = "Player";
            s.Find("off")!.SetActive(false);
            s.CreateObject("on").Tag = "Player";
        });
        Assert.Equal("on", h.Scene.FindWithTag("Player")!.Name);
        Assert.Null(h.Scene.FindWithTag("Enemy"));
    }

    [Fact]
    public void A_delayed_destruction_happens_once_its_time_has_passed()
    {
        var h = new SceneHarness();
        SceneObject o = null!;
        h.Load(s => o = s.CreateObject("o"));
        o.Destroy(0.5f);
        // 30 frames make up the half second: after 29 the object is still there, and the next one
        // destroys it.
        h.Step(29);
        Assert.False(o.IsDestroyed);
        h.Step();
        Assert.True(o.IsDestroyed);
        Assert.Null(h.Scene.Find("o"));
    }

    [Fact]
    public void A_copy_of_a_template_points_its_references_at_its_own_parts()
    {
        var h = new SceneHarness();
        // An empty load, so that there is a scene to put the copy into.
        h.Load(_ => { });
        SceneObject template = SceneObject.CreateTemplate("effect");
        template.Tag = "Trap";
        SceneObject part = template.CreateChild("part", new Vector3(0f, 1f, 0f));
        Recorder root = template.AddComponent<Recorder>();
        // Points from the template's root to its own child. The copy's Partner must be the copy's
        // child, not this one.
        root.Partner = part.AddComponent<Recorder>();

        SceneObject copy = h.Scene.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);

        Recorder copied = copy.GetRequiredComponent<Recorder>();
        Assert.NotSame(root, copied);
        Assert.Same(copy.FindChild("part")!.GetComponent<Recorder>(), copied.Partner);
        Assert.Equal("Trap", copy.Tag);
        // The copy's position (5, 0, 0) plus the part's local offset (0, 1, 0).
        Assert.Equal(new Vector3(5f, 1f, 0f), copy.FindChild("part")!.Transform.Position);
        // Compares just the last two calls, those made when the copy enters the scene.
        Assert.Equal(["created", "enabled"], copied.Calls.Skip(copied.Calls.Count - 2));
        // The template itself gets no calls, and the copy's calls do not end up in the template's
        // list.
        Assert.Empty(root.Calls);
        h.Step();
        Assert.Contains("start", copied.Calls);
    }

    [Fact]
    public void Copies_made_ahead_are_handed_out_first_switched_off_until_then_and_start_once_handed_out()
    {
        var h = new SceneHarness();
        SceneObject template = SceneObject.CreateTemplate("effect");
        template.CreateChild("part", new Vector3(0f, 1f, 0f));
        template.AddComponent<Recorder>();
        // Two copies are made ahead, while three are asked for below, so the third has to be built
        // on demand.
        h.Load(s => s.Prewarm(template, 2));
        h.Step();
        var warm = new List<Recorder>();
        // This search also returns components on switched-off objects, which is how the waiting
        // copies can be inspected.
        h.Scene.FindComponents(warm);
        Assert.Equal(2, warm.Count);
        Assert.All(warm, r => Assert.False(r.Object.ActiveInHierarchy));
        // Waiting copies have not even had their creation call, although a frame has passed.
        Assert.All(warm, r => Assert.Empty(r.Calls));

        SceneObject first = h.Scene.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        SceneObject second = h.Scene.Instantiate(template, new Vector3(6f, 0f, 0f), Quaternion.Identity);
        SceneObject third = h.Scene.Instantiate(template, new Vector3(7f, 0f, 0f), Quaternion.Identity);

        Assert.Contains(first.GetRequiredComponent<Recorder>(), warm);
        Assert.Contains(second.GetRequiredComponent<Recorder>(), warm);
        Assert.DoesNotContain(third.GetRequiredComponent<Recorder>(), warm);
        Assert.True(first.ActiveInHierarchy);
        // A copy made ahead takes the requested position when handed out, and its children move
        // with it.
        Assert.Equal(new Vector3(5f, 1f, 0f), first.FindChild("part")!.Transform.Position);
        h.Step();
        // Copies made ahead and the fresh one go through the same calls, each exactly once.
        Assert.All([first, second, third], o => Assert.Equal(["created", "enabled", "start", "update", "late"], o.GetRequiredComponent<Recorder>().Calls));
    }

    [Fact]
    public void A_scene_load_asked_during_a_frame_happens_before_the_next_frame_and_keeps_the_clock()
    {
        var h = new SceneHarness();
        // The builder is only registered here; it runs when the scene is loaded by name.
        h.Manager.Register("next", s => s.CreateObject("marker"));
        h.Load(_ => { }, "first");
        h.StepSeconds(1);
        float before = h.Clock.Time;
        // Only records the request: the old scene stays active until the next step.
        h.Manager.LoadScene("next");
        Assert.Equal("first", h.Manager.ActiveSceneName);
        h.Step();
        Assert.Equal("next", h.Manager.ActiveSceneName);
        Assert.NotNull(h.Scene.Find("marker"));
        // The clock carries on across the change of scene instead of starting again at zero.
        Assert.True(h.Clock.Time > before);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        var h = new SceneHarness();
        h.Load(_ => { }, "first");
        // No scene is registered under this name, so the request must neither throw nor unload the
        // current scene.
        h.Manager.LoadScene("31");
        h.Step();
        Assert.Equal("first", h.Manager.ActiveSceneName);
        // The log line has to quote the name, so that the wrong request can be found.
        Assert.Contains(h.Log.Lines, l => l.Contains("\"31\"", StringComparison.Ordinal));
    }
}
