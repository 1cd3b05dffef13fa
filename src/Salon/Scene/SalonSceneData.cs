namespace Salon.Scene;

/// <summary>
/// The salon scene's data, by area: where things sit, in which drawing order, how fast they move. World
/// units: the main camera shows 10 units of height; the tool table is the strip below <see cref="TableStrip.Top"/>.
/// Each area's data is in the file of that area; the asset paths and the drawing orders, which every area
/// shares, are here.
/// </summary>
public static partial class SalonSceneData
{
    public static class Paths
    {
        public const string Scene = "Salon/Scene/";
        public const string Clients = "Salon/Clients/";
        public const string Hair = "Salon/Hair/";
        public const string Sound = "Salon/Sound/";
        public const string Layouts = "Salon/Layouts/HairLayout_";
        public const string Ui = "Salon/UI/";
        public const string Tools = "Salon/Tools/";

        public static string Client(int id, string part) => $"{Clients}{id:00}/{part}";

        /// <summary>A tool's icon on the table, named after its button ("Salon/Tools/Shampoo").</summary>
        public static string Tool(int id) => Tools + InstrumentIds.ButtonNames[id];

        public static string Strand(int curl, int entry) => $"{Hair}Curl{curl}/Strand_{entry:00}";

        public static string Layout(int id) => $"{Layouts}{id:00}";
    }

    /// <summary>Drawing orders of every area, back to front: they only mean something next to each other.</summary>
    public static class Orders
    {
        public const int Backdrop = -1000;

        /// <summary>The wheel, its lamps and the clock's hands, on the backdrop.</summary>
        public const int Scenery = -990;
        public const int PhotoBackdrop = -900;
        public const int Chair = -500;
        public const int PhotoFrame = -90;
        public const int Body = 0;
        public const int Head = 1;
        public const int Eyes = 2;
        public const int Lids = 3;
        public const int Mouth = 3;
        public const int Brows = 4;

        /// <summary>The photo's border: in front of the client and all her hair.</summary>
        public const int PhotoBorder = 80;

        /// <summary>Above the client's body, below front hair, so hair never hides the table's tools.</summary>
        public const int Table = 5;
        public const int Arrows = 20;

        /// <summary>The flower frame around client 0's window while the camera runs: over the face, under the table.</summary>
        public const int PhotoMask = 4;
        public const int StartScreen = Mananger.StartScreenFrontOrder;
    }
}
