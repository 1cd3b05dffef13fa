/*
 * Chooses the banner's layout from the paths the creative has, and hands the loaded pictures to
 * the shared banner view. With an icon path, the base class fetches the icon and then the picture;
 * with a picture path alone, one picture is fetched and kept apart from those two. Both routes end
 * in OnLoadedDone, which arms the flag that lets the first Show report a showing.
 */
using Engine;
using Pelk.SDK.UI;

namespace Pelk.SDK.Ads;

/// <summary>The banner creative's loader: icon and picture (the standard layout) or one picture alone.</summary>
public sealed class LoaderBanner : LoaderAdUnit
{
    private bool m_isFirstShowAfterLoading;
    private Texture? m_screenOnly;

    public LoaderBanner(IOnClientAdUnit _iOnClientAdUnit)
        : base(_iOnClientAdUnit)
    {
    }

    public override Texture? GetScreenOnly() => m_screenOnly;

    /// <summary>The banner view shows the creative; its first show since the load counts as a showing.</summary>
    public override void Show()
    {
        AdViews._banner.Show(mi_onLoaderAdUnit, mi_onClientAdUnit, m_ruleCrossData?._urlClick ?? string.Empty);
        if (m_isFirstShowAfterLoading)
        {
            m_isFirstShowAfterLoading = false;
            mi_onClientAdUnit.OnShowing();
        }
    }

    public override void Hide() => AdViews._banner.Hide();

    public override void Destroy()
    {
        base.Destroy();
        AdViews._banner.Destroy();
    }

    public void OnLoadScreenOnly(Texture? _texture)
    {
        if (_texture is null)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_SCREEN_ONLY_FAILED, "yyyy");
            return;
        }

        m_screenOnly = _texture;
        OnLoadedDone();
    }

    public override void OnLoadedDone()
    {
        // Armed before the unit is told, so a unit that calls Show from inside its OnLoaded
        // callback still gets its showing counted.
        m_isFirstShowAfterLoading = true;
        base.OnLoadedDone();
    }

    protected override void LoadCreative(RuleCross.RuleCrossData _ruleCrossData)
    {
        if (_ruleCrossData._urlIcon.Length > 0)
        {
            Download(_ruleCrossData._urlIcon, OnLoadIcon);
        }
        else if (_ruleCrossData._urlScreen.Length > 0)
        {
            Download(_ruleCrossData._urlScreen, OnLoadScreenOnly);
        }
        else
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_NO_CREATIVE, "eeeeee");
        }
    }

    protected override void ForgetPictures()
    {
        // Runs on each Load and on Destroy, so a Show made before the new pictures arrive reports
        // no showing.
        m_screenOnly = null;
        m_isFirstShowAfterLoading = false;
    }
}
