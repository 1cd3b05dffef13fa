using System.Numerics;
using Engine;

namespace Salon.Scene;

/// <summary>
/// The salon scene's data, by area: where things sit, in which drawing order, how fast they move. World
/// units: the main camera shows 10 units of height; the tool-table strip is world y −2 and below.
/// </summary>
public static class SalonSceneData
{
    public static class Paths
    {
        public const string Scene = "Salon/Scene/";
        public const string Clients = "Salon/Clients/";
        public const string Hair = "Salon/Hair/";
        public const string Sound = "Salon/Sound/";
        public const string Layouts = "Salon/Layouts/HairLayout_";

        public static string Client(int id, string part) => $"{Clients}{id:00}/{part}";

        public static string Strand(int curl, int entry) => $"{Hair}Curl{curl}/Strand_{entry:00}";

        public static string Layout(int id) => $"{Layouts}{id:00}";
    }

    /// <summary>Drawing orders, back to front.</summary>
    public static class Orders
    {
        public const int Backdrop = -1000;
        public const int Chair = -500;
        public const int PhotoFrame = -90;
        public const int Body = 0;
        public const int Head = 1;
        public const int Eyes = 2;
        public const int Lids = 3;
        public const int Mouth = 3;
        public const int Brows = 4;

        /// <summary>Above the client's body, below front hair, so hair never hides the table's tools.</summary>
        public const int Table = 5;
        public const int Arrows = 20;
        public const int StartScreen = Mananger.StartScreenFrontOrder;
    }

    public static class View
    {
        public const float OrthographicSize = 5f;
        public static readonly Color Background = Color.FromHex("#F7E6F0");
    }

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

        public static Vector2 TablePoint(int tab) => new(TableStartX - TableStep * tab, TableY);

        /// <summary>Table-local x of the middle of a tab's stretch.</summary>
        public static float TabCentre(int tab) => -TableStartX + TableStep * tab;
    }

    /// <summary>The tool icons along the table (table-local), ids 0..20 across the hair tabs.</summary>
    public static class Icons
    {
        public const float FirstX = -14.6f;
        public const float Step = 1.15f;
        public const float Y = 0.1f;
        public static readonly Vector2 ColliderSize = new(1f, 1f);

        public static Vector2 Position(int id) => new(FirstX + Step * id, Y);
    }

    /// <summary>The two tab arrows sway between two ends at the table's sides.</summary>
    public static class Arrows
    {
        public const float Y = -3.35f;
        public const float OuterX = 8.1f;
        public const float InnerX = 7.8f;
        public static readonly Vector2 ColliderSize = new(1f, 1.2f);

        public static Vector2[] Sway(Tip tip) => tip == Tip.left
            ? [new Vector2(-InnerX, Y), new Vector2(-OuterX, Y)]
            : [new Vector2(OuterX, Y), new Vector2(InnerX, Y)];
    }

    /// <summary>The client stage: the chair and the seated client, whose neck point sits at the stage.</summary>
    public static class Stage
    {
        public const float Y = 0.6f;
        public static readonly Vector2 ChairLocal = new(0f, -1.05f);
        public static readonly Vector3 PhotoFramePosition = new(0f, 1.7f, 0f);
        public const float LeanDegrees = 2.5f;
        public const float LeanSeconds = 0.5f;
    }

    /// <summary>Client canvases: 600 × 900 px at 150 px per unit, every part drawn in place around the neck point.</summary>
    public static class Clients
    {
        public const float PixelsPerUnit = 150f;
        public static readonly Vector2 DefaultNeck = new(300f, 490f);
        public static readonly Vector2 DefaultHeadTop = new(300f, 122f);

        /// <summary>The hair root lands this far above the head's top for every client (its offset is the manager's).</summary>
        public const float HairRootAboveHeadTop = 0.1f;
    }

    public static class Strands
    {
        public const int Count = 48;
        public static readonly Vector2 ColliderSize = new(0.2f, 2f);
        public static readonly Vector3 HairSpriteScale = Vector3.One;
    }

    public static class Sound
    {
        public const float MusicVolume = 0.55f;
        public const float ClickVolume = 0.9f;
        public const float VoiceVolume = 1f;
        public const float ToolVolume = 0.7f;
    }
}
