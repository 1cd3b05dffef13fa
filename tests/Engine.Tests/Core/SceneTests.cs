/*
 * Checks a scene change requested from inside a component's Update. Two builder callbacks are
 * registered under numbers, the first scene is loaded by the host, and LoadOnUpdate then asks for
 * the second during a frame. The test checks which nodes remain and what the removed probe logged
 * on its way out.
 */
namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_keeps_the_nodes_marked_to_survive_and_removes_the_rest()
    {
        var host = new HeadlessHost();
        var built = new List<int>();
        host.World.Scenes.Register(0, w =>
        {
            built.Add(0);
            var centre = w.CreateNode("PelkCenter");
            centre.SurvivesSceneLoad = true;
            w.CreateNode("Preloader").AddComponent<Probe>(p => p.Label = "preloader");
        });
        host.World.Scenes.Register(1, w =>
        {
            built.Add(1);
            w.CreateNode("Salon");
        });
        host.LoadScene(0);
        var centre = host.World.Find("PelkCenter")!;
        // The child is not marked itself; it must survive because its parent does.
        var child = host.CreateNode("child of centre", centre);
        // Fetched before the load, since its node can no longer be found by name afterwards.
        var preloader = host.World.Find("Preloader")!.GetComponent<Probe>()!;

        // Asked for during a frame, the load happens at the end of that frame.
        host.World.Find("Preloader")!.AddComponent<LoadOnUpdate>(c => c.Scene = 1);
        host.Step();

        Assert.Equal([0, 1], built);
        Assert.Equal(1, host.World.Scenes.Current);
        Assert.Equal(["PelkCenter", "Salon"], host.World.Roots.Select(r => r.Name));
        Assert.False(child.IsDestroyed);
        Assert.Contains("preloader.OnDestroy", preloader.Journal);
        // LateUpdate in the journal shows that the frame was finished before the old scene was
        // torn down.
        Assert.Contains("preloader.LateUpdate", preloader.Journal);
        // Scene 7 was not registered, and the error comes from the call itself, without a frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.Load(7));
    }

    private sealed class LoadOnUpdate : Component
    {
        public int Scene { get; set; }

        protected override void Update() => World.Scenes.Load(Scene);
    }
}
