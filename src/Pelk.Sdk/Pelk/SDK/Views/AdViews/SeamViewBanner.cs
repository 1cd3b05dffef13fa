using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The banner view's seam: the creative it would draw, shown on the main thread when its pictures are there,
/// hidden, forgotten, and a press on it (<see cref="Click"/>) as the drawn banner's click area will make.
/// </summary>
public sealed class SeamViewBanner : ViewAdUnits, IViewBanner
{
    public bool _isVisible { get; private set; }

    public EGravity _eGravity { get; private set; } = EGravity.BOTTOM;

    /// <summary>How many times a creative has come on screen.</summary>
    public int _showCount { get; private set; }

    public void SetGravity(EGravity _eGravity) => this._eGravity = _eGravity;

    public new void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick)
    {
        base.Show(_iOnLoaderAdUnit, _iOnClientAdUnit, _urlClick);
        SdkWorld.Dispatcher.Post(() =>
        {
            if (SetSprites())
            {
                _isVisible = true;
                _showCount++;
            }
        });
    }

    public override void Hide() => _isVisible = false;

    public override void Destroy()
    {
        base.Destroy();
        _isVisible = false;
    }

    /// <summary>A press on the shown banner.</summary>
    public void Click()
    {
        if (_isVisible)
        {
            OnClickRedirect();
        }
    }

    // The standard layout needs the icon and the picture, the picture-only layout its single picture.
    private bool SetSprites() =>
        mi_onLoaderAdUnit is { } loader && ((loader.GetIcon() is not null && loader.GetScreen() is not null) || loader.GetScreenOnly() is not null);
}
