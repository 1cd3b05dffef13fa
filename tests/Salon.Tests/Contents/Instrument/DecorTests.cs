/*
 * Plays whole drags through the pointer and then reads the item's parent, place, sprite and
 * drawing order. A test seats a client, brings a shelf in with GoToTab, lets the table settle and
 * calls Drag; AssertWorn and AssertOnShelf describe the two resting states an item may end in. The
 * settling has to come before the drag, because Drag presses where the item stands at that moment.
 * Each test makes its own SalonHost, so no worn item carries over.
 */
using System.Numerics;
using Engine;
using Salon.Scene;

namespace Salon.Tests.Contents.Instrument;

/// <summary>
/// The decorations in the real scene, moved by the scripted pointer: dragged from a shelf onto the seated
/// client's head, one of each kind worn at a time, offered by client, kept on while other tools are used, and
/// usable however the shelf's tab was reached.
/// </summary>
public sealed class DecorTests
{
    /// <summary>
    /// Endings of the clip names accepted when an item is put on; the test asks for any one of
    /// them, not for a particular one.
    /// </summary>
    private static readonly string[] s_decorClicks = ["click_08", "click_09", "click_10", "click_11", "click_12"];

    /// <summary>A client seated and the shelf of <paramref name="kind"/> brought in by the arrows, the table at rest.</summary>
    private static SalonHost AtShelf(int client, int kind)
    {
        var salon = new SalonHost().Seated(client);
        GoToTab(salon, SalonSceneData.DecorItems.Tab(kind));
        // Changing the tab sets the table moving, so 120 frames pass before a position is read; a
        // press aimed at a moving item could miss it.
        salon.Step(120);
        return salon;
    }

    private static void GoToTab(SalonHost salon, int tab)
    {
        // At most one of the two loops runs, and no frame passes between the arrow taps, so the
        // caller has to step the salon afterwards. The loops end only when the index equals the
        // tab, so the tab must be one the arrows can reach.
        while (salon.Scene.Scroll.index < tab)
        {
            salon.Scene.Scroll.TipDown("ScrollRight");
        }

        while (salon.Scene.Scroll.index > tab)
        {
            salon.Scene.Scroll.TipDown("ScrollLeft");
        }
    }

    private static Decor Item(SalonHost salon, int kind, int id) => salon.Scene.Decorations.Kind(kind)[id];

    /// <summary>The world point an item of this shelf counts as dropped on its target.</summary>
    private static Vector2 Target(Decor item) => item._startPoint!.TransformPoint(item._chakPoint);

    /// <summary>A finger picks the item up, carries it in a few moves and lets go at <paramref name="to"/>.</summary>
    private static void Drag(SalonHost salon, Decor item, Vector2 to)
    {
        // Read once before the press: the item moves with the finger afterwards, and the path must
        // start from where it was picked up.
        var from = item.Node.Position.XY();
        salon.PointerDown(from.X, from.Y);
        salon.Step();
        // The moves go a third, two thirds and the whole way, so the last one already stands at
        // the drop point and the release adds no jump. Each pointer event gets its own frame, so
        // press, moves and release are not merged into one.
        for (var i = 1; i <= 3; i++)
        {
            var p = Vector2.Lerp(from, to, i / 3f);
            salon.PointerMove(p.X, p.Y);
            salon.Step();
        }

        salon.PointerUp(to.X, to.Y);
        salon.Step();
    }

    /// <summary>
    /// Index 1 of the item's places and sprites is the worn one and index 0 the shelf one. The
    /// place is compared in the decoration anchor's own coordinates, so the check holds even while
    /// the head is turned.
    /// </summary>
    private static void AssertWorn(SalonHost salon, Decor item)
    {
        Assert.True(item.Node.ActiveSelf);
        Assert.Same(salon.Mananger._decorPoint, item.Node.Parent);
        Assert.Equal(new Vector3(item._pos[1], 0f), item.Node.LocalPosition);
        Assert.Same(item._sprite[1], item._spriteRenderer!.Sprite);
        Assert.Equal(item.layerSpriteActiv, item._spriteRenderer.SortingOrder);
        Assert.False(item._activ);
    }

    /// <summary>
    /// Besides place and look, the collider must be on again, since an item left without it could
    /// not be picked up a second time.
    /// </summary>
    private static void AssertOnShelf(Decor item)
    {
        Assert.True(item.Node.ActiveSelf);
        Assert.Same(item._startPoint, item.Node.Parent);
        Assert.Equal(new Vector3(item._pos[0], 0f), item.Node.LocalPosition);
        Assert.Same(item._sprite[0], item._spriteRenderer!.Sprite);
        Assert.Equal(item.layerSpriteOff, item._spriteRenderer.SortingOrder);
        Assert.True(item._collider!.Enabled);
        Assert.False(item._activ);
    }

