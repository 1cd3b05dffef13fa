/*
 * Checks who receives a press when a taker is registered in front of the game. LeftHalf claims
 * presses by where they begin and logs what it gets, while the game side is a probe on a large
 * collider that writes to a journal. Ownership is settled when the press goes down and holds until
 * release, so the tests add or remove the taker before, between and during presses.
 */
using System.Numerics;

namespace Engine.Tests.Input;

/// <summary>Views laid over the game (a device plugin's ad) taking the presses that begin on them.</summary>
public class PointerTakerTests
{
    /// <summary>Takes the presses that begin in the left half of a 1280-pixel-wide screen, and writes down what it gets.</summary>
    private sealed class LeftHalf : IPointerTaker
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// With this rule a press at x = 100 is claimed and one at x = 900 is left to the game.
        /// </summary>
        public bool TakesPress(Vector2 screen) => screen.X < 640f;

        public void OnPointer(PointerEvent pointerEvent) => Events.Add($"{pointerEvent.Kind} {pointerEvent.Position.X}");
    }

    private static (HeadlessHost Host, Probe Game, List<string> Journal) Game()
    {
        var host = new HeadlessHost();
        host.AddCamera();
        var journal = new List<string>();
        var node = host.CreateNode("Game");
        // Large enough that presses at both x = 100 and x = 900 land on it, so a missing game
        // event means that the taker had it.
        node.AddComponent<BoxCollider>(b => b.Size = new Vector2(100f, 100f));
        var probe = node.AddComponent<Probe>(p =>
        {
            p.Label = "game";
            p.Journal = journal;
        });
        host.Step();
        // Removes what creation and the first frame wrote, leaving only what the test causes.
        journal.Clear();
        return (host, probe, journal);
    }

    /// <summary>
    /// Presses, moves 5 pixels and releases over three frames. The pointer flags are read right
    /// after the frame they belong to, since WentDown and WentUp describe a single frame.
    /// </summary>
    private static void Tap(HeadlessHost host, float x, List<string> seen)
    {
        host.Pointer.Down(new Vector2(x, 360f));
        host.Step();
        seen.Add("down " + host.Pointer.WentDown);
        host.Pointer.Move(new Vector2(x + 5f, 360f));
        host.Step();
        host.Pointer.Up(new Vector2(x + 5f, 360f));
        host.Step();
        seen.Add("up " + host.Pointer.WentUp);
    }

    [Fact]
    public void A_press_that_begins_on_a_taker_is_wholly_its_own_and_the_game_sees_nothing_of_it()
    {
        var (host, game, journal) = Game();
        var taker = new LeftHalf();
        host.Pointer.AddTaker(taker);
        var seen = new List<string>();

        Tap(host, 100f, seen);

        Assert.Equal(["Down 100", "Move 105", "Up 105"], taker.Events);
        // The polled flags must hide the press as well as the callbacks, or game code that reads
        // the pointer directly would still react.
        Assert.Equal(["down False", "up False"], seen);
        Assert.Equal(0, game.Count("PointerDown"));
        Assert.DoesNotContain(journal, j => j.Contains("Pointer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_elsewhere_is_the_games_and_so_is_everything_once_the_taker_is_gone()
    {
        var (host, game, journal) = Game();
        var taker = new LeftHalf();
        host.Pointer.AddTaker(taker);
        var seen = new List<string>();

        Tap(host, 900f, seen);
        // The same spot that the taker would claim now belongs to the game, so the second tap adds
        // to the game's counts.
        host.Pointer.RemoveTaker(taker);
        Tap(host, 100f, seen);

        Assert.Empty(taker.Events);
        Assert.Equal(["down True", "up True", "down True", "up True"], seen);
        Assert.Equal(2, game.Count("PointerDown"));
        Assert.Equal(2, game.Count("PointerUp"));
    }

    [Fact]
    public void A_press_the_game_holds_stays_the_games_until_it_is_released()
    {
        var (host, game, _) = Game();
        var taker = new LeftHalf();
        host.Pointer.Down(new Vector2(100f, 360f));
        host.Step();
        // The taker arrives while the game's press is held. The release lies in its half but still
        // goes to the game, because the press did not begin on it.
        host.Pointer.AddTaker(taker);
        host.Pointer.Up(new Vector2(100f, 360f));
        host.Step();

        Assert.True(host.Pointer.WentUp);
        Assert.Empty(taker.Events);
        Assert.Equal(1, game.Count("PointerUp"));
    }

    [Fact]
    public void When_a_taker_goes_during_its_press_the_rest_of_the_press_goes_to_nobody()
    {
        var (host, game, _) = Game();
        var taker = new LeftHalf();
        host.Pointer.AddTaker(taker);
        host.Pointer.Down(new Vector2(100f, 360f));
        host.Step();
        // The press belonged to the removed taker and is not handed over: a game that saw no press
        // must not see its release.
        host.Pointer.RemoveTaker(taker);
        host.Pointer.Up(new Vector2(100f, 360f));
        host.Step();

        Assert.Equal(["Down 100"], taker.Events);
        Assert.False(host.Pointer.WentUp);
        // The pointer must not be left stuck as held after the lost release.
        Assert.False(host.Pointer.IsHeld);
        Assert.Equal(0, game.Count("PointerUp"));
    }
}
