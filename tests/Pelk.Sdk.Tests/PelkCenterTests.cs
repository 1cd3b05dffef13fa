/*
 * Runs PelkCenter.Create against a headless host and checks what it makes in the world, what it
 * answers and what it logs. The state under test is static (PelkCenter._this,
 * PlaceholderSdk.Center), so it outlives any one host, and each test takes the ResetAfterwards
 * guard before building its own. The host either registers the usual template or leaves the path
 * free, so that a test can put nothing, an unsuitable node or another centre there.
 */
using System.Numerics;
using Engine;
using Pelk;
using Pelk.Placeholder;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>The centre's start-up through its object template "Pelk/PelkCenter", whichever centre the wiring registered.</summary>
[Collection(SdkCollection.Name)]
public sealed class PelkCenterTests
{
    private const string TemplatePath = "Pelk/PelkCenter";

    private static Node[] Centres(World world) => [.. world.Roots.Where(r => r.Name == PlaceholderSdk.ObjectName)];

    [Fact]
    public void Without_a_template_creating_logs_the_error_and_answers_once_with_an_error_so_the_caller_can_try_again()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create(registerTemplate: false);
        var answers = new List<EPelkResult>();

        PelkCenter.Create(answers.Add);
        // The answer is due within Create; the thirty extra frames give a late second one time to
        // arrive, which the exact list comparison would catch.
        host.Step(30);

        Assert.Equal([EPelkResult._ERROR], answers);
        Assert.Null(PelkCenter._this);
        Assert.Empty(Centres(host.World));
        Assert.Equal(["ERROR.. 001"], host.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_template_whose_root_has_no_start_up_counts_as_missing_answers_an_error_and_leaves_nothing_behind()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create(registerTemplate: false);
        // The path resolves here, but the node carries no component that can start. It bears the
        // name Centres looks for, so a root left behind after the failure would be found.
        host.World.Assets.RegisterTemplate(TemplatePath, w => w.CreateNode(PlaceholderSdk.ObjectName));
        var answers = new List<EPelkResult>();

        PelkCenter.Create(answers.Add);

        Assert.Equal([EPelkResult._ERROR], answers);
        Assert.Null(PelkCenter._this);
        Assert.Empty(Centres(host.World));
        Assert.True(host.World.Log.Contains("ERROR.. 001", LogLevel.Error));
    }

    [Fact]
    public void The_centre_is_made_at_its_position_and_survives_a_scene_load()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create();
        // Scene 1 builds only a "Salon" node, so a centre found after the load must be the one
        // made before it.
        host.World.Scenes.Register(1, w => w.CreateNode("Salon"));

        PelkCenter.Create(null);
        var centre = Assert.Single(Centres(host.World));
        host.LoadScene(1);
        host.Step();

        Assert.Same(centre, Assert.Single(Centres(host.World)));
        Assert.False(centre.IsDestroyed);
        Assert.Equal(new Vector3(0f, 10f, 0f), centre.Position);
        Assert.Same(PlaceholderSdk.Center, PelkCenter._this);
        Assert.Same(centre, PlaceholderSdk.Center!.Node);
    }

    [Fact]
    public void Creating_twice_and_again_after_a_scene_load_gives_one_centre()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create();
        host.World.Scenes.Register(1, w => w.CreateNode("Salon"));
        var answers = new List<EPelkResult>();

        PelkCenter.Create(answers.Add);
        PelkCenter.Create(answers.Add);
        host.LoadScene(1);
        // The scene load between the second and third calls shows that "already installed" holds
        // across scenes, not just within the one where the centre was made.
        PelkCenter.Create(answers.Add);

        Assert.Single(Centres(host.World));
        Assert.Equal([EPelkResult._INSTA, EPelkResult._ALREADY_INSTALLED, EPelkResult._ALREADY_INSTALLED], answers);
        Assert.Single(host.World.Log.Entries, e => e.Message == "PelkCenter: Create: placeholder SDK started");
    }

    [Fact]
    public void The_registered_template_decides_the_centre_made_at_its_position_without_rotation_answering_when_started()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create(registerTemplate: false);
        host.World.Assets.RegisterTemplate(TemplatePath, w =>
        {
            var node = w.CreateNode("LaterCentre");
            // Position and angle are deliberately not the expected ones: Init must see (0, 10, 0)
            // and no rotation, which proves that Create places the node before starting it.
            node.LocalPosition = new Vector3(4f, -3f, 1f);
            node.LocalAngle = 30f;
            return node.AddComponent<LaterCentre>().Node;
        });
        var answers = new List<EPelkResult>();

        PelkCenter.Create(answers.Add);
        var centre = host.World.FindComponent<LaterCentre>()!;

        Assert.Equal(new Vector3(0f, 10f, 0f), centre.PositionAtInit);
        Assert.Equal(Quaternion.Identity, centre.RotationAtInit);
        // Init has run but its answer waits 0.02 s, so the list is still empty; an answer here
        // would mean Create reported success by itself instead of passing the callback on.
        Assert.Empty(answers);
        host.Step(3);
        Assert.Equal([EPelkResult._INSTA], answers);
        Assert.Null(PlaceholderSdk.Center);
    }

    // A centre whose start-up takes frames, as the real one waits for the plugin and the servers.
    private sealed class LaterCentre : Component, IPelkCenterStart
    {
        public Vector3 PositionAtInit { get; private set; }

        public Quaternion RotationAtInit { get; private set; }

        public void Init(DL_OnResult? _onResult)
        {
            PositionAtInit = Node.Position;
            RotationAtInit = Node.Rotation;
            Invoke(() => _onResult?.Invoke(EPelkResult._INSTA), 0.02f);
        }
    }
}
