using System.Numerics;

namespace Engine;

/// <summary>The scripted pointer: presses, moves, taps and drags in screen points or in world points through a camera.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>The screen point of a world point through a camera (the main camera by default).</summary>
    public Vector2 ToScreen(Vector2 world, Camera? camera = null)
    {
        var cam = camera ?? World.MainCamera ?? throw new InvalidOperationException("No camera to look through.");
        return cam.WorldToScreenPoint(new Vector3(world, 0f)).XY();
    }

    public void PointerDownScreen(Vector2 screen) => Pointer.Down(screen);

    public void PointerMoveScreen(Vector2 screen) => Pointer.Move(screen);

    public void PointerUpScreen(Vector2 screen) => Pointer.Up(screen);

    public void PointerDown(Vector2 world, Camera? camera = null) => Pointer.Down(ToScreen(world, camera));

    public void PointerMove(Vector2 world, Camera? camera = null) => Pointer.Move(ToScreen(world, camera));

    public void PointerUp(Vector2 world, Camera? camera = null) => Pointer.Up(ToScreen(world, camera));

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release, at one world point.</summary>
    public void Tap(Vector2 world, int holdFrames = 1, Camera? camera = null)
    {
        PointerDown(world, camera);
        Step(Math.Max(1, holdFrames));
        PointerUp(world, camera);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> even steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, Camera? camera = null)
    {
        PointerDown(from, camera);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames), camera);
            Step();
        }

        PointerUp(to, camera);
        Step();
    }
}
