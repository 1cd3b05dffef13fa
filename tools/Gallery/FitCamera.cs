/*
 * Resizes the orthographic camera on its node each LateUpdate, so a window resize is picked up.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Gallery;

/// <summary>Keeps the gallery's width on screen in a portrait window.</summary>
public sealed class FitCamera : Component
{
    private const float HalfHeight = 5f;
    private const float HalfWidth = 8.9f;

    protected override void LateUpdate()
    {
        var screen = World.Screen;
        var aspect = screen.Width / (float)screen.Height;
        if (Node.GetComponent<Camera>() is { } camera)
        {
            // At aspect 0.5 the width rules, 8.9 / 0.5 = 17.8; at 2 it needs only 4.45, so 5 wins.
            camera.OrthographicSize = MathF.Max(HalfHeight, HalfWidth / aspect);
        }
    }
}
