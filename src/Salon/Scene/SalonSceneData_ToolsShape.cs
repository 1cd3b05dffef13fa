using System.Numerics;
using Engine;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>
    /// The cutting, combing and shaping tools and the towel: their pictures under the finger, their effects,
    /// and their effects.
    /// </summary>
    public static class ShapeTools
    {
        public const string Art = "Salon/Tools/Shape/";

        /// <summary>The tools in use are drawn over the hair; their effects just under or over them.</summary>
        public const int PictureOrder = 350;

        /// <summary>The scissors' trail (drawing order 300) streams over the blades' handles.</summary>
        public const int ScisorsPictureOrder = ScisorsPos.TrailOrder - 10;
        public const int CutHairOrder = 320;
        public const int DustOrder = 345;
        public const int SparkleOrder = 360;
        public const int SteamOrder = 340;

        /// <summary>Where each picture sits from the finger (the comb's teeth, the blades' crossing, the towel's middle are under it).</summary>
        public static readonly Vector2 CombOffset = new(0.1f, 0.05f);
        public static readonly Vector2 ScisorsOffset = new(0.35f, -0.15f);
        public static readonly Vector2 ShaverOffset = new(0.05f, -0.45f);
        public static readonly Vector2 CurletOffset = new(0.15f, -0.1f);
        public static readonly Vector2 TowelOffset = new(0f, 0f);

        /// <summary>The lotion bottle's nozzle is at the finger; the bottle tips over it.</summary>
        public static readonly Vector2 LotionOffset = new(0.38f, 0.5f);
        public static readonly Vector2 LotionColliderSize = new(0.6f, 0.6f);

        /// <summary>The scissors' picture is drawn a little larger than its art, to read beside a head.</summary>
        public const float ScisorsScale = 1.3f;

        /// <summary>Seconds between the scissors' open and closed looks (and the curlers' and straightener's).</summary>
        public const float SnipPeriod = 0.1f;

        /// <summary>The curl id each curl tool gives: big curler waves, small curler ringlets, straightener straight.</summary>
        public static readonly int[] CurletIds = [1, 2, 0];
        public static readonly string[] CurletArt = ["curler_big", "curler_small", "straightener"];

        /// <summary>The colour of cut hair, by hair colour id 0..7 (the strands' base colours).</summary>
        public static readonly Color[] CutHairColours =
        [
            Color.FromHex("#4b3026"), Color.FromHex("#8d5a3b"), Color.FromHex("#f5cf66"), Color.FromHex("#e8702c"),
            Color.FromHex("#4ea7f0"), Color.FromHex("#a673e8"), Color.FromHex("#58c96b"), Color.FromHex("#ff88c4"),
        ];

        public const int TrailDots = 12;
        public const float TrailLifetime = 0.45f;
        public const float TrailWidth = 0.45f;
        public static readonly Color TrailColour = Color.FromHex("#7cc8ff");

        /// <summary>The shaver's dust: the strand's colour, shaded toward clippings.</summary>
        public static readonly Color DustShade = new(0.85f, 0.8f, 0.78f);
        public const float DustRate = 60f;
        public const float DustDuration = 0.3f;
    }
}
