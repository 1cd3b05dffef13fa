using System.Numerics;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>
/// The camera screen: client 0's live picture and snapshot (made with its face), the flower frame around the
/// window and the photo-studio backdrop, and the camera object that runs them.
/// </summary>
public sealed partial class SalonScene
{
    private sealed record PhotoParts(Node Backdrop, Node Mask, Node Live, SpriteRenderer Snapshot, Node PlainFace, Vector2 WindowCentre, float WindowRadius);

    private static PhotoParts BuildPhoto(World world, ClientParts clients)
    {
        var face = clients.Clients[ClientIds.Camera].Find("Head/Face")!;
        var window = ClientInfo.Load(world, ClientIds.Camera).FaceWindowLocal ?? (Photo.DefaultWindowCentre, Photo.DefaultWindowRadius);

        var live = face.Find(Photo.LiveName)!;
        live.LocalPosition = new Vector3(window.Centre, 0f);
        live.LocalScale = new Vector3(Photo.LiveSize, Photo.LiveSize, 1f);

        var mask = Sprite(world, "PhotoMask", face, Paths.Ui + "photo_mask", Orders.PhotoMask);
        mask.LocalPosition = new Vector3(window.Centre, 0f);
        mask.SetActive(false);

        var backdrop = Sprite(world, "PhotoBackdrop", null, Paths.Ui + "photo_backdrop", Orders.PhotoBackdrop);
        backdrop.LocalPosition = Photo.BackdropPosition;
        var podium = Sprite(world, "PhotoPodium", backdrop, Paths.Ui + "photo_podium", Orders.Table);
        podium.Position = Photo.PodiumPosition;
        backdrop.SetActive(false);

        var snapshot = face.Find(Photo.SnapshotName)!.GetComponent<SpriteRenderer>()!;
        return new PhotoParts(backdrop, mask, live, snapshot, face.Find(Photo.PlainFaceName)!, window.Centre, window.Radius);
    }

    // The hair the live view hides is client 0's: the head anchor the hair root hangs on once she is seated.
    private static void WirePhoto(TestCamera camera, PhotoParts photo, ClientParts clients, TableParts table)
    {
        camera._hair = clients.HeadAnchors[ClientIds.Camera];
        camera._mask = photo.Mask;
        camera._fon = photo.Backdrop;
        camera._table = table.Holder;
        camera._photo = photo.Live;
        camera.ms_spriteRenderer = photo.Snapshot;
        camera.m_renderer = photo.Live.GetComponent<SpriteRenderer>();
        camera._plainFace = photo.PlainFace;
        camera._windowCentre = photo.WindowCentre;
        camera._windowRadius = photo.WindowRadius;
    }
}
