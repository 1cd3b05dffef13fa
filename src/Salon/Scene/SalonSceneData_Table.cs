using System.Numerics;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>The backdrop and the tool table page through seven tabs; the backdrop moves less (parallax).</summary>
    public static class Tabs
    {
        public const float ScrollSpeed = 6f;
        public const float BackdropStartX = 6f;
        public const float BackdropStep = 2f;
        public const float BackdropY = 0.5f;
        public const float TableStartX = 7.1f;
        public const float TableStep = 2.37f;
        public const float TableY = -3.5f;
        public const float TabAreaHeight = 2.6f;

        public static Vector2 BackdropPoint(int tab) => new(BackdropStartX - BackdropStep * tab, BackdropY);

        /// <summary>The hair tabs step along the icons; each decoration tab shows its own shelf beyond the table's end.</summary>
        public static Vector2 TablePoint(int tab) => tab < CameraScroll.FirstDecorTab
            ? new(TableStartX - TableStep * tab, TableY)
            : new(-DecorItems.ShelfCentre(tab - CameraScroll.FirstDecorTab), TableY);

        /// <summary>Table-local x of the middle of a tab's stretch.</summary>
        public static float TabCentre(int tab) => -TablePoint(tab).X;

        /// <summary>How wide a tab's stretch of the table is.</summary>
        public static float TabWidth(int tab) => tab < CameraScroll.FirstDecorTab ? TableStep : DecorItems.ShelfWidth;
    }

    /// <summary>The tool icons along the table (table-local), ids 0..20 across the hair tabs.</summary>
    public static class Icons
    {
        public const float FirstX = -14.6f;
        public const float Step = 1.15f;
        public const float Y = 0.1f;
        public static readonly Vector2 ColliderSize = new(1f, 1f);

        public static Vector2 Position(int id) => new(FirstX + Step * id, Y);

        /// <summary>How fast an icon glides to its target (a fraction of the way per second).</summary>
        public const float GlideSpeed = 6f;

        /// <summary>A selected icon rises this far above its rest position and bobs down to <see cref="BobLow"/> below that.</summary>
        public const float SelectedRise = 0.7f;
        public const float BobLow = 0.6f;

        /// <summary>The icon's three targets: rest, selected, and the lower turning point of its bob.</summary>
        public static Vector2[] Targets(int id)
        {
            var rest = Position(id);
            var selected = rest + new Vector2(0f, SelectedRise);
            return [rest, selected, selected - new Vector2(0f, BobLow)];
        }
    }

    /// <summary>The two tab arrows sway between two ends just inside their edges of the screen (local to the pinned edge).</summary>
    public static class Arrows
    {
        public const float Y = -3.35f;
        public const float OuterX = 0.62f;
        public const float InnerX = 0.92f;
        public static readonly Vector2 ColliderSize = new(1f, 1.2f);

        /// <summary>
        /// Icons fade out under a shown arrow: gone with their middle this close (world x) to the middle of the
        /// arrow's sway, whole from this far on (half the arrow, its sway and half an icon).
        /// </summary>
        public const float IconHidden = 0.4f;
        public const float IconClear = 1.25f;

        public static Vector2[] Sway(Tip tip) => tip == Tip.left
            ? [new Vector2(InnerX, Y), new Vector2(OuterX, Y)]
            : [new Vector2(-OuterX, Y), new Vector2(-InnerX, Y)];
    }
}
