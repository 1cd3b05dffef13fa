/*
 * Keeps the latest full-screen request as plain state and draws nothing; opens are not counted, so
 * one Hide clears the shown flag however many Show calls came before.
 */
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>The full-screen container's seam: open or not, and the banner paused while it is open.</summary>
public sealed class SeamViewFullScreens : IViewFullScreens
{
    public bool _isShown { get; private set; }

    public bool _isBackgroungActive { get; private set; }

    /// <summary>
    /// Hide leaves the last value here, so it describes the screen only while _isShown is true.
    /// </summary>
    public float _alpha { get; private set; }

    public void Show(bool _isBackgroungActive) => Show(_isBackgroungActive, 1f);

    public void Show(bool _isBackgroungActive, float _alpha)
    {
        _isShown = true;
        this._isBackgroungActive = _isBackgroungActive;
        this._alpha = _alpha;
        // Without a banner scenario the pause is skipped, not kept for later.
        ScenarioBanner._this?.SetPause(true);
    }

    public void Hide()
    {
        _isShown = false;
        _isBackgroungActive = false;
        ScenarioBanner._this?.SetPause(false);
    }

    public void SetLanguage(int _languageID)
    {
    }

    public void SetPortrait()
    {
    }

    public void SetLandscape()
    {
    }
}
