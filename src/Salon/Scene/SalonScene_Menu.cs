/*
 * Builds the menu camera and a tree of nodes under ClientMenu, then gives C_ButtonMoving the parts
 * it works with. BuildMenu calls a helper for each kind of part: boards with stars, client
 * buttons, side buttons and the shutter. Once the tree is complete it walks it twice, first to put
 * the nodes on the menu layer and then to collect the buttons for MenuParts. Parts therefore have
 * to hang under the root before those two steps. The side buttons and the shutter start inactive,
 * while the client buttons are active but placed at their away position.
 */
using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The client menu and the side buttons, drawn by their own camera over the salon: sixteen client buttons, each
/// a portrait of its client that blinks, smiles and wiggles now and then; the quit and settings buttons of the
/// start screen; the home and photo buttons of play; the shutter of the camera screen.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record MenuParts(
        Camera Camera,
        C_ButtonMoving Menu,
        Node ClientButtons,
        Node[] Clients,
        Node Quit,
        Node Rate,
        Node Home,
        Node Photo,
        Node Shutter,
        Button[] Buttons);

    // Drawing orders inside the menu camera's view, back to front.
    private static class MenuOrders
    {
        /// <summary>
        /// Portrait parts share some of these values: the lids use Mouth, which puts them over the
        /// eyes they cover, and the camera client's painted face uses Head.
        /// </summary>
        public const int Panel = 0;
        public const int Disc = 1;
        public const int HairBack = 2;
        public const int Head = 3;
        public const int Eyes = 4;
        public const int Mouth = 5;
        public const int Brows = 6;
        public const int HairFront = 7;
        public const int Ring = 8;
        public const int Badge = 9;
        /// <summary>
        /// The shutter's ring and sparkle use Front + 1 and Front + 2, so 11 and 12 are taken as
        /// well.
        /// </summary>
        public const int Front = 10;
    }

    private static MenuParts BuildMenu(World world)
    {
        var cameraNode = world.CreateNode("MenuCamera");
        cameraNode.LocalPosition = MenuLayout.CameraPosition;
        var camera = cameraNode.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = MenuLayout.CameraSize;
            c.Depth = MenuLayout.CameraDepth;
            // Nothing is cleared, so the salon already drawn stays visible around the menu.
            c.Clear = CameraClear.None;
            // The mask holds one bit per layer and Layers.Menu is a bit index: an index of 3, for
            // example, would give 8.
            c.CullingMask = 1 << Layers.Menu;
        });
        cameraNode.AddComponent<C_CameraFit>(f =>
        {
            f._camera = camera;
            f.size = MenuLayout.CameraSize;
            f.minWidth = MenuLayout.MinWidth;
        });

        var root = world.CreateNode("ClientMenu");
        var clientButtons = root.CreateChild("ClientButtons");
        var (target, image, stars) = BuildMenuPanels(world, clientButtons);
        var clients = new Node[ClientIds.Count];
        var choises = new C_PlayerChoise[ClientIds.Count];
        for (var id = 0; id < clients.Length; id++)
        {
            (clients[id], choises[id]) = BuildClientButton(world, clientButtons, id);
        }

        // Makes an anchor node for one side of the screen. The side buttons are its children, so
        // they move along with it.
        Node Edge(string name, TextAnchor side)
        {
            var edge = root.CreateChild(name);
            edge.LocalPosition = new Vector3(MenuLayout.CentreX, 0f, 0f);
            edge.AddComponent<C_BorderAuto>(b =>
            {
                b._camera = camera;
                b.me_position = side;
            });
            return edge;
        }

        var left = Edge("LeftEdge", TextAnchor.MiddleLeft);
        var right = Edge("RightEdge", TextAnchor.MiddleRight);
        // Quit and Home get the same position on the left edge, as Rate and Photo do on the right,
        // so two active buttons on one edge would cover each other.
        var quit = SideButton(world, left, "Quit", "quit", -1);
        var home = SideButton(world, left, "Home", "home", -1);
        var rate = SideButton(world, right, "Rate", "settings", 1);
        var photo = SideButton(world, right, "Photo", "photo", 1);
        var shutter = BuildShutter(world, root);

        // The arrays c_playerChoise and m_buttonPlayer are both indexed by client id and must stay
        // in step.
        var menu = root.AddComponent<C_ButtonMoving>(m =>
        {
            m.mh_menu = clientButtons;
            m.c_playerChoise = choises;
            m.mt_iconRotate = stars;
            m.m_buttonPlayer = clients;
            m.m_butLeft_Quit = quit;
            m.m_butRigth_Rate = rate;
            m.m_butLeft_Back = home;
            m.m_butRigth_Foto = photo;
            m.m_butScreenFoto = shutter;
            m.mt_target = target;
            m.mi_image = image;
            m.mac_show_0 = MenuLayout.SideCurve();
            m.mac_show_1 = MenuLayout.RowCurve(0f);
            m.mac_show_2 = MenuLayout.RowCurve(0.1f);
            m.mac_show_3 = MenuLayout.RowCurve(0.2f);
        });

        // The menu camera draws only this layer, so the assignment comes after the whole tree is
        // built; a node added below this loop would miss it.
        foreach (var node in root.SelfAndDescendants())
        {
            node.Layer = Layers.Menu;
        }

        // Hidden nodes are included because the side buttons and the shutter are already inactive
        // here and would otherwise be left out of the list.
        var buttons = root.GetComponentsInChildren<Button>(includeHidden: true).ToArray();
        return new MenuParts(camera, menu, clientButtons, clients, quit, rate, home, photo, shutter, buttons);
    }

    /// <summary>
    /// The soft boards behind the two columns (the menu's image, shown with it), under a screen-space stand-in
    /// whose target the menu puts back in place each time it is shown; a star on each board spins slowly.
    /// </summary>
    private static (Node Target, Node Image, Node[] Stars) BuildMenuPanels(World world, Node parent)
    {
        var canvas = parent.CreateChild("MenuCanvas");
        canvas.LocalPosition = new Vector3(MenuLayout.CentreX, MenuLayout.CanvasY, 0f);
        var target = canvas.CreateChild("Target");
        target.LocalPosition = C_ButtonMoving.TargetPosition;
        var image = target.CreateChild("Boards");
        var stars = new List<Node>();
        // Measured from the canvas, which sits at CentreX: the right column's distance from the
        // centre, plus the ColumnsAtRest share of Travel. Multiplying by side gives the left board
        // -restX and the right board +restX.
        var restX = C_ButtonMoving.RightColumnX - MenuLayout.CentreX + C_ButtonMoving.Travel * MenuLayout.ColumnsAtRest;
        foreach (var side in new[] { -1f, 1f })
        {
            var board = Sprite(world, side < 0 ? "BoardLeft" : "BoardRight", image, Paths.Ui + "board", MenuOrders.Panel);
            board.LocalPosition = new Vector3(side * restX, 0f, 0f);
            foreach (var offset in MenuLayout.StarOffsets)
            {
                var star = Sprite(world, "Star", board, Paths.Ui + "star", MenuOrders.Front);
                // The x offset is mirrored between the boards: an offset of (2, 1) becomes (-2, 1)
                // on the left and stays (2, 1) on the right.
                star.LocalPosition = new Vector3(offset.X * side, offset.Y, 0f);
                stars.Add(star);
            }
        }

        return (target, image, [.. stars]);
    }

    /// <summary>A client button: a coloured disc with the client's portrait, named "Player_N"; it waits out of sight.</summary>
    private static (Node Button, C_PlayerChoise Choise) BuildClientButton(World world, Node parent, int id)
    {
        // This name is also the button's nameButton below, so changing it changes what a press
        // reports. The id is not padded: client 7 gets the prefix followed by 7.
        var node = parent.CreateChild($"{UIController.PlayerPrefix}{id}");
        node.Position = new Vector3(MenuLayout.ColumnX(id, MenuLayout.ColumnsAway), MenuLayout.RowY(id), 0f);
        node.AddComponent<BoxCollider>(c => c.Size = new Vector2(MenuLayout.ButtonSize, MenuLayout.ButtonSize));
        node.AddComponent<Button>(b => b.nameButton = node.Name);
        var disc = Sprite(world, "Disc", node, Paths.Ui + "badge", MenuOrders.Disc);
        // One badge picture is tinted for each client, so DiscColours needs an entry for every
        // client id.
        disc.GetComponent<SpriteRenderer>()!.Color = MenuLayout.DiscColours[id];
        // The disc, the ring and the collider all take ButtonSize, so the picture and the press
        // area grow together.
        disc.LocalScale = new Vector3(MenuLayout.ButtonSize, MenuLayout.ButtonSize, 1f);

        var portrait = node.CreateChild("Portrait");
        portrait.LocalPosition = new Vector3(0f, MenuLayout.PortraitDrop, 0f);
        portrait.LocalScale = new Vector3(MenuLayout.PortraitScale, MenuLayout.PortraitScale, 1f);
        // The Head/Face path and the names of the eyes, lids, mouths and brows repeat those of the
        // clients on the stage, because AddClientStates supplies the animation states for both.
        // Renaming a part here would break that match.
        var face = portrait.CreateChild("Head").CreateChild("Face");
        Sprite(world, "HairBack", face, Paths.Client(id, "portrait_hair_back"), MenuOrders.HairBack);
        // The camera client's head picture has a see-through window, so a painted face is needed
        // to fill it.
        if (id == ClientIds.Camera)
        {
            Sprite(world, "FaceWindow", face, Paths.Client(id, "face_window"), MenuOrders.Head);
        }

        Sprite(world, "PortraitHead", face, Paths.Client(id, "head"), MenuOrders.Head);
        Sprite(world, "EyeLeft", face, Paths.Client(id, "eye_left"), MenuOrders.Eyes);
        Sprite(world, "EyeRight", face, Paths.Client(id, "eye_right"), MenuOrders.Eyes);
        // Lids and the happy and surprised mouths start hidden, which leaves open eyes and a
        // neutral mouth as the resting face.
        Sprite(world, "Lids", face, Paths.Client(id, "eyes_closed"), MenuOrders.Mouth).SetActive(false);
        Sprite(world, "MouthNeutral", face, Paths.Client(id, "mouth_neutral"), MenuOrders.Mouth);
        Sprite(world, "MouthHappy", face, Paths.Client(id, "mouth_happy"), MenuOrders.Mouth).SetActive(false);
        Sprite(world, "MouthSurprised", face, Paths.Client(id, "mouth_surprised"), MenuOrders.Mouth).SetActive(false);
        Sprite(world, "Brows", face, Paths.Client(id, "brows"), MenuOrders.Brows);
        Sprite(world, "HairFront", face, Paths.Client(id, "portrait_hair_front"), MenuOrders.HairFront);
        // Unlike on the stage, the camera client gets an animator here too, so each choise has
        // one.
        var animator = portrait.AddComponent<Animator>(ClientAnimations.AddClientStates);

        var ring = Sprite(world, "Ring", node, Paths.Ui + "badge_ring", MenuOrders.Ring);
        ring.LocalScale = new Vector3(MenuLayout.ButtonSize, MenuLayout.ButtonSize, 1f);
        if (id == ClientIds.Camera)
        {
            var badge = Sprite(world, "CameraBadge", node, Paths.Ui + "camera_badge", MenuOrders.Badge);
            badge.LocalPosition = new Vector3(MenuLayout.CameraBadgeOffset, 0f);
        }

        var choise = node.AddComponent<C_PlayerChoise>(c => c.ma_anim = animator);
        return (node, choise);
    }

    /// <summary>A round side button, hidden beyond its edge until a motion brings it in.</summary>
    private static Node SideButton(World world, Node edge, string name, string art, int side)
    {
        var node = Sprite(world, name, edge, Paths.Ui + art, MenuOrders.Front);
        // The side value points outwards, -1 for left and 1 for right. Moving inwards by the full
        // Travel from here ends at -side * SideInset, which is SideInset inside the edge.
        node.LocalPosition = new Vector3(side * (C_ButtonMoving.Travel - C_ButtonMoving.SideInset), MenuLayout.SideButtonY, 0f);
        node.AddComponent<BoxCollider>(c => c.Size = new Vector2(MenuLayout.SideButtonSize, MenuLayout.SideButtonSize));
        // The button reports its node name, not its picture: the one drawn with "settings" reports
        // "Rate".
        node.AddComponent<Button>(b => b.nameButton = name);
        node.SetActive(false);
        return node;
    }

    /// <summary>The camera screen's big shutter, waiting below the screen; its ring and sparkle keep turning.</summary>
    private static Node BuildShutter(World world, Node parent)
    {
        var node = Sprite(world, "btCamera", parent, Paths.Ui + "shutter", MenuOrders.Front);
        node.Position = new Vector3(MenuLayout.CentreX, C_ButtonMoving.ShutterBaseY, 0f);
        // Ring and sparkle are separate children so that they can turn without turning the node
        // that carries the collider.
        var ring = Sprite(world, "ShutterRing", node, Paths.Ui + "shutter_ring", MenuOrders.Front + 1);
        var sparkle = Sprite(world, "ShutterSparkle", node, Paths.Ui + "shutter_sparkle", MenuOrders.Front + 2);
        node.AddComponent<BoxCollider>(c => c.Size = new Vector2(MenuLayout.ShutterSize, MenuLayout.ShutterSize));
        node.AddComponent<Button>(b => b.nameButton = node.Name);
        node.AddComponent<ButtonRotate>(r =>
        {
            r.mh_trans1 = ring;
            r.mh_trans2 = sparkle;
        });
        node.SetActive(false);
        return node;
    }
}
