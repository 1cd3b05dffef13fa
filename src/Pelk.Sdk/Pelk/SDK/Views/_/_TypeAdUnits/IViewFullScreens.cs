namespace Pelk.SDK.UI;

/// <summary>The container every full-screen SDK view opens in; while it is up the banner is paused.</summary>
public interface IViewFullScreens : IAViewOrientation
{
    /// <summary>Opens the container for one more view, with its black background at alpha 1 when asked for.</summary>
    void Show(bool _isBackgroungActive);

    /// <summary>Opens the container for one more view, with its black background at <paramref name="_alpha"/> when asked for.</summary>
    void Show(bool _isBackgroungActive, float _alpha);

    /// <summary>One view has closed; the container goes only when the last one that holds it has.</summary>
    void Hide();
}
