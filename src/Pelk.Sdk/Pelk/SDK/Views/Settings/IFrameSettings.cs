namespace Pelk.SDK.UI;

/// <summary>The settings page; the language page tells it when it has gone.</summary>
public interface IFrameSettings : IAFrame
{
    void OnHideFrameLanguage();
}
