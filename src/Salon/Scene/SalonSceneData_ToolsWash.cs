using System.Numerics;
using Engine;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>The washing, drying and colouring tools as they look in use: pictures, drawing orders, effects.</summary>
    public static class Wash
    {
        public const string Effects = "Salon/Effects/";

        /// <summary>The bubbles' looks, one picked at random each time the shampoo places a bubble.</summary>
        public const int BubbleLooks = 4;

        public static string BubbleLook(int look) => $"{Effects}Buble_{look}";

        /// <summary>The brush's look for the colour id it paints.</summary>
        public static string Brush(int colourId) => $"{Effects}Brush_{colourId}";

        // In front of every strand, whatever layer a tool gives it, and below the selected tool icon.
        public const int BubbleOrder = 150;
        public const int DropOrder = 160;
        public const int ShowerHeadOrder = 170;
        public const int PaintOrder = 180;
        public const int AirOrder = 185;
        public const int HeldToolOrder = 190;

        /// <summary>Drops of one shower group around its centre: a loose cluster that the scatter spreads further.</summary>
        public static readonly Vector2[] DropLayout =
        [
            new(0f, 0f), new(-0.28f, 0.12f), new(0.26f, 0.18f), new(-0.12f, -0.24f),
            new(0.16f, -0.3f), new(-0.34f, -0.2f), new(0.36f, -0.06f),
        ];

        /// <summary>The shower's water under the finger: a column reaching down over the hair from the shower head.</summary>
        public static readonly Vector2 ShowerColliderSize = new(0.8f, 3.4f);
        public static readonly Vector2 ShowerColliderOffset = new(0f, -1.5f);
        public static readonly Vector3 ShowerHeadOffset = new(0f, 0.3f, 0f);

        /// <summary>The brush's bristle tip sits on the finger with the handle leaning to the right.</summary>
        public const float BrushTilt = -15f;
        public const float BrushTipDepth = 0.93f;

        /// <summary>Where the hair dryer waits beside the head before the finger first takes it.</summary>
        public static readonly Vector3 DryerRest = new(3.2f, 1.5f, 0f);

        /// <summary>The dryer's picture on the effect's +y axis, its nozzle tip at the finger.</summary>
        public static readonly Vector3 DryerPictureOffset = new(0f, 0.6f, 0f);

        public static readonly Color AirColour = new(0.7f, 0.88f, 1f, 1f);
        public static readonly Color IdleAirColour = new(0.85f, 0.94f, 1f, 0.8f);
    }
}
