using System.Numerics;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>The wall's moving things, local to the backdrop (100 px of its picture are one unit, centre origin).</summary>
    public static class Scenery
    {
        /// <summary>The clock face painted on the wall, at px (860, 240).</summary>
        public static readonly Vector2 ClockCentre = new(-7.4f, 2.1f);

        /// <summary>The wheel, at px (860, 500) where the wall leaves it room.</summary>
        public static readonly Vector2 WheelCentre = new(-7.4f, -0.5f);
        public const int LampCount = 12;
        public const float LampRadius = 1.12f;

        public static Vector2 Lamp(int i)
        {
            var a = MathF.Tau * i / LampCount;
            return WheelCentre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * LampRadius;
        }

        /// <summary>The development counters: how often the averaged one is refreshed.</summary>
        public const float CounterInterval = 0.5f;
        public const string CounterFont = "Fonts/Salon";
    }
}
