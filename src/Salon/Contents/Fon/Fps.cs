using System.Globalization;
using Engine;

namespace Salon;

/// <summary>
/// A development overlay: the smoothed frame time and frame rate in a thin line along the top of the screen.
/// Its label lives in screen pixels, drawn by the overlay camera it is given.
/// </summary>
public sealed class Fps : Component
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";
    public const float Smoothing = 0.1f;
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    internal Camera? _camera;
    internal TextLabel? _label;

    /// <summary>The smoothed frame time.</summary>
    public float deltaTime;

    protected override void Update() => deltaTime += (Time.DeltaTime - deltaTime) * Smoothing;

    protected override void LateUpdate()
    {
        if (_label is null || _camera is null)
        {
            return;
        }

        var h = World.Screen.Height;
        OverlayCamera.Fit(_camera, World.Screen);
        _label.Text = string.Format(CultureInfo.InvariantCulture, Format, deltaTime * 1000f, deltaTime > 0f ? 1f / deltaTime : 0f);
        _label.FontSize = h * 2 / 50;
        _label.Color = TextColor;
        _label.Anchor = TextAnchor.UpperLeft;
        _label.Alignment = TextAlignment.Left;
        OverlayCamera.Place(_camera, _label.Node, 0f, 0f);
    }
}
