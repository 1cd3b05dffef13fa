using System.Numerics;

namespace Engine;

/// <summary>
/// The camera of the studio SDK's own screens: it shows exactly 2 world units from the bottom edge to the top
/// edge whatever the window's size, draws only its own layer over every game camera, and never clears, so the
/// game shows through wherever the SDK draws nothing.
/// </summary>
public static class SdkCamera
{
    /// <summary>The layer every node of the SDK's screens is on; the game's cameras leave it out.</summary>
    public const int Layer = 20;

    public const int LayerMask = 1 << Layer;

    /// <summary>Over the game's cameras (their depths are a few units at most).</summary>
    public const float Depth = 50f;

    /// <summary>World units from the bottom edge of the screen to the top edge.</summary>
    public const float VisibleHeight = 2f;

    /// <summary>Adds the SDK camera to a node, looking down +z at its parent's x and y from 10 units before it.</summary>
    public static Camera AddTo(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.Layer = Layer;
        node.LocalPosition = new Vector3(0f, 0f, -10f);
        return node.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = VisibleHeight / 2f;
            c.Depth = Depth;
            c.Clear = CameraClear.None;
            c.CullingMask = LayerMask;
        });
    }

    /// <summary>
    /// The collider of the SDK's layer under a screen point, the one drawn on top when several are; colliders of
    /// every other layer are invisible to it, however they are drawn.
    /// </summary>
    public static Collider? HitTest(Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.World.Physics.PickThrough(camera, screenPoint);
    }
}
