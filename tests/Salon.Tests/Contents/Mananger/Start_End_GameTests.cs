/*
 * Checks the salon's start-up: the order of its steps, the SDK centre it needs, the banner after
 * the fade-in, and the state in which it leaves the scene. The step order is read back from the
 * world's log through StepsLogged and compared with s_steps, so a renamed or moved step must be
 * changed there too. Some tests load the scene a second time or change the thread's culture, and
 * these clear or restore what they share.
 */
using System.Globalization;
using Engine;
using Pelk;
using Pelk.Placeholder;

namespace Salon.Tests.Contents.Mananger;

public sealed class Start_End_GameTests
{
    /// <summary>The start-up's steps in their fixed order, as they are logged.</summary>
    internal static readonly string[] s_steps =
    [
        "StartingFrom50", "f_InitAll", "culture", "Mananger.StartGame", "SaundController.Init",
        "PlayerController.StartGame", "CameraScroll.StartGame", "UIController.StartGame",
        "InstrumentController.StartGame", "DecorController.StartGame", "HairTest.StartGame", "Hair.StartGame",
    ];

    /// <summary>
    /// Keeps the log entries that begin with the step prefix and cuts the prefix off, in logged
    /// order. An entry ending in "step = culture" yields "culture".
    /// </summary>
    internal static string[] StepsLogged(World world) =>
        [.. world.Log.Entries.Select(e => e.Message)
            .Where(m => m.StartsWith("Start_End_Game: OnPelkCreate: step = ", StringComparison.Ordinal))
            .Select(m => m["Start_End_Game: OnPelkCreate: step = ".Length..])];

    [Fact]
    public void The_start_up_runs_its_steps_in_the_fixed_order_in_the_first_frame()
    {
        var salon = new SalonHost().Started();

        Assert.Equal(s_steps, StepsLogged(salon.World));
        Assert.Equal(1, PlaceholderSdk.AnalyticsStarts);
        Assert.Empty(salon.GameErrors);
    }

    [Fact]
    public void The_banner_is_asked_for_only_when_the_fade_in_has_completed()
    {
        var salon = new SalonHost().Started();
        var ads = PlaceholderSdk.Ads!;
        var fader = PlaceholderSdk.Fader!;

        // The banner must wait for the fade: none at the start and none 30 frames later, while the
        // fader is still running.
        Assert.Equal(0, ads.BannerRequests);
        salon.Step(30);
        Assert.True(fader.IsFading);
        Assert.Equal(0, ads.BannerRequests);

        // The request comes with the end of the fade, around frames 45 to 52, and the 60 extra
        // frames show that it is not repeated.
        Assert.True(salon.Host.StepUntil(() => !fader.IsFading, maxFrames: 60));
        Assert.Equal(1, ads.BannerRequests);
        Assert.InRange(ads.LastBannerFrame, 45, 52);
        salon.Step(60);
        Assert.Equal(1, ads.BannerRequests);
    }

    [Fact]
    public void Without_a_centre_the_start_up_creates_it_and_starts_on_its_answer()
    {
        // A fresh host has no centre yet, so this start-up has to create one and continue once it
        // answers.
        var salon = new SalonHost();
        Assert.Null(PelkCenter._this);

        salon.Started();

        Assert.Same(PlaceholderSdk.Center, PelkCenter._this);
        Assert.Contains(salon.World.Log.Entries, e => e.Message == "PelkCenter: Create: placeholder SDK started");
    }

    [Fact]
    public void A_second_load_of_the_salon_finds_the_centre_and_starts_within_its_first_frame()
    {
        var salon = new SalonHost().Started();
        var center = PelkCenter._this;
        salon.Step(10);
        // The log is emptied so that the steps and the centre's creation from the first load
        // cannot mix with those of the second.
        salon.World.Log.Clear();

        salon.Host.LoadScene(1);
        salon.Started();

        // The centre outlives the scene load and must stay the same single root object, while the
        // sound controller's static reference has to move on to the new scene's instance.
        Assert.Same(center, PelkCenter._this);
        Assert.DoesNotContain(salon.World.Log.Entries, e => e.Message.StartsWith("PelkCenter: Create", StringComparison.Ordinal));
        Assert.Single(salon.World.Roots, r => r.Name == PlaceholderSdk.ObjectName);
        Assert.Equal(s_steps, StepsLogged(salon.World));
        Assert.Same(salon.Scene.Saund, SaundController._this);
        Assert.Empty(salon.GameErrors);
    }

    [Fact]
    public void Every_strand_takes_the_layer_of_the_camera_clients_layout_as_its_drawing_order()
    {
        var salon = new SalonHost().Started();
        var layout = salon.World.Assets.LoadText("Salon/Layouts/HairLayout_00")!.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        for (var k = 0; k < salon.Scene.Strands.Length; k++)
        {
            // Line k of the layout belongs to strand k, and its third field, split at semicolons,
            // is the layer: a line "a;b;7" gives 7.
            var layer = int.Parse(layout[k].Split(';')[2], CultureInfo.InvariantCulture);
            Assert.Equal(layer, salon.Scene.Strands[k].layer);
            Assert.Equal(layer, salon.Scene.Strands[k]._sprietRendereHair!.SortingOrder);
        }
    }

    [Fact]
    public void The_start_up_makes_numbers_use_a_decimal_point()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German numbers use a decimal comma, so 1.5 would print as "1,5" if the start-up left
            // the culture alone.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            new SalonHost().Started();

            Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
            Assert.Equal("1.5", 1.5.ToString(CultureInfo.CurrentCulture));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assert;
            // otherwise later tests on that thread could run under another one.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_start_screen_is_up_after_the_start_up()
    {
        var salon = new SalonHost().Started();
        var m = salon.Mananger;

        Assert.False(m.start);
        Assert.True(m._fonStart!.Node.ActiveSelf);
        Assert.Equal(100, m._fonStart.SortingOrder);
        Assert.False(m._stul!.ActiveSelf);
        Assert.All(salon.Scene.Clients, c => Assert.False(c.ActiveSelf));
        Assert.All(m._instrumenStart, c => Assert.False(c.Enabled));
        Assert.False(salon.Scene.Saund.work);
        // The player object waits at x 6 on the start screen; starting play brings it to 0.
        Assert.Equal(6f, salon.Scene.Players.mh_trans!.Position.X);
        Assert.Same(salon.World.FindComponent<C_ButtonMoving>(), C_ButtonMoving.mc_this);
    }
}
