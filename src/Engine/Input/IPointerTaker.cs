using System.Numerics;

namespace Engine;

/// <summary>
/// A view laid over the game by the platform (a device plugin's ad) that takes the presses beginning on it: the
/// game sees nothing of such a press (no press, hold, move or release, no collider pressed), as a phone's game
/// sees nothing of a touch on a native view above it.
/// </summary>
public interface IPointerTaker
{
    /// <summary>Whether a press beginning at this screen point (pixels, origin bottom-left) is this view's.</summary>
    bool TakesPress(Vector2 screen);

    /// <summary>One event of a press this view took, from the press to its release, on the main thread at the start of a frame.</summary>
    void OnPointer(PointerEvent pointerEvent);
}
