using System.Numerics;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>The client stage: the chair and the seated client, whose neck point sits at the stage.</summary>
    public static class Stage
    {
        public const float Y = 0.6f;
        public static readonly Vector2 ChairLocal = new(0f, -1.05f);
        public static readonly Vector3 PhotoFramePosition = new(0f, 1.7f, 0f);

        /// <summary>The photo's card and border lie around the client, who sits 2.3 units below the frame's point.</summary>
        public static readonly Vector2 PhotoCardLocal = new(0f, -1.75f);
        public const float LeanDegrees = 2.5f;
        public const float LeanSeconds = 0.5f;
    }

    /// <summary>Client canvases: 600 × 900 px at 150 px per unit, every part drawn in place around the neck point.</summary>
    public static class Clients
    {
        public const float PixelsPerUnit = 150f;
        public static readonly Vector2 DefaultNeck = new(300f, 490f);
        public static readonly Vector2 DefaultHeadTop = new(300f, 122f);

        /// <summary>The hair root lands this far above the head's top for every client (its offset is the manager's).</summary>
        public const float HairRootAboveHeadTop = 0.1f;

        /// <summary>How far a pupil can move inside its eye white: 12 px sideways, 13 px up or down.</summary>
        public static readonly Vector2 PupilReach = new(0.08f, 0.09f);
    }
}
