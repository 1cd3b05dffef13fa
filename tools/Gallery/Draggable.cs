using System.Numerics;
using Engine;

namespace Gallery;

/// <summary>Follows the pointer while dragged, keeping the offset of where it was grabbed.</summary>
public sealed class Draggable : Component
{
    private Vector2 _grab;

    protected override void OnPointerDown()
    {
        var p = Pointer.WorldPosition;
        _grab = Node.Position.XY() - new Vector2(p.X, p.Y);
    }

    protected override void OnPointerDrag()
    {
        var p = Pointer.WorldPosition;
        var to = new Vector2(p.X, p.Y) + _grab;
        Node.Position = new Vector3(to, Node.Position.Z);
    }
}
