using System.Numerics;
using System.Text.Json;
using Engine;

namespace Salon.Scene;

/// <summary>
/// A client's canvas points ("client.json"): neck, head top and eyes in canvas px from the top-left, and for the
/// self-portrait client the see-through face window (centre x, y and radius in px).
/// </summary>
public sealed record ClientInfo(string Name, Vector2 Neck, Vector2 HeadTop, Vector3? FaceWindow = null)
{
    /// <summary>The head's top as a local point of the client (whose origin is the neck point), in world units.</summary>
    public Vector2 HeadTopLocal =>
        new((HeadTop.X - Neck.X) / SalonSceneData.Clients.PixelsPerUnit, (Neck.Y - HeadTop.Y) / SalonSceneData.Clients.PixelsPerUnit);

    /// <summary>The face window's centre as a local point of the client and its radius, in world units; null without a window.</summary>
    public (Vector2 Centre, float Radius)? FaceWindowLocal => FaceWindow is Vector3 w
        ? (new Vector2((w.X - Neck.X) / SalonSceneData.Clients.PixelsPerUnit, (Neck.Y - w.Y) / SalonSceneData.Clients.PixelsPerUnit),
            w.Z / SalonSceneData.Clients.PixelsPerUnit)
        : null;

    /// <summary>Reads a client's points; a missing or broken file gives the usual canvas points and one error line.</summary>
    public static ClientInfo Load(World world, int id)
    {
        var fallback = new ClientInfo($"Client {id}", SalonSceneData.Clients.DefaultNeck, SalonSceneData.Clients.DefaultHeadTop);
        var text = world.Assets.LoadText(SalonSceneData.Paths.Client(id, "client"));
        if (text is null)
        {
            return fallback;
        }

        try
        {
            using var doc = JsonDocument.Parse(text.Text);
            var root = doc.RootElement;
            var name = root.TryGetProperty("name", out var n) ? n.GetString() ?? fallback.Name : fallback.Name;
            Vector3? window = root.TryGetProperty("faceWindow", out var w) && w.ValueKind == JsonValueKind.Array && w.GetArrayLength() == 3
                ? new Vector3(w[0].GetSingle(), w[1].GetSingle(), w[2].GetSingle())
                : null;
            return new ClientInfo(name, Point(root, "neck", fallback.Neck), Point(root, "headTop", fallback.HeadTop), window);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            world.Log.Error($"ClientInfo: Load: broken client.json id = {id} error = {ex.Message}");
            return fallback;
        }
    }

    private static Vector2 Point(JsonElement root, string name, Vector2 fallback) =>
        root.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2
            ? new Vector2(p[0].GetSingle(), p[1].GetSingle())
            : fallback;
}
