using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// Composes the salon scene (scene 1): camera, backdrop, tool table with its tabs and arrows, the client
/// stage with the chair and the sixteen clients, the hair root with its strands, the start screen, the
/// sound and the managers, with every reference the components need. A missing picture or sound leaves its
/// renderer or source empty (the engine logs it); the scene still runs.
/// </summary>
public sealed class SalonScene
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

    public required Hair[] Strands { get; init; }

    public required Node[] Clients { get; init; }

    public required Node[] HeadAnchors { get; init; }

    public required HeadMover[] Heads { get; init; }

    public required Animator[] Reactions { get; init; }

    public required Node HairRoot { get; init; }

    public required Node Backdrop { get; init; }

    public required Node Table { get; init; }

    public required TipMover[] Arrows { get; init; }

    /// <summary>Seats a client the way its button does (client 0 through the camera screen).</summary>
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

    public static SalonScene Build(World world)
    {
        var root = world.CreateNode("Salon");

        // The start-up object comes first so that its start runs before any other component's.
        var startUp = root.AddComponent<Start_End_Game>();

        var camera = BuildCamera(world);
        var backdrop = Sprite(world, "Backdrop", null, Paths.Scene + "backdrop", Orders.Backdrop);
        var (table, icons, iconColliders, hairTabs, decorTabs, hairTools, decorShelf) = BuildTable(world);
        var (scrollButtons, arrows) = BuildArrows(world);

        var stage = world.CreateNode("Stage");
        stage.LocalPosition = new Vector3(PlayerController.StageAwayX, SalonSceneData.Stage.Y, 0f);
        var chair = Sprite(world, "Chair", stage, Paths.Scene + "chair", Orders.Chair);
        chair.LocalPosition = new Vector3(SalonSceneData.Stage.ChairLocal, 0f);
        var stageAnimator = stage.AddComponent<Animator>(ClientAnimations.AddStageStates);

        var clients = new Node[ClientIds.Count];
        var anchors = new Node[ClientIds.Count];
        var heads = new HeadMover[ClientIds.Count];
        var reactions = new Animator[ClientIds.Count - 1];
        for (var id = 0; id < ClientIds.Count; id++)
        {
            (clients[id], anchors[id], heads[id], var animator) = BuildClient(world, stage, id);
            if (animator is not null)
            {
                reactions[id - 1] = animator;
            }
        }

        var decor = stage.CreateChild("Decor");
        var photoFon = world.CreateNode("PhotoFon");
        var photoFrame = world.CreateNode("PhotoFrame");
        photoFrame.LocalPosition = SalonSceneData.Stage.PhotoFramePosition;
        photoFrame.AddComponent<Animator>(ClientAnimations.AddPhotoFrameStates);
        photoFon.SetActive(false);
        photoFrame.SetActive(false);

        var (hairRoot, strands) = BuildHair(world);
        var decorPoint = world.CreateNode("DecorPoint");
        decorPoint.SetActive(false);

        var startScreen = Sprite(world, "StartScreen", null, Paths.Scene + "start_backdrop", Orders.StartScreen);
        var saund = BuildSound(world);

        var layouts = new TextAsset?[ClientIds.Count];
        for (var id = 0; id < layouts.Length; id++)
        {
            layouts[id] = world.Assets.LoadText(Paths.Layout(id));
        }

        var hairTest = root.AddComponent<HairTest>(h =>
        {
            h.hair = [.. strands.Select(s => s.Node)];
            h.c_hair = strands;
            h.hairInfo = layouts;
        });
        var hairController = root.AddComponent<HairController>(h =>
        {
            h._hair = strands;
            h._hairTest = hairTest;
        });

        var scisors = root.CreateChild("Scisors");
        var scisorsPos = scisors.AddComponent<ScisorsPos>();
        scisors.SetActive(false);
        var menuNode = world.CreateNode("ClientMenu");
        var menu = menuNode.AddComponent<C_ButtonMoving>();
        var testCamera = root.AddComponent<TestCamera>();
        var decorController = root.AddComponent<DecorController>();
        var mananger = root.AddComponent<Mananger>();
        var instrumentController = root.AddComponent<InstrumentController>(c => c._mananger = mananger);
        var scroll = root.AddComponent<CameraScroll>(c =>
        {
            c._speed = Tabs.ScrollSpeed;
            c._fon = backdrop;
            c._table = table;
            c._fonPoint = [.. Enumerable.Range(0, CameraScroll.TabCount).Select(Tabs.BackdropPoint)];
            c._tablePoint = [.. Enumerable.Range(0, CameraScroll.TabCount).Select(Tabs.TablePoint)];
            c._mananger = mananger;
            c._hair = hairTabs;
            c._decor = decorTabs;
            c._tip = arrows;
        });
        var players = stage.AddComponent<PlayerController>(p =>
        {
            p._player = clients;
            p.mh_trans = stage;
            p._haierController = hairController;
            p._anim = stageAnimator;
            p._fon = [photoFon, photoFrame];
            p._moveInstrument = reactions;
            p._instrument = table;
            p._headMover = heads;
            p._scroll = [hairTools, decorShelf];
            p._decor = decor;
            p._saund = saund;
        });
        var ui = root.AddComponent<UIController>(u =>
        {
            u._mananger = mananger;
            u._player = players;
            u._saund = saund;
            u._cameraScroll = scroll;
        });

        mananger._cameraScroll = scroll;
        mananger._instrument = icons;
        mananger._playerController = players;
        mananger._instrumentController = instrumentController;
        mananger._decorController = decorController;
        mananger._testCamera = testCamera;
        mananger._stul = chair;
        mananger._hair = hairRoot;
        mananger._head = anchors;
        mananger._decorPoint = decorPoint;
        mananger._saund = saund;
        mananger._fonStart = startScreen.GetComponent<SpriteRenderer>();
        mananger._instrumenStart = iconColliders;
        mananger._scrollButton = scrollButtons;

        startUp._mananger = mananger;
        startUp._uiController = ui;
        startUp._cameraScroll = scroll;
        startUp._playerController = players;
        startUp._instrumentController = instrumentController;
        startUp._decorController = decorController;
        startUp._testCamera = testCamera;
        startUp._hair = strands;
        startUp._hairTest = hairTest;
        startUp._saund = saund;
        startUp.mc_scisorsPos = scisorsPos;
        startUp.mc_buttonMoving = menu;

        return new SalonScene
        {
            Camera = camera,
            StartUp = startUp,
            Mananger = mananger,
            Players = players,
            Scroll = scroll,
            Saund = saund,
            HairTest = hairTest,
            HairController = hairController,
            Instruments = instrumentController,
            Decorations = decorController,
            Strands = strands,
            Clients = clients,
            HeadAnchors = anchors,
            Heads = heads,
            Reactions = reactions,
            HairRoot = hairRoot,
            Backdrop = backdrop,
            Table = table,
            Arrows = arrows,
        };
    }

    private static Camera BuildCamera(World world)
    {
        var node = world.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.LocalPosition = new Vector3(0f, 0f, -10f);
        return node.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = SalonSceneData.View.OrthographicSize;
            c.BackgroundColor = SalonSceneData.View.Background;
        });
    }

    private static (Node Table, Instrument[] Icons, BoxCollider[] IconColliders, BoxCollider[] HairTabs, BoxCollider[] DecorTabs, Node HairTools, Node DecorShelf)
        BuildTable(World world)
    {
        var table = Sprite(world, "Table", null, Paths.Scene + "table", Orders.Table);
        table.LocalPosition = new Vector3(Tabs.TablePoint(0), 0f);
        var hairTools = table.CreateChild("HairTools");
        var decorShelf = table.CreateChild("DecorShelf");

        var icons = new Instrument[InstrumentIds.Count];
        var colliders = new BoxCollider[InstrumentIds.Count];
        for (var id = 0; id < icons.Length; id++)
        {
            var icon = hairTools.CreateChild($"Icon_{id:00}");
            icon.LocalPosition = new Vector3(Icons.Position(id), 0f);
            var sprite = icon.AddComponent<SpriteRenderer>(s => s.SortingOrder = Instrument.RestOrder);
            colliders[id] = icon.AddComponent<BoxCollider>(c => c.Size = Icons.ColliderSize);
            icons[id] = icon.AddComponent<Instrument>(i => i._spriteRenderer = sprite);
        }

        BoxCollider TabArea(Node parent, int tab)
        {
            var area = parent.CreateChild($"Tab_{tab}");
            area.LocalPosition = new Vector3(Tabs.TabCentre(tab), 0f, 0f);
            return area.AddComponent<BoxCollider>(c => c.Size = new Vector2(Tabs.TableStep, Tabs.TabAreaHeight));
        }

        var hairTabs = Enumerable.Range(0, CameraScroll.FirstDecorTab).Select(t => TabArea(hairTools, t)).ToArray();
        var decorTabs = Enumerable.Range(CameraScroll.FirstDecorTab, CameraScroll.TabCount - CameraScroll.FirstDecorTab)
            .Select(t => TabArea(decorShelf, t)).ToArray();
        return (table, icons, colliders, hairTabs, decorTabs, hairTools, decorShelf);
    }

    private static (Node Holder, TipMover[] Arrows) BuildArrows(World world)
    {
        var holder = world.CreateNode("ScrollButtons");
        var arrows = new TipMover[2];
        foreach (var tip in new[] { Tip.left, Tip.right })
        {
            var sway = SalonSceneData.Arrows.Sway(tip);
            var node = Sprite(world, tip == Tip.left ? "TipLeft" : "TipRight", holder, Paths.Scene + "arrow", Orders.Arrows);
            node.GetComponent<SpriteRenderer>()!.FlipX = tip == Tip.left;
            node.LocalPosition = new Vector3(sway[0], 0f);
            node.AddComponent<BoxCollider>(c => c.Size = SalonSceneData.Arrows.ColliderSize);
            arrows[(int)tip] = node.AddComponent<TipMover>(m =>
            {
                m._tip = tip;
                m.pos = sway;
            });
        }

        return (holder, arrows);
    }

    private static (Node Client, Node Anchor, HeadMover Head, Animator? Reactions) BuildClient(World world, Node stage, int id)
    {
        var info = ClientInfo.Load(world, id);
        var client = stage.CreateChild($"Client_{id:00}");
        client.SetActive(false);
        Sprite(world, "Body", client, Paths.Client(id, "body"), Orders.Body);

        var head = client.CreateChild("Head");
        var face = head.CreateChild("Face");
        Sprite(world, "HeadSprite", face, Paths.Client(id, "head"), Orders.Head);
        var eyeLeft = Sprite(world, "EyeLeft", face, Paths.Client(id, "eye_left"), Orders.Eyes);
        var eyeRight = Sprite(world, "EyeRight", face, Paths.Client(id, "eye_right"), Orders.Eyes);
        Sprite(world, "Lids", face, Paths.Client(id, "eyes_closed"), Orders.Lids).SetActive(false);
        Sprite(world, "MouthNeutral", face, Paths.Client(id, "mouth_neutral"), Orders.Mouth);
        Sprite(world, "MouthHappy", face, Paths.Client(id, "mouth_happy"), Orders.Mouth).SetActive(false);
        Sprite(world, "MouthSurprised", face, Paths.Client(id, "mouth_surprised"), Orders.Mouth).SetActive(false);
        Sprite(world, "Brows", face, Paths.Client(id, "brows"), Orders.Brows);

        // Every client's hair root lands just above its head's top, whatever the manager's offset for that client.
        var anchor = face.CreateChild("HeadAnchor");
        var rise = SalonSceneData.Clients.HairRootAboveHeadTop - Mananger.HairRootOffset(id);
        anchor.LocalPosition = new Vector3(info.HeadTopLocal + new Vector2(0f, rise), 0f);

        var mover = head.AddComponent<HeadMover>(h => h._eyes = [eyeLeft, eyeRight]);
        var reactions = id == ClientIds.Camera
            ? null
            : client.AddComponent<Animator>(a =>
            {
                ClientAnimations.AddClientStates(a);
                a.Enabled = false;
            });
        return (client, anchor, mover, reactions);
    }

    private static (Node Root, Hair[] Strands) BuildHair(World world)
    {
        var sprites = new Sprite?[3][];
        for (var curl = 0; curl < sprites.Length; curl++)
        {
            sprites[curl] = new Sprite?[Hair.SpritesPerCurl];
            for (var entry = 0; entry < Hair.SpritesPerCurl; entry++)
            {
                sprites[curl][entry] = world.Assets.LoadSprite(Paths.Strand(curl, entry));
            }
        }

        var root = world.CreateNode("HairRoot");
        root.SetActive(false);
        var strands = new Hair[SalonSceneData.Strands.Count];
        for (var k = 0; k < strands.Length; k++)
        {
            var node = root.CreateChild($"Strand_{k:00}");
            node.Tag = SalonTags.Hair;
            var child = node.CreateChild("Sprite");
            child.LocalScale = SalonSceneData.Strands.HairSpriteScale;
            var renderer = child.AddComponent<SpriteRenderer>();
            var collider = node.AddComponent<BoxCollider>(c =>
            {
                c.Size = SalonSceneData.Strands.ColliderSize;
                c.Offset = new Vector2(0f, Hair.LayoutColliderOffset);
            });
            strands[k] = node.AddComponent<Hair>(h =>
            {
                h._sprietRendereHair = renderer;
                h._spriteHair_0 = sprites[0];
                h._spriteHair_1 = sprites[1];
                h._spriteHair_2 = sprites[2];
                h._hair = child;
                h._collider = collider;
            });
        }

        return (root, strands);
    }

    private static SaundController BuildSound(World world)
    {
        var node = world.CreateNode("Sound");
        AudioSource Source(string name, float volume, bool loop = false) =>
            node.CreateChild(name).AddComponent<AudioSource>(s =>
            {
                s.Volume = volume;
                s.Loop = loop;
            });

        var music = Source("BGAudio", SalonSceneData.Sound.MusicVolume, loop: true);
        music.Clip = world.Assets.LoadAudioClip(Paths.Sound + "music");
        var voice = Source("Player", SalonSceneData.Sound.VoiceVolume);
        var click = Source("Clik", SalonSceneData.Sound.ClickVolume);
        var tool = Source("Instrument", SalonSceneData.Sound.ToolVolume);

        AudioClip?[] Clips(string folder, string prefix, int count, string format) =>
            [.. Enumerable.Range(0, count).Select(i => world.Assets.LoadAudioClip($"{Paths.Sound}{folder}/{prefix}_{i.ToString(format, System.Globalization.CultureInfo.InvariantCulture)}"))];

        return node.AddComponent<SaundController>(s =>
        {
            s._BGAudio = music;
            s._player = voice;
            s._clik = click;
            s._instrument = tool;
            s._clickAudio = Clips("Click", "click", SaundController.ClickCount, "00");
            s._workInstrumentSaund = Clips("Tool", "tool", SaundController.ToolSoundCount, "0");
            s._choesPlayerSuand = Clips("Voice", "girl", SaundController.VoiceCount, "00");
            s._choesPlayerSuandBoy = Clips("Voice", "boy", SaundController.VoiceCount, "00");
        });
    }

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
