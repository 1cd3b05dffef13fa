/*
 * Fixes the main camera's position, orthographic size and background colour, placing it ten units
 * off the z = 0 plane.
 */
using System.Numerics;
using Engine;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>The main camera.</summary>
    public static class View
    {
        public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
        public const float OrthographicSize = 5f;
        public static readonly Color Background = Color.FromHex("#F7E6F0");
    }
}
