using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The client stage: the chair, the sixteen clients (hidden until one is seated), the decorations' parent on
/// the stage, and the finished-photo frame the seated client moves into.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record ClientParts(
        Node Stage,
        Node Chair,
        Animator StageAnimator,
        Node[] Clients,
        Node[] HeadAnchors,
        HeadMover[] Heads,
        Animator[] Reactions,
        Node Decor,
        Node PhotoFon,
        Node PhotoFrame);

    private static ClientParts BuildClients(World world)
    {
        var stage = world.CreateNode("Stage");
        stage.LocalPosition = new Vector3(PlayerController.StageAwayX, SalonSceneData.Stage.Y, 0f);
        var chair = Sprite(world, "Chair", stage, Paths.Scene + "chair", Orders.Chair);
        chair.LocalPosition = new Vector3(SalonSceneData.Stage.ChairLocal, 0f);
        var stageAnimator = stage.AddComponent<Animator>(ClientAnimations.AddStageStates);

        var clients = new Node[ClientIds.Count];
        var anchors = new Node[ClientIds.Count];
        var heads = new HeadMover[ClientIds.Count];

        // The camera client has no reactions: entry id - 1 belongs to client id.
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
        var (photoFon, photoFrame) = BuildPhotoFrame(world);
        return new ClientParts(stage, chair, stageAnimator, clients, anchors, heads, reactions, decor, photoFon, photoFrame);
    }

    private static (Node Client, Node Anchor, HeadMover Head, Animator? Reactions) BuildClient(World world, Node stage, int id)
    {
        var info = ClientInfo.Load(world, id);
        var client = stage.CreateChild($"Client_{id:00}");
        client.SetActive(false);
        Sprite(world, "Body", client, Paths.Client(id, "body"), Orders.Body);

        var head = client.CreateChild("Head");
        var face = head.CreateChild("Face");
        var (eyeLeft, eyeRight) = id == ClientIds.Camera ? BuildCameraFace(world, face) : BuildFace(world, face, id);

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

    /// <summary>A client's face parts, named as the client animations address them; returns the two eyes.</summary>
    private static (Node EyeLeft, Node EyeRight) BuildFace(World world, Node face, int id)
    {
        Sprite(world, "HeadSprite", face, Paths.Client(id, "head"), Orders.Head);
        var eyes = BuildFeatures(world, face, id);
        return eyes;
    }

    /// <summary>
    /// The self-portrait client's face: behind the head's see-through window the snapshot and the live picture
    /// (the photo area fills them in), and the painted face that fills the window until a camera picture exists.
    /// </summary>
    private static (Node EyeLeft, Node EyeRight) BuildCameraFace(World world, Node face)
    {
        var snapshot = face.CreateChild(Photo.SnapshotName);
        snapshot.AddComponent<SpriteRenderer>(s => s.SortingOrder = Orders.Head);
        var live = face.CreateChild(Photo.LiveName);
        live.AddComponent<SpriteRenderer>(s => s.SortingOrder = Orders.Head);
        live.SetActive(false);
        var plain = face.CreateChild(Photo.PlainFaceName);
        Sprite(world, "FaceWindow", plain, Paths.Client(ClientIds.Camera, "face_window"), Orders.Head);
        Sprite(world, "HeadSprite", face, Paths.Client(ClientIds.Camera, "head"), Orders.Head);
        return BuildFeatures(world, plain, ClientIds.Camera);
    }

    // Eyes, lids, mouths and brows. Each pupil is drawn by a child of its eye that keeps it inside the eye white.
    private static (Node EyeLeft, Node EyeRight) BuildFeatures(World world, Node parent, int id)
    {
        Node Eye(string name, string part)
        {
            var eye = parent.CreateChild(name);
            var pupil = Sprite(world, "Pupil", eye, Paths.Client(id, part), Orders.Eyes);
            pupil.AddComponent<PupilLimit>(p => p.reach = SalonSceneData.Clients.PupilReach);
            return eye;
        }

        var eyeLeft = Eye("EyeLeft", "eye_left");
        var eyeRight = Eye("EyeRight", "eye_right");
        Sprite(world, "Lids", parent, Paths.Client(id, "eyes_closed"), Orders.Lids).SetActive(false);
        Sprite(world, "MouthNeutral", parent, Paths.Client(id, "mouth_neutral"), Orders.Mouth);
        Sprite(world, "MouthHappy", parent, Paths.Client(id, "mouth_happy"), Orders.Mouth).SetActive(false);
        Sprite(world, "MouthSurprised", parent, Paths.Client(id, "mouth_surprised"), Orders.Mouth).SetActive(false);
        Sprite(world, "Brows", parent, Paths.Client(id, "brows"), Orders.Brows);
        return (eyeLeft, eyeRight);
    }

    /// <summary>The finished photo's backdrop and frame, hidden until the photo.</summary>
    private static (Node Fon, Node Frame) BuildPhotoFrame(World world)
    {
        var photoFon = world.CreateNode("PhotoFon");
        var photoFrame = world.CreateNode("PhotoFrame");
        photoFrame.LocalPosition = SalonSceneData.Stage.PhotoFramePosition;

        // The picture's card behind the client and its border in front of her, turning and popping with the frame.
        var card = Sprite(world, "FramePicture", photoFrame, Paths.Scene + "photo_card", Orders.PhotoFrame);
        card.LocalPosition = new Vector3(SalonSceneData.Stage.PhotoCardLocal, 0f);
        var border = Sprite(world, "FrameBorder", photoFrame, Paths.Scene + "photo_border", Orders.PhotoBorder);
        border.LocalPosition = new Vector3(SalonSceneData.Stage.PhotoCardLocal, 0f);
        photoFrame.AddComponent<Animator>(ClientAnimations.AddPhotoFrameStates);
        photoFon.SetActive(false);
        photoFrame.SetActive(false);
        return (photoFon, photoFrame);
    }
}
