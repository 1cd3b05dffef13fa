/*
 * Sets the hair strands' fixed counts and gives one tall, narrow collider size (0.2 by 2) and an
 * unscaled sprite scale.
 */
using System.Numerics;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    public static class Strands
    {
        public const int Count = 48;

        /// <summary>One sprite set per curl id 0..2.</summary>
        public const int CurlCount = 3;
        public static readonly Vector2 ColliderSize = new(0.2f, 2f);
        public static readonly Vector3 HairSpriteScale = Vector3.One;
    }
}
