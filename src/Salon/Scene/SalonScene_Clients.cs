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

    /// <summary>The finished photo's backdrop and frame, hidden until the photo.</summary>
    private static (Node Fon, Node Frame) BuildPhotoFrame(World world)
    {
        var photoFon = world.CreateNode("PhotoFon");
        var photoFrame = world.CreateNode("PhotoFrame");
        photoFrame.LocalPosition = SalonSceneData.Stage.PhotoFramePosition;
        photoFrame.AddComponent<Animator>(ClientAnimations.AddPhotoFrameStates);
        photoFon.SetActive(false);
        photoFrame.SetActive(false);
        return (photoFon, photoFrame);
    }
}
