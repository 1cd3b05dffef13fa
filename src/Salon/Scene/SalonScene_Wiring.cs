/*
 * Adds the salon's controllers and joins them to the scene's parts through plain field
 * assignments. BuildControllers puts most of them on the root node, and since components update in
 * the order they were added, the sequence of AddComponent calls is also the update order. Several
 * controllers refer to each other in circles, so a reference to one that does not exist yet is
 * filled in after both are there. BuildControllers closes some of these circles itself and returns
 * a Controllers record; Wire then takes that record and completes the manager and the start-up
 * object.
 */
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The salon's controllers, added in their fixed order once every area exists, and the references that tie
/// them to the areas and to each other.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record Controllers(
        ScisorsPos ScisorsPos,
        C_ButtonMoving Menu,
        TestCamera TestCamera,
        DecorController Decorations,
        Mananger Mananger,
        InstrumentController Instruments,
        CameraScroll Scroll,
        PlayerController Players,
        UIController Ui);

    /// <summary>The controllers, each with the references it is built with; the manager's own come in <see cref="Wire"/>.</summary>
    private static Controllers BuildControllers(
        World world, Node root, Node backdrop, TableParts table, ClientParts clients, HairLayoutParts layouts, SaundController saund, MenuParts menuParts, ToolParts tools, HairParts hair)
    {
        // The scissors get their own node under the root rather than coming from BuildTools, and
        // ScisorsPos is added before the other controllers; BuildShapeTools fills in its fields
        // below.
        var scisors = root.CreateChild("Scisors");
        var scisorsPos = scisors.AddComponent<ScisorsPos>();
        scisors.SetActive(false);
        // This has to stay above the InstrumentController: the tools' components then update
        // first, and a tool handles its own release before the controller hides its node.
        var shapeTools = BuildShapeTools(world, tools, scisors, scisorsPos, saund, hair, table);
        var menu = menuParts.Menu;
        var testCamera = root.AddComponent<TestCamera>();
        var decorController = root.AddComponent<DecorController>();
        var mananger = root.AddComponent<Mananger>();
        // The manager passed in here is still without its own references, which arrive only in
        // Wire.
        var instrumentController = root.AddComponent<InstrumentController>(c =>
        {
            c._mananger = mananger;
            c._comb = tools.Comb;
            c._scisors = scisors;
            c._hairGrow = tools.HairGrow;
            c._shaver = tools.Shaver;
            c._curlet = tools.Curlet;
            c._thump = tools.Thumb;
            c._towel = tools.Towel;
            // Going by the value, this is the shower's water node, to which MakeShowerWater gives
            // a box collider; the shaver itself is passed as _shaver.
            c._shaverCollider = tools.ShowerCollider;
            c._shampooAll = tools.Bubbles;
            c._bubleCollider = tools.BubbleColliders;
            c._showerAll = tools.ShowerGroups;
            // The strands are handed over as they are, whereas the comb and the towel each sort a
            // separate copy, so their reordering does not reach this one.
            c._hairClass = hair.Strands;
            c._color = Tools.BrushColours;
            c._saund = saund;
        });
        var scroll = root.AddComponent<CameraScroll>(c =>
        {
            c._speed = Tabs.ScrollSpeed;
            c._fon = backdrop;
            c._table = table.Table;
            // Both point lists hold one entry per tab, at the tab's own index. Entry 0 of the
            // table's list is the same TablePoint(0) at which BuildTable places the table.
            c._fonPoint = [.. Enumerable.Range(0, CameraScroll.TabCount).Select(Tabs.BackdropPoint)];
            c._tablePoint = [.. Enumerable.Range(0, CameraScroll.TabCount).Select(Tabs.TablePoint)];
            c._mananger = mananger;
            // The hair array is indexed by tab number, but the decor array starts again at 0: its
            // entry i is tab FirstDecorTab + i.
            c._hair = table.HairTabs;
            c._decor = table.DecorTabs;
            c._tip = table.Arrows;
        });
        // This controller sits on the clients' stage node, not on the root with the others.
        var players = clients.Stage.AddComponent<PlayerController>(p =>
        {
            p._player = clients.Clients;
            p.mh_trans = clients.Stage;
            p._haierController = layouts.HairController;
            p._anim = clients.StageAnimator;
            p._fon = [clients.PhotoFon, clients.PhotoFrame];
            p._moveInstrument = clients.Reactions;
            // The holder, not the table node inside it, so that hiding it takes the arrows along.
            p._instrument = table.Holder;
            p._headMover = clients.Heads;
            p._scroll = [table.HairTools, table.DecorShelf];
            p._decor = clients.Decor;
            p._saund = saund;
        });
        // The player controller is added after the instrument controller, so this link cannot be
        // set in the initialiser above.
        instrumentController._player = players;
        var ui = root.AddComponent<UIController>(u =>
        {
            u._mananger = mananger;
            u._player = players;
            u._saund = saund;
            u._cameraScroll = scroll;
        });
        // The shape tools were built before the instrument controller existed, so they receive it
        // only now.
        WireShapeTools(shapeTools, instrumentController);
        return new Controllers(scisorsPos, menu, testCamera, decorController, mananger, instrumentController, scroll, players, ui);
    }

    /// <summary>The manager and the start-up reach nearly everything, so they are tied up last.</summary>
    private static void Wire(
        Start_End_Game startUp, Controllers controllers, TableParts table, ClientParts clients, HairParts hair,
        HairLayoutParts layouts, Node startScreen, SaundController saund)
    {
        // The scroll, instrument and UI controllers already point to this manager; the assignments
        // below add the links in the other direction.
        var mananger = controllers.Mananger;
        mananger._cameraScroll = controllers.Scroll;
        mananger._instrument = table.Icons;
        mananger._playerController = controllers.Players;
        mananger._instrumentController = controllers.Instruments;
        mananger._decorController = controllers.Decorations;
        mananger._testCamera = controllers.TestCamera;
        mananger._stul = clients.Chair;
        mananger._hair = hair.Root;
        mananger._head = clients.HeadAnchors;
        mananger._decorPoint = hair.DecorPoint;
        mananger._saund = saund;
        mananger._fonStart = startScreen.GetComponent<SpriteRenderer>();
        mananger._instrumenStart = table.IconColliders;
        mananger._scrollButton = table.ScrollButtons;

        startUp._mananger = mananger;
        startUp._uiController = controllers.Ui;
        startUp._cameraScroll = controllers.Scroll;
        startUp._playerController = controllers.Players;
        startUp._instrumentController = controllers.Instruments;
        startUp._decorController = controllers.Decorations;
        startUp._testCamera = controllers.TestCamera;
        startUp._hair = hair.Strands;
        startUp._hairTest = layouts.HairTest;
        startUp._saund = saund;
        startUp.mc_scisorsPos = controllers.ScisorsPos;
        startUp.mc_buttonMoving = controllers.Menu;
    }
}
