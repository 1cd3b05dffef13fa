using Engine;

namespace Salon.Scene;

/// <summary>
/// Composes the salon scene (scene 1), area by area: camera and backdrop with its scenery, tool table with its
/// tabs, arrows and buttons, the client stage with the chair and the sixteen clients, the camera screen, the hair
/// root with its strands, the start screen, the client menu with the side buttons, the sound, and the
/// controllers with every reference the components need. A missing picture or sound leaves its renderer or
/// source empty (the engine logs it); the scene still runs.
/// </summary>
public sealed partial class SalonScene
{
    public const int SceneIndex = 1;

    private SalonScene()
    {
    }

    public required Camera Camera { get; init; }

    public required Start_End_Game StartUp { get; init; }

    public required Mananger Mananger { get; init; }

    public required PlayerController Players { get; init; }

    public required CameraScroll Scroll { get; init; }

    public required SaundController Saund { get; init; }

    public required HairTest HairTest { get; init; }

    public required HairController HairController { get; init; }

    public required InstrumentController Instruments { get; init; }

    public required DecorController Decorations { get; init; }

    /// <summary>The decorations' shelves beyond the tool table, one per kind (beads, hats, glasses).</summary>
    public required Node[] DecorShelves { get; init; }

    public required Hair[] Strands { get; init; }

    public required Node[] Clients { get; init; }

    public required Node[] HeadAnchors { get; init; }

    public required HeadMover[] Heads { get; init; }

    public required Animator[] Reactions { get; init; }

    public required Node HairRoot { get; init; }

    public required Node Backdrop { get; init; }

    public required Node Table { get; init; }

    public required TipMover[] Arrows { get; init; }

    public required UIController Ui { get; init; }

    public required TestCamera TestCamera { get; init; }

    public required C_ButtonMoving Menu { get; init; }

    public required Camera MenuCamera { get; init; }

    /// <summary>The client buttons, by client id ("Player_N").</summary>
    public required Button[] ClientButtons { get; init; }

    /// <summary>The tool icons' buttons, by instrument id.</summary>
    public required Button[] IconButtons { get; init; }

    /// <summary>Every button of the scene: menu, side buttons, shutter, tool icons and arrows.</summary>
    public required Button[] Buttons { get; init; }

    public required C_Koleso Wheel { get; init; }

    public required C_Time Clock { get; init; }

    /// <summary>The button with this name, or null.</summary>
    public Button? ButtonNamed(string name) => Buttons.FirstOrDefault(b => b.nameButton == name);

    /// <summary>
    /// Seats a client at once through the game flow, as its button and the camera screen would (client 0 through
    /// the camera screen and its snapshot), without waiting for the menu or the permission.
    /// </summary>
    public void SeatClient(int id)
    {
        if (id is < 0 or >= ClientIds.Count)
        {
            Mananger.World.Log.Error($"SalonScene: SeatClient: no client id = {id}");
            return;
        }

        if (id == ClientIds.Camera)
        {
            Mananger.StartScreenChot();
            Mananger.StopScreenchot();
        }
        else
        {
            Mananger.StartPlayGame(id);
        }

        Saund.ButtonClick();
        Saund.ChoesPlayer(id > ClientIds.LastGirl);
    }

    /// <summary>
    /// Builds the areas one after the other. Their order is part of the scene: components update in the order
    /// they were added, and of two sprites with the same drawing order the later one is drawn on top.
    /// </summary>
    public static SalonScene Build(World world, SalonOptions? options = null)
    {
        var root = world.CreateNode("Salon");

        // The start-up object comes first so that its start runs before any other component's.
        var startUp = root.AddComponent<Start_End_Game>();

        var camera = BuildCamera(world);
        var backdrop = BuildBackdrop(world);
        var scenery = BuildScenery(world, backdrop, camera);
        var table = BuildTable(world);
        var tableButtons = BuildTableButtons(table);
        var clients = BuildClients(world);
        var photo = BuildPhoto(world, clients);
        var hair = BuildHair(world);
        var startScreen = BuildStartScreen(world);
        var menu = BuildMenu(world);
        var saund = BuildSound(world);
        var layouts = BuildHairLayouts(world, root, hair);
        var tools = BuildTools(world);
        var controllers = BuildControllers(world, root, backdrop, table, clients, layouts, saund, menu, tools, hair);
        Wire(startUp, controllers, table, clients, hair, layouts, startScreen, saund);
        BuildWashTools(world, tools, table, controllers.Instruments, saund);
        BuildIconShadows(world, table);
        BuildIconFade(table);
        var decor = BuildDecor(world, table, clients, hair, controllers, saund);
        WirePhoto(controllers.TestCamera, photo, clients, table);
        if (options?.Counters == true)
        {
            BuildCounters(world);
        }

        return new SalonScene
        {
            Camera = camera,
            StartUp = startUp,
            Mananger = controllers.Mananger,
            Players = controllers.Players,
            Scroll = controllers.Scroll,
            Saund = saund,
            HairTest = layouts.HairTest,
            HairController = layouts.HairController,
            Instruments = controllers.Instruments,
            Decorations = controllers.Decorations,
            DecorShelves = decor.Shelves,
            Strands = hair.Strands,
            Clients = clients.Clients,
            HeadAnchors = clients.HeadAnchors,
            Heads = clients.Heads,
            Reactions = clients.Reactions,
            HairRoot = hair.Root,
            Backdrop = backdrop,
            Table = table.Table,
            Arrows = table.Arrows,
            Ui = controllers.Ui,
            TestCamera = controllers.TestCamera,
            Menu = menu.Menu,
            MenuCamera = menu.Camera,
            ClientButtons = [.. menu.Clients.Select(c => c.GetComponent<Button>()!)],
            IconButtons = tableButtons.Icons,
            Buttons = [.. menu.Buttons, .. tableButtons.Icons, .. tableButtons.Arrows],
            Wheel = scenery.Wheel,
            Clock = scenery.Clock,
        };
    }

    /// <summary>A node with a sprite renderer showing the picture at <paramref name="path"/>.</summary>
    private static Node Sprite(World world, string name, Node? parent, string path, int order)
    {
        var node = world.CreateNode(name, parent);
        node.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = world.Assets.LoadSprite(path);
            s.SortingOrder = order;
        });
        return node;
    }
}
