using System.Numerics;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The banner of an own network's creative, 6.4 banner heights wide at its gravity: a large picture, the title,
/// the icon and an install button (or one picture alone), on a panel with the studio's ad mark.
/// </summary>
public sealed class ViewBanner : ViewAdUnits, IViewBanner
{
    /// <summary>The banner's width in banner heights.</summary>
    public const float m_widthInHeights = 6.4f;

    private static ViewBanner? mi_this;

    public Node? mh_trans;
    public BoxCollider? mh_coll2DRedirect;
    public Node? mh_objTypeImageOnly;
    public SpriteRenderer? mh_spRenImageOnly;
    public Node? mh_objTypeStandart;
    public SpriteRenderer? mh_spRenScreen;
    public TextLabel? mh_textTitle;
    public SpriteRenderer? mh_spRenIcon;
    public SpriteRenderer? mh_spRenButtonInstall;
    public SpriteRenderer? mh_spRenBackground;
    public SpriteRenderer? mh_spRenPelkAds;
    public float m_bannerHeight;
    public float m_iconHeightUnit;
    public float m_screenHeightUnit;
    public float m_screenIOHeightUnit;

    // Counts hides, so a show posted before a hide does not undo it.
    private int m_hideCount;

    public static ViewBanner? _this => mi_this;

    public float _bannerHeight => m_bannerHeight;

    /// <summary>How many creatives have come on screen.</summary>
    public int _showCount { get; private set; }

    public bool _isVisible => Node.ActiveInHierarchy;

    /// <summary>From the view manager: registers and hides the view.</summary>
    public IAViewOrientation Init()
    {
        if (mi_this is not null)
        {
            return mi_this;
        }

        mi_this = this;
        AdViews._banner = this;
        base.Hide();
        return this;
    }

    internal static void Reset() => mi_this = null;

