/*
 * Checks the order in which components receive their hooks, and how activation, destruction,
 * pause, quit, messages and searches treat them. Recorder writes each hook's name, after an
 * optional tag, into a list shared with the test, which is then compared with the expected
 * sequence. Stepping the headless host runs Start and the updates and removes destroyed objects at
 * the end of the frame. Waking, enabling, disabling and destroying take effect at once, without a
 * step.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Calls = [];
        public string Tag = "";
        private void Add(string what) => Calls.Add(Tag + what);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
        protected internal override void OnApplicationQuit() => Add("Quit");
    }

    private Recorder Add(SceneObject obj, string tag = "")
    {
        // The list and tag are set before the component is added, because Awake and OnEnable can
        // run before any step and would otherwise go to the recorder's own list.
        var r = new Recorder { Calls = _calls, Tag = tag };
        return obj.AddComponent(r);
    }

    [Fact]
    public void A_component_runs_its_hooks_in_the_documented_order()
    {
        var obj = new SceneObject("A");
        Add(obj);
        _host.Step(2);
        obj.SetActive(false);
        obj.SetActive(true);
        obj.Destroy();
        _host.Step();
        // Awake and Start appear once even though the object is enabled twice. The last step adds
        // nothing, since the object is already destroyed.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], _calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_switched_on()
    {
        var obj = new SceneObject("A", active: false);
        Add(obj);
        _host.Step();
        // An inactive object delays even Awake, not just the updates.
        Assert.Empty(_calls);
        obj.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], _calls);
        _host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], _calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_they_leave_the_world_at_frame_end()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        Add(parent, "p.");
        Add(child, "c.");
        var before = _host.World.ObjectCount;
        parent.Destroy();
        Assert.Contains("c.OnDestroy", _calls);
        Assert.True(child.IsDestroyed);
        // Destruction marks the child and calls its hooks at once, but both objects stay in the
        // count until the frame ends. The step below then drops it by two.
        Assert.Equal(before, _host.World.ObjectCount);
        _host.Step();
        Assert.Equal(before - 2, _host.World.ObjectCount);
        Assert.DoesNotContain("c.Update", _calls);
    }

    [Fact]
    public void A_component_destroyed_alone_leaves_the_counts_at_frame_end()
    {
        var obj = new SceneObject("A");
        var recorder = Add(obj);
        var before = _host.World.ComponentCount;
        recorder.DestroyComponent();
        _host.Step();
        Assert.Equal(before - 1, _host.World.ComponentCount);
        Assert.False(obj.IsDestroyed);
        // No step ran before the destruction, so Start and the updates are missing, yet OnDisable
        // still comes before OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], _calls);
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component_and_quitting_sticks()
    {
        Add(new SceneObject("A"));
        Add(new SceneObject("B", active: false), "inactive.");
        // Drops the Awake and OnEnable entries from adding the first recorder.
        _calls.Clear();
        _host.World.SendApplicationPause(true);
        _host.World.SendApplicationPause(false);
        _host.World.SendApplicationQuit();
        _host.World.SendApplicationQuit();
        // The component on the inactive object has never woken but is told all the same. Quit was
        // sent twice and arrives once per component.
        Assert.Equal(["Pause(True)", "inactive.Pause(True)", "Pause(False)", "inactive.Pause(False)", "Quit", "inactive.Quit"], _calls);
        Assert.True(_host.World.IsQuitting);
    }

    [Fact]
    public void SendMessage_calls_public_methods_by_name_with_or_without_text()
    {
        var obj = new SceneObject("A");
        var target = obj.AddComponent<MessageTarget>();
        // The result tells whether a method was found: one taking text, one taking nothing, and
        // none for "Missing".
        Assert.True(obj.SendMessage("Receive", "hello"));
        Assert.True(obj.SendMessage("Ping"));
        Assert.False(obj.SendMessage("Missing"));
        Assert.Equal(["hello", "ping"], target.Seen);
    }

    private sealed class MessageTarget : Component
    {
        public readonly List<string> Seen = [];
        public void Receive(string text) => Seen.Add(text);
        public void Ping() => Seen.Add("ping");
    }

    [Fact]
    public void FindComponents_into_a_list_returns_the_same_live_enabled_components_and_clears_it_first()
    {
        var live = new SceneObject("Live").AddComponent<MessageTarget>();
        new SceneObject("Off", active: false).AddComponent<MessageTarget>();
        // No step follows, so the destroyed object has not yet been removed at a frame end; the
        // search itself has to skip it.
        new SceneObject("Gone").AddComponent<MessageTarget>().SceneObject.Destroy();
        var disabled = new SceneObject("Disabled").AddComponent<MessageTarget>();
        disabled.Enabled = false;
        // Starts with an entry the search must not return, so a list that was not cleared would
        // show it.
        var results = new List<MessageTarget> { disabled };

        _host.World.FindComponents(results);

        Assert.Equal([live], results);
        // Both overloads must agree, in order as well.
        Assert.Equal(_host.World.FindComponents<MessageTarget>(), results);
    }
}
