using Engine;

namespace Pelk.DevicePlugin.Tests;

/// <summary>
/// The game under the plugin's ads: a collider over the whole of its camera's view that counts the presses it
/// gets, and the presses the game's pointer itself sees.
/// </summary>
public sealed class GamePresses : Component
{
    public int ColliderPresses { get; private set; }

    public int PointerPresses { get; private set; }

    /// <summary>A main camera and the counting collider in front of it, over everything it shows.</summary>
    public static GamePresses Under(HeadlessHost host)
    {
        host.AddCamera(orthographicSize: 5f);
        var node = host.CreateNode("Game");
        node.AddComponent<BoxCollider>(b => b.Size = new System.Numerics.Vector2(40f, 20f));
        return node.AddComponent<GamePresses>();
    }

    protected override void Update()
    {
        if (World.Pointer.WentDown)
        {
            PointerPresses++;
        }
    }

    protected override void OnPointerDown() => ColliderPresses++;
}
