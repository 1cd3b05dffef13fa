using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class InstrumentControllerTests
{
    // A bubble collider size that no tool sets, so a row that leaves the sizes alone shows it.
    private const float MarkerSize = 0.5f;

    private static Dictionary<string, Node> Tools(InstrumentController c) => new()
    {
        ["comb"] = c._comb!,
        ["scissors"] = c._scisors!,
        ["lotion"] = c._hairGrow!,
        ["shaver"] = c._shaver!,
        ["curl0"] = c._curlet[0]!,
        ["curl1"] = c._curlet[1]!,
        ["curl2"] = c._curlet[2]!,
        ["brush"] = c._thump!,
        ["towel"] = c._towel!,
        ["showerCollider"] = c._shaverCollider!,
    };

    // Every tool object is shown beforehand; after one frame with the pointer pressed above the table the row of the
    // selected id leaves exactly these visible and gives the bubble colliders this size.
    [Theory]
    [InlineData(0, "", 0.1f)]
    [InlineData(1, "showerCollider", 1f)]
    [InlineData(2, "towel", 1f)]
    [InlineData(3, "", 1f)]
    [InlineData(4, "comb", 1f)]
    [InlineData(5, "scissors", 1f)]
    [InlineData(6, "lotion", 1f)]
    [InlineData(7, "shaver", 1f)]
    [InlineData(8, "curl0", 1f)]
    [InlineData(9, "curl1", 1f)]
    [InlineData(10, "curl2", 1f)]
    [InlineData(11, "brush", 1f)]
    [InlineData(18, "brush", 1f)]
    [InlineData(19, "comb scissors lotion shaver curl0 curl1 curl2 brush towel showerCollider", MarkerSize)]
    [InlineData(20, "comb scissors lotion shaver curl0 curl1 curl2 brush towel showerCollider", MarkerSize)]
    [InlineData(1000, "", MarkerSize)]
    public void Each_id_shows_its_own_tool_hides_the_others_and_sizes_the_bubble_colliders(int id, string visible, float bubbleSize)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var tools = Tools(c);
        salon.Mananger.SelectionInstrument(id);
        foreach (var tool in tools.Values)
        {
            tool.SetActive(true);
        }

        foreach (var collider in c._bubleCollider)
        {
            collider.Size = new Vector2(MarkerSize, MarkerSize);
        }

        salon.PointerDown(0f, 1f);
        salon.Step();

        var expected = visible.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order();
        Assert.Equal(expected, tools.Where(t => t.Value.ActiveSelf).Select(t => t.Key).Order());
        Assert.NotEmpty(c._bubleCollider);
        Assert.All(c._bubleCollider, b => Assert.Equal(new Vector2(bubbleSize, bubbleSize), b.Size));
    }

    // A one-frame tap is enough for the tools shown while held; the scissors come on the press. They stay visible
    // after the release until another tool is chosen.
    [Theory]
    [InlineData(2, "towel")]
    [InlineData(4, "comb")]
    [InlineData(5, "scissors")]
    [InlineData(7, "shaver")]
    [InlineData(9, "curl1")]
    [InlineData(14, "brush")]
    public void A_tapped_tool_stays_visible_until_another_tool_is_chosen(int id, string tool)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var node = Tools(c)[tool];
        salon.Mananger.SelectionInstrument(id);
        salon.Step();
        Assert.False(node.ActiveSelf);

        salon.PointerDown(0f, 1f);
        salon.Step();
        salon.PointerUp(0f, 1f);
        salon.Step(5);
        Assert.True(node.ActiveSelf);

        salon.Mananger.SelectionInstrument(id == InstrumentIds.Scisors ? InstrumentIds.Comb : InstrumentIds.Scisors);
        salon.Step();
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void The_growth_lotion_follows_the_pointer_and_goes_on_release()
    {
        var salon = new SalonHost().Seated(7);
        var lotion = salon.Scene.Instruments._hairGrow!;
        salon.Mananger.SelectionInstrument(InstrumentIds.HairGrow);

        salon.PointerDown(0.5f, 1f);
        salon.Step();
        salon.PointerMove(1.5f, 2f);
        salon.Step();
        Assert.True(lotion.ActiveSelf);
        Assert.Equal(new Vector2(1.5f, 2f), lotion.Position.XY());

        salon.PointerUp(1.5f, 2f);
        salon.Step();
        Assert.False(lotion.ActiveSelf);
    }

    // Brush N gives the hair the colour id of its row and paints with colour N.
    [Theory]
    [InlineData(11, 1, 0)]
    [InlineData(12, 2, 1)]
    [InlineData(13, 0, 2)]
    [InlineData(14, 3, 3)]
    [InlineData(15, 4, 4)]
    [InlineData(16, 5, 5)]
    [InlineData(17, 6, 6)]
    [InlineData(18, 7, 7)]
    public void Each_brush_gives_the_brush_its_hair_colour_and_paint_colour(int id, int colourId, int paint)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(id);
        salon.PointerDown(0f, 1f);
        salon.Step();

        var thumb = c._thump!.GetComponent<Thumb>()!;
        Assert.Equal(colourId, thumb._idColor);
        Assert.Equal(c._color[paint], thumb.colors);
        Assert.Equal(8, c._color.Distinct().Count());
    }

    [Fact]
    public void Starting_a_game_hides_every_tool_and_bubble_and_drops_the_selection()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Comb);
        foreach (var node in Tools(c).Values.Concat(c._shampooAll))
        {
            node.SetActive(true);
        }

        c.countInputBuble = 5;
        c.StartGame();

        Assert.Equal(InstrumentIds.None, c.idInstrument);
        Assert.All(Tools(c).Values.Concat(c._shampooAll), n => Assert.False(n.ActiveSelf));
        Assert.Equal(0, c.countInputBuble);
    }

    [Fact]
    public void Before_play_starts_the_controller_leaves_every_tool_as_it_was()
    {
        var salon = new SalonHost().Started();
        var c = salon.Scene.Instruments;
        c.idInstrument = InstrumentIds.None;
        c._comb!.SetActive(true);
        salon.Step();
        Assert.True(c._comb.ActiveSelf);
    }

    // The happy reaction voices on every other call; its animation is one of its two states.
    [Fact]
    public void The_happy_reaction_voices_every_other_time()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var voiced = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            salon.Audio.Clear();
            c.AnimatorControllerOnOff(InstrumentController.Happy);
            voiced.Add(salon.Audio.StartedClips.Any());
            var reactions = salon.Scene.Reactions[7 - 1];
            Assert.True(reactions.IsInState("ToolSelection") || reactions.IsInState("ToolSelection_2"));
        }

        Assert.Equal([true, false, true, false], voiced);
    }

    // Called every frame while a tool works: one animation starts, a new one only after two seconds of work; the
    // surprised voice comes with a start only while its toggle is 0, and the toggle flips on every call.
    [Theory]
    [InlineData(InstrumentController.Soaping, "Soaping")]
    [InlineData(InstrumentController.TowelReaction, "Towel_")]
    public void A_work_reaction_starts_at_most_every_two_seconds_and_its_voice_toggles(int id, string statePrefix)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var reactions = salon.Scene.Reactions[7 - 1];
        salon.Audio.Clear();

        c.AnimatorControllerOnOff(id);
        Assert.True(c._usedAnim);
        Assert.StartsWith(statePrefix, reactions.CurrentState!.Name);
        Assert.Single(salon.Audio.StartedClips);
        Assert.Equal(1, id == InstrumentController.Soaping ? c._playSaund_0 : c._playSaund_1);

        // Still within the two seconds: no new start, no voice, the toggle flips back.
        salon.Step();
        c.AnimatorControllerOnOff(id);
        Assert.Single(salon.Audio.StartedClips);
        Assert.Equal(0, id == InstrumentController.Soaping ? c._playSaund_0 : c._playSaund_1);

        // The happy reaction ends the work reaction and resets both toggles.
        c.AnimatorControllerOnOff(InstrumentController.Happy);
        Assert.False(c._usedAnim);
        Assert.Equal((0, 0), (c._playSaund_0, c._playSaund_1));
    }

    [Fact]
    public void A_work_reaction_may_start_again_after_two_seconds_of_work()
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        var frame = salon.Host.Options.FrameTime;
        var calls = 0;
        c.AnimatorControllerOnOff(InstrumentController.Soaping);
        while (c._usedAnim)
        {
            salon.Step();
            c.AnimatorControllerOnOff(InstrumentController.Soaping);
            calls++;
        }

        Assert.InRange(calls * frame, InstrumentController.WorkReactionPeriod - frame, InstrumentController.WorkReactionPeriod + frame);
    }

    [Fact]
    public void Releasing_a_tool_above_the_table_plays_the_happy_reaction_and_below_it_does_not()
    {
        var salon = new SalonHost().Seated(7);
        var reactions = salon.Scene.Reactions[7 - 1];
        salon.Mananger.SelectionInstrument(InstrumentIds.Comb);
        bool Happy() => reactions.IsInState("ToolSelection") || reactions.IsInState("ToolSelection_2");

        salon.PointerDown(0f, -3f);
        salon.Step();
        salon.PointerUp(0f, -3f);
        salon.Step();
        Assert.False(Happy());

        salon.PointerDown(0f, 1f);
        salon.Step();
        salon.PointerUp(0f, 1f);
        salon.Step();
        Assert.True(Happy());
    }
}
