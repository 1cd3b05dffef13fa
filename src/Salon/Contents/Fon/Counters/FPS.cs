using System.Globalization;
using Engine;

namespace Salon;

/// <summary>
/// A development overlay: the frame rate averaged over <see cref="updateInterval"/>, in big yellow figures
/// near the top left. Its label lives in screen pixels, drawn by the overlay camera it is given.
/// </summary>
public sealed class FPS : Component
{
    public const int LabelFontSize = 100;
    public const float LabelX = 5f;
    public static readonly Color TextColor = new(255f / 255f, 235f / 255f, 4f / 255f, 1f);

    internal Camera? _camera;
    internal TextLabel? _label;

    public float updateInterval = 0.5f;
    internal float accum;
    internal int frames;
    internal float timeleft;
    public float fps;
    internal int _heightOffSetTop = 50;

    protected override void Start()
    {
        timeleft = updateInterval;
        _heightOffSetTop = World.Screen.Height / 10;
        if (_label is not null)
        {
            _label.Color = TextColor;
            _label.FontSize = LabelFontSize;
            _label.Anchor = TextAnchor.UpperLeft;
            _label.Alignment = TextAlignment.Left;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timeleft -= dt;
        accum += dt > 0f ? Time.TimeScale / dt : 0f;
        frames++;
        if (timeleft <= 0f)
        {
            fps = accum / frames;
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    protected override void LateUpdate()
    {
        if (_label is null || _camera is null)
        {
            return;
        }

        OverlayCamera.Fit(_camera, World.Screen);
        _label.Text = fps.ToString("F2", CultureInfo.InvariantCulture) + "FPS";
        OverlayCamera.Place(_camera, _label.Node, LabelX, _heightOffSetTop);
    }
}
