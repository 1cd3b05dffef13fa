using System.Numerics;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The container of the full-screen SDK views: a dimming background and a touch catcher over the whole screen.
/// Every view that opens it holds it; it stays up, and the banner stays paused, until the last holder closes.
/// </summary>
public sealed class ViewFullScreens : Component, IViewFullScreens
{
    private static IViewFullScreens? mi_this;

    public SpriteRenderer? mh_spRenBackground;
    public BoxCollider? mh_collider_2D;
    public ViewInterstitial? mc_viewInterstitial;
    public ViewReward? mc_viewReward;
    public ViewRateApp? mc_viewRateApp;
    public ViewAppQuit? mc_viewAppQuit;
    public ViewSettings? mc_viewSettings;

    private int m_holders;

    public static IViewFullScreens? _this => mi_this;

    /// <summary>How many open views hold the container.</summary>
    public int _holders => m_holders;

    /// <summary>From the view manager: registers, initialises its views (which hide themselves) and hides.</summary>
    public IAViewOrientation Init()
    {
        if (mi_this is not null)
        {
            return mi_this;
        }

        mi_this = this;
        mc_viewInterstitial?.Init();
        mc_viewReward?.Init();
        mc_viewRateApp?.Init();
        mc_viewAppQuit?.Init();
        mc_viewSettings?.Init();
        m_holders = 0;
        mh_spRenBackground?.Node.SetActive(false);
        Node.SetActive(false);
        return this;
    }

    internal static void Reset() => mi_this = null;

    public void Show(bool _isBackgroungActive) => Show(_isBackgroungActive, 1f);

    public void Show(bool _isBackgroungActive, float _alpha)
    {
        m_holders++;
        Node.SetActive(true);
        if (mh_spRenBackground is not null)
        {
            mh_spRenBackground.Color = new Color(0f, 0f, 0f, _alpha);
            mh_spRenBackground.Node.SetActive(_isBackgroungActive);
        }

        ScenarioBanner._this?.SetPause(true);
    }

    public void Hide()
    {
        if (m_holders > 1)
        {
            m_holders--;
            return;
        }

        m_holders = 0;
        mh_spRenBackground?.Node.SetActive(false);
        Node.SetActive(false);
        ScenarioBanner._this?.SetPause(false);
    }

    public void SetLanguage(int _languageID)
    {
        mc_viewInterstitial?.SetLanguage(_languageID);
        mc_viewReward?.SetLanguage(_languageID);
        mc_viewRateApp?.SetLanguage(_languageID);
        mc_viewAppQuit?.SetLanguage(_languageID);
        mc_viewSettings?.SetLanguage(_languageID);
    }

    public void SetPortrait()
    {
        LayOut();
        mc_viewInterstitial?.SetPortrait();
        mc_viewReward?.SetPortrait();
        mc_viewRateApp?.SetPortrait();
        mc_viewAppQuit?.SetPortrait();
        mc_viewSettings?.SetPortrait();
    }

    public void SetLandscape()
    {
        LayOut();
        mc_viewInterstitial?.SetLandscape();
        mc_viewReward?.SetLandscape();
        mc_viewRateApp?.SetLandscape();
        mc_viewAppQuit?.SetLandscape();
        mc_viewSettings?.SetLandscape();
    }

    // The background and the catcher cover the whole screen.
    private void LayOut()
    {
        var size = Views._this?._screenFullSize ?? Vector2.Zero;
        if (mh_spRenBackground is not null)
        {
            mh_spRenBackground.Sprite = LayoutResources._this?._rect_180_angle_0_pivol_center ?? mh_spRenBackground.Sprite;
            mh_spRenBackground.Size = size;
        }

        if (mh_collider_2D is not null)
        {
            mh_collider_2D.Size = size;
        }
    }
}
