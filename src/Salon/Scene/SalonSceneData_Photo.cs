using System.Numerics;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>
    /// The camera screen of the self-portrait client: the live picture and the snapshot behind the see-through
    /// window of client 0's head, a flower frame around the window while the camera runs, a photo-studio
    /// backdrop behind the client.
    /// </summary>
    public static class Photo
    {
        public const string SnapshotName = "Snapshot";
        public const string LiveName = "LivePicture";
        public const string PlainFaceName = "PlainFace";

        /// <summary>Where client 0's window is when its client.json says nothing (canvas px 300, 339, radius 128).</summary>
        public static readonly Vector2 DefaultWindowCentre = new(0f, 1.0067f);
        public const float DefaultWindowRadius = 0.8533f;

        /// <summary>The live picture is a square a little larger than the window; the frame hides its corners.</summary>
        public const float LiveSize = 1.86f;

        /// <summary>The flower frame: 4 × 4 units with its hole the size of the window.</summary>
        public const float MaskScale = 1f;
        public static readonly Vector3 BackdropPosition = new(0f, 0.5f, 0f);

        /// <summary>The studio's stage covers the client's lap where the table does during play.</summary>
        public static readonly Vector3 PodiumPosition = new(0f, -3.65f, 0f);
    }
}
