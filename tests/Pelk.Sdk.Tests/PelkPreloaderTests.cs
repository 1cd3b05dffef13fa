/*
 * Drives scene 0's preloader through two situations: a centre that can never be made, and a return
 * to scene 0 once the SDK is running. The first reads the retry times from the log, since each
 * refused attempt writes the same line; the second compares the centre, its roots and its start-up
 * steps before and after.
 */
using Engine;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests;

/// <summary>Scene 0's preloader: it starts the SDK, tries again when the centre cannot be made, and never starts twice.</summary>
[Collection(SdkCollection.Name)]
public sealed class PelkPreloaderTests
{
    private const string Refused = "FramePreloader: OnPelkInsta: _ePelkResult = _ERROR : attempt to enter the game";

    [Fact]
    public void Without_a_centre_template_it_tries_again_a_second_later_each_time_up_to_its_longest_wait()
    {
        using var _ = EntryPointHost.ResetAfterwards();
        var host = EntryPointHost.Create(registerTemplate: false);
        host.World.Scenes.Register(0, PelkPreloader.BuildScene);
        host.LoadScene(0);

        var tries = new List<double>();
        // 700 steps of 0.1 s give 70 s. The eleven waits checked below add up to 65 s (1 to 10 is
        // 55, plus another 10), so the last one still fits.
        for (var i = 0; i < 70 * 10; i++)
        {
            var before = host.World.Log.Entries.Count(e => e.Message == Refused);
            host.Step(1, 0.1f);
            if (host.World.Log.Entries.Count(e => e.Message == Refused) > before)
            {
                tries.Add(Math.Round(host.World.Time.Time, 1));
            }
        }

        // Pairs each try with the next; rounding to whole seconds absorbs the 0.1 s grain of the
        // steps.
        var waits = tries.Zip(tries.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10], waits.Take(11));
        Assert.Null(PelkCenter._this);
    }

    [Fact]
    public void Scene_zero_shown_again_while_the_sdk_runs_hides_its_preloader_and_loads_nothing()
    {
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true });
        sdk.Start();
        sdk.StepSeconds(2f, 0.1f);
        Assert.True(sdk.InSceneOne);
        var centre = PelkCenter._this;

        sdk.World.Scenes.LoadNow(0);
        sdk.StepSeconds(2f, 0.1f);

        Assert.Equal(0, sdk.World.Scenes.Current);
        Assert.False(sdk.World.Find(nameof(PelkPreloader)) is not null);
        Assert.Same(centre, PelkCenter._this);
        Assert.Single(sdk.World.Roots, r => r.Name == PelkCenterTemplate.ObjectName);
        // A second start would log the "dbLocal" step again, so a single entry shows that the
        // start-up sequence ran once.
        Assert.Single(sdk.Steps("PelkCenter: Init: step = "), s => s == "dbLocal");
    }
}