    public new void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick)
    {
        base.Show(_iOnLoaderAdUnit, _iOnClientAdUnit, _urlClick);
        var hides = m_hideCount;
        World.Dispatcher.Post(() =>
        {
            if (hides == m_hideCount && ReferenceEquals(mi_onLoaderAdUnit, _iOnLoaderAdUnit) && SetSprites())
            {
                base.Show();
                _showCount++;
            }
        });
    }

    public override void Hide()
    {
        m_hideCount++;
        base.Hide();
    }

    public override void Destroy()
    {
        base.Destroy();
        Hide();
    }

    /// <summary>The banner's close loads the next one: the owner is destroyed and forgotten.</summary>
    public override void OnClosed()
    {
        mi_onClientAdUnit?.OnDestroy();
        mi_onClientAdUnit = null;
    }

    public override void SetPortrait() => LayOut();

    public override void SetLandscape() => LayOut();

    public void SetGravity(EGravity _eGravity)
    {
        if (mh_trans is not null)
        {
            var h = m_bannerHeight;
            var xL = Views._this?._xLeft ?? 0f;
            Vector2? at = _eGravity switch
            {
                EGravity.TOP => new Vector2(0f, 1f - h),
                EGravity.BOTTOM => new Vector2(0f, -1f),
                EGravity.TOP_LEFT => new Vector2(xL + 3.2f * h, 1f - h),
                EGravity.TOP_RIGHT => new Vector2(-xL - 3.2f * h, 1f - h),
                EGravity.BOTTOM_LEFT => new Vector2(xL + 3.2f * h, -1f),
                EGravity.BOTTOM_RIGHT => new Vector2(-xL - 3.2f * h, -1f),
                _ => null,
            };
            if (at is { } p)
            {
                mh_trans.LocalPosition = new Vector3(p.X, p.Y, mh_trans.LocalPosition.Z);
            }
        }

        ViewBannerFon._this?.SetGravity(_eGravity);
    }

    /// <summary>Standard (icon and picture) or picture-only; false only without a creative or with nothing to draw.</summary>
    public override bool SetSprites()
    {
        if (mi_onLoaderAdUnit is not { } loader)
        {
            return false;
        }

        var h = m_bannerHeight;
        var icon = loader.GetIcon();
        var screen = loader.GetScreen();
        if (icon is not null && screen is not null)
        {
            mh_objTypeStandart?.SetActive(true);
            mh_objTypeImageOnly?.SetActive(false);
            SetSprite(mh_spRenIcon, icon, new Vector2(1f, 0f), m_iconHeightUnit, h);
            SetSprite(mh_spRenScreen, screen, Vector2.Zero, m_screenHeightUnit, h);
            if (mh_textTitle is not null)
            {
                mh_textTitle.Text = loader.GetTitle();
            }

            return true;
        }

        if (loader.GetScreenOnly() is { } only)
        {
            mh_objTypeImageOnly?.SetActive(true);
            mh_objTypeStandart?.SetActive(false);
            SetSprite(mh_spRenImageOnly, only, new Vector2(0.5f, 0f), m_screenIOHeightUnit, h);
            return true;
        }

        // An empty creative is neither shown nor counted.
        return false;
    }

    /// <summary>The height now; the rest on the main thread.</summary>
    private void LayOut()
    {
        m_bannerHeight = 2f * (PelkAds._this?.BannerGetHeight() ?? 0f);
        World.Dispatcher.Post(LayOutParts);
    }

    private void LayOutParts()
    {
        var h = m_bannerHeight;
        m_iconHeightUnit = Unit(ViewAdUnits._bannerSize?._iconHeight, h);
        m_screenHeightUnit = Unit(ViewAdUnits._bannerSize?._screenHeight, h);
        m_screenIOHeightUnit = Unit(ViewAdUnits._bannerSizeIO?._screenHeight, h);
        var resources = LayoutResources._this;
        if (mh_spRenButtonInstall is not null && resources?._bannerInstall is { } install && h > 0f)
        {
            mh_spRenButtonInstall.Sprite = new Sprite(install, new System.Drawing.RectangleF(0, 0, 256, 256), new Vector2(1f, 0f), 256f / h);
        }

        if (mh_textTitle is not null)
        {
            mh_textTitle.FontSize = (int)(h * 0.5f * 1000f * 0.26f);
            SetLocal(mh_textTitle.Node, _y: 0.6f * h);
        }

        if (mh_spRenPelkAds is not null && resources?._pelkAds is { } mark && h > 0f)
        {
            mh_spRenPelkAds.Sprite = new Sprite(mark, new System.Drawing.RectangleF(0, 0, 228, 40), new Vector2(0.5f, 0f), 40f / h / 0.1f);
        }

        if (mh_spRenBackground is not null)
        {
            mh_spRenBackground.Sprite = resources?._rect_180_angle_0_pivol_bottonCenter ?? mh_spRenBackground.Sprite;
            mh_spRenBackground.Size = new Vector2(m_widthInHeights * h, h);
        }

        SetSprites();
        if (mh_coll2DRedirect is not null)
        {
            mh_coll2DRedirect.Size = new Vector2(m_widthInHeights * h, h);
            mh_coll2DRedirect.Offset = new Vector2(0f, 0.5f * h);
        }

        SetLocal(mh_spRenScreen?.Node, -3.2f * h, 0f);
        SetLocal(mh_spRenIcon?.Node, 3.2f * h - 1.01f * h, 0f);
        SetLocal(mh_spRenButtonInstall?.Node, 3.2f * h, 0f);
        ViewBannerFon._this?.SetHeight(h);
        SetGravity(PelkAds._thisGet?._eBannerGravity ?? EGravity.BOTTOM);
    }

    // Pixels per screen unit that make a picture of the server's height exactly h high; 0 when it cannot be known.
    private static float Unit(float? _pixels, float _h) => _pixels is { } p && _h > 0f ? p / _h : 0f;

    // A picture of unknown server size is drawn h high from its own height.
    private static void SetSprite(SpriteRenderer? _spRen, Texture _texture, Vector2 _pivot, float _unit, float _h)
    {
        if (_spRen is null)
        {
            return;
        }

        var unit = float.IsFinite(_unit) && _unit > 0f ? _unit : _h > 0f ? _texture.Height / _h : 0f;
        _spRen.Sprite = WholeSprite(_texture, _pivot, unit);
    }
}
