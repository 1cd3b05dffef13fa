/*
 * Watches the idle animations of single client buttons by reading the animator's current state
 * after each frame and comparing it with the frame before. A change to a state other than Idle
 * counts as the start of an animation. One test checks names and pauses over two minutes, the
 * other that hiding the menu stops the idle and showing it starts just one.
 */
namespace Salon.Tests.Contents.UI;

public sealed class C_PlayerChoiseTests
{
    [Fact]
    public void A_client_button_idles_with_the_four_named_animations_after_pauses_of_two_to_nine_whole_seconds()
    {
        var salon = new SalonHost().MenuIn();
        var choise = salon.Scene.Menu.c_playerChoise[3];
        var animator = choise.ma_anim!;
        var played = new List<(string State, double At)>();
        animator.StateEnded += (_, _) => { };
        string? last = null;
        for (var i = 0; i < 60 * 120; i++)
        {
            salon.Step();
            var state = animator.CurrentState?.Name;
            if (state != last && state is not null && state != "Idle")
            {
                played.Add((state, salon.World.Time.Time));
            }

            last = state;
        }

        Assert.All(played, p => Assert.Contains(p.State, C_PlayerChoise.IdleStates));
        Assert.Equal(C_PlayerChoise.IdleStates.Order(), played.Select(p => p.State).Distinct().Order());
        // Gaps run from one start to the next, so they include the animation itself. The 0.05
        // seconds allow for starts being seen only at whole frames.
        var gaps = played.Zip(played.Skip(1), (a, b) => b.At - a.At).ToList();
        Assert.All(gaps, g => Assert.InRange(g, C_PlayerChoise.MinPause - 0.05, C_PlayerChoise.MaxPause + 0.05));
        // Pauses of 9 seconds give at least 13 starts in 120 seconds, pauses of 2 at most 60.
        Assert.InRange(played.Count, 120 / 9, 120 / 2);
    }

    [Fact]
    public void The_idle_stops_when_the_menu_is_hidden_and_starts_again_once_when_it_is_shown()
    {
        var salon = new SalonHost().Seated(2);
        var animator = salon.Scene.Menu.c_playerChoise[5].ma_anim!;
        animator.Play("Idle");

        // More than twice the longest pause, so an idle still running would have left the Idle
        // state by now.
        salon.Host.StepSeconds(20f);
        Assert.Equal("Idle", animator.CurrentState!.Name);

        salon.Mananger.HomeButton();
        // This second show follows Home directly and must not leave two idles running side by
        // side.
        salon.Scene.Menu.f_Show();
        var starts = 0;
        string? last = "Idle";
        for (var i = 0; i < 60 * 9; i++)
        {
            salon.Step();
            var state = animator.CurrentState?.Name;
            starts += state != last && state != "Idle" ? 1 : 0;
            last = state;
        }

        Assert.Equal(1, starts);
    }
}
