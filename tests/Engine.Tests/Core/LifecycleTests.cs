/*
 * Checks when a component's callbacks run as its node is created, shown, hidden and destroyed.
 * Most tests attach a Probe, which writes each callback to a journal, then step the host and
 * compare the journal with an exact list. Two small components at the end cover what a Probe does
 * not: one reports the configuration it finds in Awake, the other throws in Update.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_come_in_lifecycle_order_and_start_runs_once_before_the_first_update()
    {
        var host = new HeadlessHost();
        var node = host.CreateNode("n");
        var probe = node.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // step.
        Assert.Equal(["probe.Awake", "probe.OnEnable"], probe.Journal);

        host.Step(2);
        // Hiding and showing again adds OnDisable and OnEnable, but no second Start.
        node.SetActive(false);
        node.SetActive(true);
        host.Step();
        // No frame follows, so OnDisable and OnDestroy must both be written before Destroy
        // returns.
        node.Destroy();

        Assert.Equal(
            [
                "probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update", "probe.LateUpdate",
                "probe.Update", "probe.LateUpdate", "probe.OnDisable", "probe.OnEnable", "probe.Update",
                "probe.LateUpdate", "probe.OnDisable", "probe.OnDestroy",
            ],
            probe.Journal);
    }

    [Fact]
    public void Configuration_is_in_place_before_awake()
    {
        var host = new HeadlessHost();
        string? seen = null;
        // The callback sets OnAwake itself. If Awake ran before the configuration, OnAwake would
        // still be null and seen would stay null.
        host.CreateNode("n").AddComponent<AwakeReader>(c =>
        {
            c.Value = "set in the scene";
            c.OnAwake = v => seen = v;
        });
        Assert.Equal("set in the scene", seen);
    }

    [Fact]
    public void A_component_on_a_hidden_node_wakes_and_starts_only_when_first_shown()
    {
        var host = new HeadlessHost();
        var node = host.CreateNode("n");
        node.SetActive(false);
        var probe = node.AddComponent<Probe>();
        host.Step(3);
        Assert.Empty(probe.Journal);

        node.SetActive(true);
        Assert.Equal(["probe.Awake", "probe.OnEnable"], probe.Journal);
        host.Step();
        Assert.Equal(["probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update", "probe.LateUpdate"], probe.Journal);
    }

    [Fact]
    public void A_disabled_component_wakes_with_its_node_but_starts_only_once_enabled()
    {
        var host = new HeadlessHost();
        // Being disabled holds back OnEnable and Start but not Awake, which depends on the node
        // being active.
        var probe = host.CreateNode("n").AddComponent<Probe>(p => p.Enabled = false);
        host.Step();
        Assert.Equal(["probe.Awake"], probe.Journal);
        probe.Enabled = true;
        host.Step();
        Assert.Equal(["probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update", "probe.LateUpdate"], probe.Journal);
    }

    [Fact]
    public void Updates_run_in_creation_order_every_frame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // Node "b" is made before "a", so an order by name would fail where creation order passes.
        var late = host.CreateNode("b").AddComponent<Probe>(p => { p.Label = "b"; p.Journal = journal; });
        var first = host.CreateNode("a").AddComponent<Probe>(p => { p.Label = "a"; p.Journal = journal; });
        // Drops the Awake and OnEnable entries written during creation. What is left shows that
        // each phase finishes for both components before the next phase begins.
        journal.Clear();
        host.Step();
        Assert.Equal(["b.Start", "a.Start", "b.Update", "a.Update", "b.LateUpdate", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_its_subtree_and_showing_it_restores_only_what_was_active()
    {
        var host = new HeadlessHost();
        var root = host.CreateNode("root");
        var shown = host.CreateNode("shown", root).AddComponent<Probe>(p => p.Label = "shown");
        var hiddenNode = host.CreateNode("hidden", root);
        // This node is hidden in its own right, so showing the root later must not wake its probe.
        hiddenNode.SetActive(false);
        var hidden = hiddenNode.AddComponent<Probe>(p => p.Label = "hidden");
        host.Step();

        root.SetActive(false);
        Assert.False(shown.Node.ActiveInHierarchy);
        Assert.Equal(1, shown.Count("OnDisable"));
        root.SetActive(true);
        // One OnEnable comes from creation and one from showing the root again.
        Assert.Equal(2, shown.Count("OnEnable"));
        Assert.Empty(hidden.Journal);
        Assert.False(hiddenNode.ActiveInHierarchy);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on_for_players()
    {
        // With rethrowing off, the exception ends up in the log and Step returns normally.
        var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        // The thrower is created first, so its Update fails before the good probe's turn in each
        // frame.
        host.CreateNode("bad").AddComponent<Thrower>();
        var good = host.CreateNode("good").AddComponent<Probe>();
        host.Step(2);
        Assert.Equal(2, good.Updates);
        // The log entry must name the component type, the node, the callback and the exception,
        // enough to find the culprit.
        Assert.True(host.World.Log.Contains("Thrower on \"bad\": Update: InvalidOperationException: boom", LogLevel.Error));
    }

    private sealed class AwakeReader : Component
    {
        public string Value { get; set; } = "";

        public Action<string>? OnAwake { get; set; }

        protected override void Awake() => OnAwake?.Invoke(Value);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
