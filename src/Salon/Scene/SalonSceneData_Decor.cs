using System.Numerics;

namespace Salon.Scene;

public static partial class SalonSceneData
{
    /// <summary>
    /// The decorations: one shelf per kind to the right of the tool table, beads on tab 4, hats on tab 5 and
    /// glasses on tab 6, five places on each shelf (items i and i + 5 share a place: a client is offered only one
    /// of the two sets), and where each kind is worn on the head.
    /// </summary>
    public static class DecorItems
    {
        public const string Folder = "Salon/Decor/";
        public static readonly string[] KindNames = ["Beads", "Hats", "Glasses"];

        /// <summary>Items of each kind: the first set for clients 0..10, the second for 11..15.</summary>
        public const int ItemsPerKind = 2 * DecorController.FirstSetCount;

        /// <summary>Each shelf is this wide (table-local), and the first one starts where the table's picture ends.</summary>
        public const float ShelfWidth = 18f;
        public const float TableEnd = 16f;

        /// <summary>The places on a shelf, from its middle, and their height (the tool icons' row).</summary>
        public const float PlaceStep = 2.4f;
        public const float PlaceY = 0.1f;
        public static readonly Vector2 ColliderSize = new(1.2f, 1.2f);

        /// <summary>On the shelf above the table and the icons; worn above the hair and under the photo's border.</summary>
        public const int ShelfOrder = 12;
        public static readonly int[] WornOrder = [77, 79, 78];

        /// <summary>Where the worn look's middle sits, from the decorations' anchor at the head's top.</summary>
        public static readonly Vector2[] WornLocal = [new(0f, -2.62f), new(0f, 0.25f), new(0f, -1.29f)];

        /// <summary>The drop target's world point with a client seated: the neck for beads, the crown for hats, the eyes for glasses.</summary>
        public static Vector2 TargetWorld(int kind) => HeadTopWorld + WornLocal[kind] + DropLift[kind];

        /// <summary>Beads are aimed a little above where they hang, at the chin, so a drop on the lower face still counts.</summary>
        private static readonly Vector2[] DropLift = [new(0f, 0.4f), Vector2.Zero, Vector2.Zero];

        /// <summary>The seated client's head top in the world (the stage holds the neck point).</summary>
        public static Vector2 HeadTopWorld => new(0f,
            Stage.Y + (SalonSceneData.Clients.DefaultNeck.Y - SalonSceneData.Clients.DefaultHeadTop.Y) / SalonSceneData.Clients.PixelsPerUnit);

        public static int Tab(int kind) => CameraScroll.FirstDecorTab + kind;

        /// <summary>Table-local x of the middle of a kind's shelf.</summary>
        public static float ShelfCentre(int kind) => TableEnd + ShelfWidth * (kind + 0.5f);

        /// <summary>An item's place on its shelf, local to the shelf's middle.</summary>
        public static Vector2 Place(int item) =>
            new(PlaceStep * (item % DecorController.FirstSetCount - (DecorController.FirstSetCount - 1) / 2f), PlaceY);

        public static string Shelf(int kind) => $"{Folder}Shelf_{KindNames[kind]}";

        public static string Look(int kind, int item, bool worn) => $"{Folder}{KindNames[kind]}_{item:00}_{(worn ? "worn" : "shelf")}";
    }
}
