using Engine;

namespace Pelk.SDK.UI;

/// <summary>The coloured band behind every banner, the device plugin's included.</summary>
public interface IViewBannerFon
{
    void SetActive(bool _isActive);

    /// <summary>Applied on the main thread; may be called from any thread.</summary>
    void SetColor(Color _color);
}
