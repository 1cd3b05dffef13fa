using Engine;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>The tools the controller shows and hides, and the pools they use.</summary>
    public static class Tools
    {
        /// <summary>Soap bubbles the shampoo places in turn.</summary>
        public const int BubblePoolSize = 40;

        /// <summary>Falling water-drop groups of the shower (the last is never used).</summary>
        public const int ShowerPoolSize = 12;

        /// <summary>The paint-drop colour of brushes 0..7 ("Thumb0".."Thumb7"), matching their hair colours.</summary>
        public static readonly Color[] BrushColours =
        [
            new(0.95f, 0.35f, 0.55f),
            new(0.55f, 0.35f, 0.9f),
            new(0.95f, 0.8f, 0.3f),
            new(0.3f, 0.7f, 0.95f),
            new(0.4f, 0.85f, 0.45f),
            new(0.98f, 0.55f, 0.2f),
            new(0.9f, 0.2f, 0.25f),
            new(0.35f, 0.25f, 0.2f),
        ];
    }
}
