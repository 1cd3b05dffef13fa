using Engine;

namespace Pelk.SDK.UI;

/// <summary>The banner band's seam: shown or not, and its colour, applied on the main thread.</summary>
public sealed class SeamViewBannerFon : IViewBannerFon
{
    public bool _isActive { get; private set; } = true;

    public Color _color { get; private set; }

    public void SetActive(bool _isActive) => this._isActive = _isActive;

    public void SetColor(Color _color)
    {
        if ((PelkCenter._this?._routineHost.World ?? World.CurrentOrNull) is { } world)
        {
            world.Dispatcher.Post(() => this._color = _color);
        }
        else
        {
            this._color = _color;
        }
    }
}
