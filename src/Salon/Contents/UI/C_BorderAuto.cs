using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// Pins a side element to an edge of its camera's view: the left or right edge (its world x) or the bottom edge
/// (its world y). It pins before its first frame and again whenever the window changes size, so the element
/// stays on screen in any window shape.
/// </summary>
public sealed class C_BorderAuto : Component
{
    internal Camera? _camera;

    /// <summary>3 middle left, 5 middle right, 7 lower centre; other values do nothing.</summary>
    public TextAnchor me_position;

    private (int Width, int Height, float Size) _pinnedFor;

    protected override void Start() => Pin();

    protected override void Update()
    {
        var camera = _camera ?? World.MainCamera;
        if (camera is not null && _pinnedFor != (World.Screen.Width, World.Screen.Height, camera.OrthographicSize))
        {
            Pin();
        }
    }

    private void Pin()
    {
        var camera = _camera ?? World.MainCamera;
        if (camera is null)
        {
            return;
        }

        _pinnedFor = (World.Screen.Width, World.Screen.Height, camera.OrthographicSize);
        var p = Node.Position;
        switch (me_position)
        {
            case TextAnchor.MiddleLeft:
                Node.Position = p with { X = camera.ScreenToWorldPoint(Vector2.Zero).X };
                break;
            case TextAnchor.MiddleRight:
                Node.Position = p with { X = camera.ScreenToWorldPoint(new Vector2(camera.TargetWidth, 0f)).X };
                break;
            case TextAnchor.LowerCenter:
                Node.Position = p with { Y = camera.ScreenToWorldPoint(Vector2.Zero).Y };
                break;
        }
    }
}
