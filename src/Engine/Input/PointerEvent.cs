using System.Numerics;

namespace Engine;

/// <summary>A pointer event from the window's event stream, in screen pixels with the origin at the bottom-left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