    [Fact]
    public void Every_item_of_every_kind_has_its_own_shelf_look_and_worn_look_and_every_shelf_its_picture()
    {
        var salon = new SalonHost().Started();
        // One set is shared by all kinds: Add returns false for a sprite already in it, so the 3 x
        // 10 items must bring 60 different sprites between them, shelf and worn looks together.
        var looks = new HashSet<Sprite>();
        for (var kind = 0; kind < 3; kind++)
        {
            var items = salon.Scene.Decorations.Kind(kind);
            Assert.Equal(10, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                Assert.Equal((kind, i), (items[i].idAll, items[i].id));
                Assert.True(items[i]._sprite[0] is not null && looks.Add(items[i]._sprite[0]!), $"kind {kind} item {i}: shelf look");
                Assert.True(items[i]._sprite[1] is not null && looks.Add(items[i]._sprite[1]!), $"kind {kind} item {i}: worn look");
            }

            Assert.NotNull(salon.Scene.DecorShelves[kind].GetComponent<SpriteRenderer>()!.Sprite);
        }

        Assert.DoesNotContain(salon.Errors, e => e.Contains("Decor", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Decor.Beads)]
    [InlineData(Decor.Hats)]
    [InlineData(Decor.Glases)]
    public void An_item_dragged_onto_the_head_is_worn_there_with_its_worn_look_and_the_client_reacts(int kind)
    {
        var salon = AtShelf(3, kind);
        var item = Item(salon, kind, 2);
        // Forgets the sounds of seating and scrolling, so that a click found below was started by
        // the drag.
        salon.Audio.Clear();

        Drag(salon, item, Target(item));

        AssertWorn(salon, item);
        Assert.False(item._collider!.Enabled);
        // The reactions are listed from client 1, so client 3's are at index 2. Either of the two
        // decoration states is accepted.
        var reactions = salon.Scene.Reactions[3 - 1];
        Assert.True(reactions.IsInState("Decoration_1") || reactions.IsInState("Decoration_2"), reactions.CurrentState?.Name);
        Assert.Contains(salon.Audio.StartedClips, c => s_decorClicks.Any(c.EndsWith));
        Assert.Empty(salon.GameErrors);
    }

    [Fact]
    public void While_dragged_an_item_follows_the_finger_in_its_worn_look_above_everything()
    {
        var salon = AtShelf(5, Decor.Hats);
        var item = Item(salon, Decor.Hats, 0);
        var from = item.Node.Position.XY();
        salon.PointerDown(from.X, from.Y);
        salon.Step();
        salon.PointerMove(1.5f, 0.5f);
        salon.Step();

        Assert.True(item._activ);
        Assert.Equal(new Vector2(1.5f, 0.5f), item.Node.Position.XY(), new Vector2Comparer(1e-3f));
        Assert.Same(item._sprite[1], item._spriteRenderer!.Sprite);
        Assert.Equal(Decor.DragOrder, item._spriteRenderer.SortingOrder);
        // The look and the drawing order change during the drag, but the parent does not: the item
        // hangs on the anchor only once it has been dropped on the target.
        Assert.Same(item._startPoint, item.Node.Parent);
    }

    // The drop counts strictly within one unit of the target in both x and y.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(0f, -0.99f, true)]
    [InlineData(-0.99f, 0.99f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0.5f, -1f, false)]
    [InlineData(1f, 1f, false)]
    public void A_drop_0_99_from_the_target_puts_the_item_on_and_1_0_sends_it_back(float dx, float dy, bool worn)
    {
        var salon = AtShelf(4, Decor.Glases);
        var item = Item(salon, Decor.Glases, 1);
        var from = item.Node.Position.XY();
        salon.PointerDown(from.X, from.Y);
        salon.Step();
        salon.PointerMove(0f, 0f);
        salon.Step();
        Assert.True(item._activ);

        // Where the last drag frame left it, exactly, in the shelf's own coordinates.
        item.Node.LocalPosition = new Vector3(item._chakPoint + new Vector2(dx, dy), 0f);
        // The item was placed by hand above, in the same shelf coordinates as its target, so no
        // pointer conversion can blur the limit. An offset of (0.5, -1) is near enough in x but
        // fails in y, and the item goes back; (-0.99, 0.99) passes on both axes although it is
        // about 1.4 units away.
        salon.PointerUp(0f, 0f);
        salon.Step();

        if (worn)
        {
            AssertWorn(salon, item);
        }
        else
        {
            AssertOnShelf(item);
        }
    }

    [Fact]
    public void A_tap_on_an_item_without_a_drag_leaves_it_on_its_shelf()
    {
        var salon = AtShelf(6, Decor.Beads);
        var item = Item(salon, Decor.Beads, 4);
        var at = item.Node.Position.XY();
        // Press and release fall on the same point with no move between them.
        salon.PointerDown(at.X, at.Y);
        salon.Step();
        salon.PointerUp(at.X, at.Y);
        salon.Step(2);

        AssertOnShelf(item);
    }

    [Theory]
    [InlineData(Decor.Beads)]
    [InlineData(Decor.Hats)]
    [InlineData(Decor.Glases)]
    public void Putting_on_a_second_item_of_a_kind_returns_the_first_to_its_shelf_and_leaves_the_other_kinds_on(int kind)
    {
        var salon = new SalonHost().Seated(7);
        // The two kinds not under test each get item 3 put on first; for kind 0 these are kinds 1
        // and 2. They show that the swap below stays within its own kind.
        var others = Enumerable.Range(0, 3).Where(k => k != kind).ToArray();
        foreach (var k in others)
        {
            GoToTab(salon, SalonSceneData.DecorItems.Tab(k));
            salon.Step(120);
            Drag(salon, Item(salon, k, 3), Target(Item(salon, k, 3)));
        }

        GoToTab(salon, SalonSceneData.DecorItems.Tab(kind));
        salon.Step(120);
        var first = Item(salon, kind, 0);
        var second = Item(salon, kind, 1);
        Drag(salon, first, Target(first));
        AssertWorn(salon, first);

        Drag(salon, second, Target(second));

        AssertWorn(salon, second);
        AssertOnShelf(first);
        // Counts over the whole kind, so a third item wrongly marked as worn would also be caught.
        Assert.Single(salon.Scene.Decorations.Kind(kind), d => d.IsWorn);
        foreach (var k in others)
        {
            AssertWorn(salon, Item(salon, k, 3));
        }
    }

    [Fact]
    public void An_item_dropped_away_from_the_head_goes_back_and_the_worn_one_of_its_kind_stays_on()
    {
        var salon = AtShelf(2, Decor.Hats);
        var worn = Item(salon, Decor.Hats, 4);
        Drag(salon, worn, Target(worn));
        var other = Item(salon, Decor.Hats, 0);

        // Off by 3 in x and 1.5 in y, beyond the one-unit limit on both axes. A failed drop must
        // not take off the hat already worn, which happens only when another one is really put on.
        Drag(salon, other, Target(other) + new Vector2(3f, -1.5f));

        AssertOnShelf(other);
        AssertWorn(salon, worn);
    }

    // Clients up to 10 (the camera client too) get items 0..4 of each kind, clients from 11 on items 5..9.
    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    public void A_client_is_offered_only_its_own_five_of_each_kind(int client, bool firstFive)
    {
        var salon = new SalonHost().Seated(client);

        Assert.Equal(client, salon.Scene.Decorations.UsedId);
        for (var kind = 0; kind < 3; kind++)
        {
            var items = salon.Scene.Decorations.Kind(kind);
            Assert.Equal(SalonSceneData.DecorItems.ItemsPerKind, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                // Compares two truths: whether the item is in the first five, and whether this
                // client gets the first five. For client 11 and item 7 both are false, so the item
                // is offered; for item 2 they differ, so it is hidden.
                var offered = i < 5 == firstFive;
                Assert.Equal(offered, items[i].Node.ActiveSelf);
                if (offered)
                {
                    AssertOnShelf(items[i]);
                }
            }
        }
    }

    [Fact]
    public void The_boy_s_items_can_be_worn_and_a_hidden_item_of_the_other_set_stays_hidden()
    {
        // Client 12 is offered items 5 to 9, so both hats come from that half. Returning the first
        // to its shelf must not bring out hats 0 to 4.
        var salon = AtShelf(12, Decor.Hats);
        var first = Item(salon, Decor.Hats, 5);
        var second = Item(salon, Decor.Hats, 6);
        Drag(salon, first, Target(first));
        Drag(salon, second, Target(second));

        AssertWorn(salon, second);
        AssertOnShelf(first);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Item(salon, Decor.Hats, i).Node.ActiveSelf));
    }

    [Fact]
    public void Home_and_the_next_client_take_every_worn_item_off()
    {
        var salon = AtShelf(3, Decor.Glases);
        var glasses = Item(salon, Decor.Glases, 0);
        Drag(salon, glasses, Target(glasses));
        AssertWorn(salon, glasses);

        // Going home has to undress the client by itself, before anyone else is seated; the used
        // client number falls back to 0.
        salon.Mananger.HomeButton();
        salon.Step();
        AssertOnShelf(glasses);
        Assert.Equal(0, salon.Scene.Decorations.UsedId);

        // Client 8 is offered the first five as well, so the same glasses must be there to put on
        // again.
        salon.Mananger.StartPlayGame(8);
        salon.Step(120);
        GoToTab(salon, SalonSceneData.DecorItems.Tab(Decor.Glases));
        salon.Step(120);
        Drag(salon, glasses, Target(glasses));
        AssertWorn(salon, glasses);

        // This time the next client is seated without going home first. Client 13 gets items 5 to
        // 9, so item 0 must be taken off and hidden, not just returned to its shelf.
        salon.Mananger.StartPlayGame(13);
        salon.Step();
        Assert.False(glasses.Node.ActiveSelf);
        Assert.DoesNotContain(salon.Scene.Decorations.Kind(Decor.Glases), d => d.IsWorn);
    }

    // Tools worked over the head, a worn hat right under the finger: it stays on, where it was.
    [Theory]
    [InlineData("Comb")]
    [InlineData("Scisors")]
    [InlineData("Shampoo")]
    [InlineData("Hairdryer")]
    [InlineData("Towel")]
    [InlineData("Thumb3")]
    public void A_worn_item_stays_on_while_other_tools_are_used_over_it(string tool)
    {
        var salon = AtShelf(9, Decor.Hats);
        var hat = Item(salon, Decor.Hats, 3);
        Drag(salon, hat, Target(hat));
        GoToTab(salon, 0);
        salon.Step(120);
        salon.Tap(tool);
        // Makes sure the tap really picked up a tool; without one the strokes below would prove
        // nothing.
        Assert.NotEqual(InstrumentIds.None, salon.Scene.Instruments.idInstrument);

        // Strokes across the hat and the hair, pressed right on the hat.
        for (var stroke = 0; stroke < 3; stroke++)
        {
            // Read anew for each stroke, because the head turns with the finger and carries the
            // hat along.
            var at = hat.Node.Position.XY();
            salon.PointerDown(at.X, at.Y);
            salon.Step();
            // Six moves of (0.6, -0.5) end at (3.6, -3) from the hat, just where the finger is let
            // go.
            for (var i = 1; i <= 6; i++)
            {
                salon.PointerMove(at.X + 0.6f * i, at.Y - 0.5f * i);
                salon.Step();
            }

            salon.PointerUp(at.X + 3.6f, at.Y - 3f);
            salon.Step(10);
        }

        AssertWorn(salon, hat);
        Assert.True(hat.IsWorn);
    }

    [Fact]
    public void A_worn_item_turns_with_the_head_and_stands_straight_again_on_its_shelf()
    {
        var salon = AtShelf(1, Decor.Glases);
        var glasses = Item(salon, Decor.Glases, 2);
        Drag(salon, glasses, Target(glasses));

        // The finger held far to one side turns the head, and the glasses with it.
        salon.PointerDown(6f, 4f);
        salon.Step(60);
        Assert.True(MathF.Abs(glasses.Node.Angle) > 0.5f, $"the glasses turned by {glasses.Node.Angle}");
        salon.PointerUp(6f, 4f);
        salon.Step();

        // Another pair goes on while the head is still on its way back.
        var other = Item(salon, Decor.Glases, 0);
        Drag(salon, other, Target(other));
        // Guards the test itself: only if the head is still turned when the first pair comes off
        // does a shelf angle of 0 show that the turn was undone. Had the head already
        // straightened, the pair would be straight anyway.
        Assert.True(MathF.Abs(salon.Scene.Heads[1].Node.Angle) > 0.5f, "the head is still turned");

        AssertOnShelf(glasses);
        Assert.Equal(0f, glasses.Node.Angle, 1e-3f);
    }

    // Every client's hair root is hung on its own head anchor at its own height; the decorations' anchor lands at the
    // head's top all the same, so one worn place fits the camera client, the girls and the boys.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(15)]
    public void The_decorations_anchor_sits_at_the_seated_client_s_head_top(int client)
    {
        var salon = new SalonHost().Seated(client);
        salon.Step();

        var point = salon.Mananger._decorPoint!;
        Assert.Same(salon.Scene.HeadAnchors[client], point.Parent);
        // Both nodes hang on the same anchor, which is what makes their local positions comparable
        // below.
        Assert.Same(point.Parent, salon.Scene.HairRoot.Parent);
        // The head's top is worked out from the hair root: its local height less the fixed
        // distance it stands above the top. The root's height differs between clients, and the
        // subtraction cancels that.
        var headTop = salon.Scene.HairRoot.LocalPosition.Y - SalonSceneData.Clients.HairRootAboveHeadTop;
        Assert.Equal(headTop, point.LocalPosition.Y, 1e-4f);
        Assert.Equal(salon.Scene.HairRoot.LocalPosition.X, point.LocalPosition.X, 1e-4f);
    }

    // The tabs' collider sets change only on a swipe's release; the decorations and the tools must not care.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hats_go_on_whether_their_tab_was_reached_by_the_arrows_or_by_a_swipe(bool bySwipe)
    {
        var salon = new SalonHost().Seated(4);
        var scroll = salon.Scene.Scroll;
        var tab = SalonSceneData.DecorItems.Tab(Decor.Hats);
        // For a swipe the arrows stop one tab short, so that the swipe itself makes the last step
        // onto the hats.
        GoToTab(salon, bySwipe ? tab - 1 : tab);
        salon.Step(120);
        if (bySwipe)
        {
            // In the gap between two places, so the finger picks nothing up.
            Swipe(salon, 3.6f, 1.2f);
            salon.Step(120);
        }

        Assert.Equal(tab, scroll.index);
        // The arrows leave the sets as they were, hair on and decorations off, while the swipe's
        // release exchanges them. The drag below has to work in both states.
        Assert.All(scroll._hair, c => Assert.Equal(!bySwipe, c.Enabled));
        Assert.All(scroll._decor, c => Assert.Equal(bySwipe, c.Enabled));

        var hat = Item(salon, Decor.Hats, 1);
        Drag(salon, hat, Target(hat));
        AssertWorn(salon, hat);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tools_answer_again_on_the_hair_tabs_whether_reached_back_by_the_arrows_or_by_a_swipe(bool bySwipe)
    {
        var salon = new SalonHost().Seated(4);
        var scroll = salon.Scene.Scroll;
        GoToTab(salon, CameraScroll.FirstDecorTab);
        salon.Step(120);
        // The arrows alone would leave the decoration colliders off, so a swipe to the next tab
        // switches them on and sets up the state to come back from.
        Swipe(salon, 3.6f, 1.2f);
        salon.Step(120);
        Assert.All(scroll._decor, c => Assert.True(c.Enabled));

        if (bySwipe)
        {
            // The first swipe leads back to the first decoration tab, the second to the last hair
            // tab, where the release turns the hair set on again.
            Swipe(salon, 1.2f, 3.6f);
            salon.Step(120);
            Swipe(salon, -3.6f, -1.2f);
            salon.Step(120);
            Assert.Equal(CameraScroll.FirstDecorTab - 1, scroll.index);
        }

        GoToTab(salon, 0);
        salon.Step(120);
        // Coming back by the arrows alone leaves the hair colliders off, yet the comb must still
        // be picked up by a tap and appear under the finger.
        Assert.All(scroll._hair, c => Assert.Equal(bySwipe, c.Enabled));

        salon.Tap("Comb");
        Assert.Equal(InstrumentIds.Comb, salon.Scene.Instruments.idInstrument);
        Assert.True(salon.Mananger._instrument[InstrumentIds.Comb]._activ);
        salon.PointerDown(0f, 2.5f);
        salon.Step();
        Assert.True(salon.Scene.Instruments._comb!.ActiveSelf);
        salon.PointerUp(0f, 2.5f);
        salon.Step();
    }

    /// <summary>
    /// Drags along the tool table in three frames: press, halfway, release. Moving left (3.6 to
    /// 1.2) goes one tab forward, moving right one tab back. The tab has changed at the end, but
    /// the table still needs frames to settle.
    /// </summary>
    private static void Swipe(SalonHost salon, float fromX, float toX, float y = -4.3f)
    {
        salon.PointerDown(fromX, y);
        salon.Step();
        salon.PointerMove((fromX + toX) / 2f, y);
        salon.Step();
        salon.PointerUp(toX, y);
        salon.Step();
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash code, which one made
        /// from the coordinates could not promise; a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
