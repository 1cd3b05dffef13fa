using System.Numerics;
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

        /// <summary>
        /// The paint-drop colour of brushes 0..7 ("Thumb0".."Thumb7"): the base colour of the hair each gives (colour
        /// ids 1, 2, 0, 3, 4, 5, 6, 7: brown, blonde, dark brown, ginger, blue, purple, green, pink), so the drops
        /// are the colour the hair turns.
        /// </summary>
        public static readonly Color[] BrushColours =
        [
            Color.FromHex("#8d5a3b"),
            Color.FromHex("#f5cf66"),
            Color.FromHex("#4b3026"),
            Color.FromHex("#e8702c"),
            Color.FromHex("#4ea7f0"),
            Color.FromHex("#a673e8"),
            Color.FromHex("#58c96b"),
            Color.FromHex("#ff88c4"),
        ];

        /// <summary>
        /// Icons with a shadow of their own: it lies on the tray under the icon and shrinks as the icon rises (rest,
        /// selected, low point of the bob). Every tool icon but the ids without a tool.
        /// </summary>
        public static readonly int[] ShadowedIcons =
        [
            InstrumentIds.Shampoo, InstrumentIds.Shower, InstrumentIds.Towel, InstrumentIds.Hairdryer, InstrumentIds.Comb,
            InstrumentIds.Scisors, InstrumentIds.HairGrow, InstrumentIds.Shaver, InstrumentIds.CurlerBig,
            InstrumentIds.CurlerSmall, InstrumentIds.Straitener, .. Enumerable.Range(InstrumentIds.FirstThumb, InstrumentIds.ThumbCount),
        ];

        public const string IconShadow = "Salon/Effects/IconShadow";
        public static readonly Vector2 IconShadowOffset = new(0f, -0.42f);
        public const int IconShadowOrder = Instrument.RestOrder - 1;
        public static readonly Vector2[] IconShadowScales = [new(1f, 1f), new(0.55f, 0.55f), new(0.8f, 0.8f)];
    }
}
