using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The common part of the SDK's ad views: the creative on screen and its owner, the click, the close sequence,
/// the click host prefix and the creative sizes the server sends. The drawing comes with the views themselves.
/// </summary>
public abstract class ViewAdUnits : IViewAdUnits
{
    private static string? m_domenUrlClick;
    private static AdUnitSize? m_bannerSizeIO;
    private static AdUnitSize? m_bannerSize;
    private static AdUnitSize? m_interSize;

    protected IOnClientAdUnit? mi_onClientAdUnit;
    protected IOnLoaderAdUnit? mi_onLoaderAdUnit;
    protected string m_urlClick = string.Empty;

    /// <summary>The click host prefix: the server's once an init reply gave one, else the studio's redirect host.</summary>
    public static string _domenUrlClick => m_domenUrlClick ?? BuildConfig._URL_ZOVEZID + "/click";

    public static AdUnitSize? _bannerSizeIO => m_bannerSizeIO;

    public static AdUnitSize? _bannerSize => m_bannerSize;

    public static AdUnitSize? _interSize => m_interSize;

    /// <summary>The owner of the creative on screen; none once it has closed.</summary>
    public IOnClientAdUnit? _owner => mi_onClientAdUnit;

    public IOnLoaderAdUnit? _loader => mi_onLoaderAdUnit;

    /// <summary>The click prefix is replaced only by a value that is not empty.</summary>
    public static void SetUrlDomins(string _domenUrlClick)
    {
        if (!string.IsNullOrEmpty(_domenUrlClick))
        {
            m_domenUrlClick = _domenUrlClick;
        }
    }

    public static void Set(float _banner_IO_Screen_H, float _banner_IO_Screen_W, float _banner_Icon_H, float _banner_Screen_H, float _banner_Screen_W)
    {
        m_bannerSizeIO = new AdUnitSize(0f, _banner_IO_Screen_H, _banner_IO_Screen_W);
        m_bannerSize = new AdUnitSize(_banner_Icon_H, _banner_Screen_H, _banner_Screen_W);
    }

    public static void Set(float _inter_Icon_H, float _inter_Screen_H, float _inter_Screen_W) =>
        m_interSize = new AdUnitSize(_inter_Icon_H, _inter_Screen_H, _inter_Screen_W);

    /// <summary>Keeps the creative and its owner; showing is the view's own step.</summary>
    public void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick)
    {
        mi_onLoaderAdUnit = _iOnLoaderAdUnit;
        mi_onClientAdUnit = _iOnClientAdUnit;
        m_urlClick = _urlClick ?? string.Empty;
    }

    public abstract void Hide();

    /// <summary>A press on the creative: the click event, then its address outside the game; without a click path nothing.</summary>
    public void OnClickRedirect()
    {
        if (m_urlClick.Length == 0 || mi_onClientAdUnit is not { } owner)
        {
            return;
        }

        owner.OnClicked();
        SdkWorld.App.OpenUrl(_domenUrlClick + m_urlClick);
    }

    /// <summary>The close: the owner is closed, the view hidden, the owner destroyed and forgotten.</summary>
    public virtual void OnClosed()
    {
        var owner = mi_onClientAdUnit;
        owner?.OnClosed();
        Hide();
        owner?.OnDestroy();
        mi_onClientAdUnit = null;
    }

    public virtual void Destroy() => mi_onLoaderAdUnit = null;

    /// <summary>The world of the SDK centre, whose main thread the views work on.</summary>
    protected static World SdkWorld => PelkCenter._this?._routineHost.World ?? World.Current;

    internal static void Reset()
    {
        m_domenUrlClick = null;
        m_bannerSizeIO = null;
        m_bannerSize = null;
        m_interSize = null;
    }

    /// <summary>The pixel sizes of a creative's pictures, as the server sends them.</summary>
    public sealed class AdUnitSize(float _iconHeight, float _screenHeight, float _screenWidth)
    {
        private readonly float m_iconHeight = _iconHeight;
        private readonly float m_screenHeight = _screenHeight;
        private readonly float m_screenWidth = _screenWidth;

        public float _iconHeight => m_iconHeight;

        public float _screenHeight => m_screenHeight;

        public float _screenWidth => m_screenWidth;
    }
}
