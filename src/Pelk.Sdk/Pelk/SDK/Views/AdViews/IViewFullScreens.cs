namespace Pelk.SDK.UI;

/// <summary>The container of every full-screen SDK view; while it is open the banner is paused.</summary>
public interface IViewFullScreens
{
    void Show(bool _isBackgroungActive);

    void Show(bool _isBackgroungActive, float _alpha);

    void Hide();
}
