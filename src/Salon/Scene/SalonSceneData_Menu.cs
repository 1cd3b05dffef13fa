using System.Numerics;
using Engine;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>
    /// The client menu and the side buttons, drawn by the menu camera around world x 100 over the main view: two
    /// columns of client buttons in front of the shopfront's windows, the side buttons pinned to the screen's
    /// top corners, the shutter rising at the bottom centre.
    /// </summary>
    public static class MenuLayout
    {
        public const float CentreX = 100f;
        public static readonly Vector3 CameraPosition = new(CentreX, 0f, -10f);
        public const float CameraSize = 5f;

        /// <summary>The menu's view is never narrower than this, so both columns and both corners fit any window.</summary>
        public const float MinWidth = 13f;
        public const float CameraDepth = 1f;

        /// <summary>The rows of client buttons, top to bottom; the left column holds the even ids.</summary>
        public const float TopRowY = 3.85f;
        public const float RowStep = 1.1f;
        public const float ButtonSize = 1.02f;
        public const float PortraitScale = 0.32f;

        /// <summary>The portrait's neck sits this far below the button's centre, so the face fills the button.</summary>
        public const float PortraitDrop = -0.36f;

        /// <summary>Curve value of the columns at rest: the columns stand in front of the shopfront's windows.</summary>
        public const float ColumnsAtRest = 0.383f;

        /// <summary>Curve value of the columns out of sight, beyond either edge of even a very wide window.</summary>
        public const float ColumnsAway = 2.6f;

        /// <summary>The self-portrait client's button shows a little camera at its lower right.</summary>
        public static readonly Vector2 CameraBadgeOffset = new(0.34f, -0.34f);

        public const float SideButtonY = 3.9f;
        public const float SideButtonSize = 1.25f;
        public const float ShutterSize = 1.7f;

        /// <summary>The panels behind the columns, and the stars on them that spin slowly.</summary>
        public static readonly Vector2 PanelSize = new(1.6f, 9.3f);
        public static readonly Vector2[] StarOffsets = [new(-0.62f, 4.45f), new(0.62f, -4.45f)];

        /// <summary>A screen-space stand-in: its origin lies this far above the menu, so the target's local y −860 is the menu's middle.</summary>
        public const float CanvasY = 860f;

        public static float RowY(int id) => TopRowY - RowStep * (id / 2);

        public static float ColumnX(int id, float curve) =>
            id % 2 == 0 ? -C_ButtonMoving.Travel * curve + C_ButtonMoving.LeftColumnX : C_ButtonMoving.Travel * curve + C_ButtonMoving.RightColumnX;

        /// <summary>The side buttons and the shutter: in from beyond the edge (1) to their places (0), with a small bounce.</summary>
        public static AnimationCurve SideCurve() => AnimationClip.LinearThrough([(0f, 1f), (0.55f, 0.12f), (0.8f, -0.05f), (1f, 0f)]);

        /// <summary>The rows' curves: the same path, each row group a little later, so the columns ripple in.</summary>
        public static AnimationCurve RowCurve(float delay) =>
            AnimationClip.LinearThrough([(0f, ColumnsAway), (delay, ColumnsAway), (delay + (1f - delay) * 0.7f, ColumnsAtRest - 0.07f), (1f, ColumnsAtRest)]);

        /// <summary>The tints of the client buttons' discs, by client id.</summary>
        public static readonly Color[] DiscColours =
        [
            Color.FromHex("#ffe08a"), Color.FromHex("#ffc2dd"), Color.FromHex("#ffe3a3"), Color.FromHex("#bff0da"),
            Color.FromHex("#ffc9b8"), Color.FromHex("#e3d2ff"), Color.FromHex("#ffd6a8"), Color.FromHex("#c9e8ff"),
            Color.FromHex("#c4f0e8"), Color.FromHex("#ffd0d0"), Color.FromHex("#e6f5b8"), Color.FromHex("#cde7ff"),
            Color.FromHex("#ffd2c2"), Color.FromHex("#d8e0ff"), Color.FromHex("#ffe6b3"), Color.FromHex("#e8d4f5"),
        ];
    }

    /// <summary>
    /// Render layers: the main camera draws the salon, the menu camera the menu, the overlay camera the counters;
    /// the SDK's screens are on the SDK camera's own layer.
    /// </summary>
    public static class Layers
    {
        public const int Menu = 5;
        public const int Overlay = 6;
        public const int MainMask = ~((1 << Menu) | (1 << Overlay) | SdkCamera.LayerMask);
    }
}
