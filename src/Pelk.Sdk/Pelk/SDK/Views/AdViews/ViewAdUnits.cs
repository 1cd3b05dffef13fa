using System.Numerics;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>
/// The common part of the SDK's ad views: the creative on screen and its owner, the click, the close sequence,
/// the click host prefix and the creative sizes the server sends. A press counts only as a tap (released on the
/// button it began on), and a link that leaves the game opens only after a grown-up has solved the gate's sum,
/// and only as an https address on the click host.
/// </summary>
public abstract class ViewAdUnits : AView, IViewAdUnits
{
    private static string? m_domenUrlClick;
    private static AdUnitSize? m_bannerSizeIO;
    private static AdUnitSize? m_bannerSize;
    private static AdUnitSize? m_interSize;

    protected IOnClientAdUnit? mi_onClientAdUnit;
    protected IOnLoaderAdUnit? mi_onLoaderAdUnit;
    protected string m_urlClick = string.Empty;

    // The button a press began on; it is clicked when the press is released on it.
    private Collider? m_pressed;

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

    /// <summary>
    /// The address a click opens: the prefix and the click path, or none when it is not an https address on the
    /// prefix's host (a loopback prefix, the embedded server's, may be plain http on loopback only).
    /// </summary>
    public static string? ClickAddress(string _urlClick)
    {
        if (string.IsNullOrEmpty(_urlClick)
            || !Uri.TryCreate(_domenUrlClick, UriKind.Absolute, out var prefix)
            || !Uri.TryCreate(_domenUrlClick + _urlClick, UriKind.Absolute, out var address))
        {
            return null;
        }

        var secure = address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback && prefix.IsLoopback);
        var sameHost = string.Equals(address.Host, prefix.Host, StringComparison.OrdinalIgnoreCase) && address.Port == prefix.Port
            && address.Scheme == prefix.Scheme && address.UserInfo.Length == 0;
        return secure && sameHost ? address.AbsoluteUri : null;
    }

    /// <summary>Keeps the creative and its owner; showing is the view's own step.</summary>
    public void Show(IOnLoaderAdUnit _iOnLoaderAdUnit, IOnClientAdUnit _iOnClientAdUnit, string _urlClick)
    {
        mi_onLoaderAdUnit = _iOnLoaderAdUnit;
        mi_onClientAdUnit = _iOnClientAdUnit;
        m_urlClick = _urlClick ?? string.Empty;
    }

    /// <summary>Builds the sprites from the creative; false when it cannot.</summary>
    public abstract bool SetSprites();

    /// <summary>A tap on one of this view's buttons: pressed and released on the same one. Nothing while the gate is up.</summary>
    public override void OnUpdate()
    {
        var pointer = World.Pointer;
        if (ViewAdGate._this is { _isShown: true } || Views._this?._camera is not { } camera)
        {
            m_pressed = null;
            return;
        }

        if (pointer.WentDown)
        {
            m_pressed = OwnButton(SdkCamera.HitTest(camera, pointer.PressPosition));
        }

        if (pointer.WentUp && m_pressed is { } pressed)
        {
            m_pressed = null;
            if (ReferenceEquals(OwnButton(SdkCamera.HitTest(camera, pointer.Position)), pressed) && pressed.Node.GetComponent<ButtonAdUnits>() is { } button)
            {
                button.Click(OnClick);
            }
        }
    }

    public override void OnClick(AButton _aButton)
    {
        switch ((_aButton as ButtonAdUnits)?._ebutton)
        {
            case EButton._REDIRECT:
                OnClickRedirect();
                break;
            case EButton._CLOSED:
                OnClosed();
                break;
        }
    }

    /// <summary>
    /// A press on the creative: after the grown-up's check, the click event and its address outside the game.
    /// Without a click path, or with an address off the click host, nothing.
    /// </summary>
    public void OnClickRedirect()
    {
        if (ClickAddress(m_urlClick) is not { } address || mi_onClientAdUnit is not { } owner)
        {
            if (m_urlClick.Length > 0)
            {
                SdkWorld.Log.Error(GetType().Name + ": OnClick: refused _urlClick = " + m_urlClick);
            }

            return;
        }

        void Open(bool _isPassed)
        {
            // The creative may have closed while the gate was up: its owner is no longer told.
            if (_isPassed && ReferenceEquals(mi_onClientAdUnit, owner))
            {
                owner.OnClicked();
                SdkWorld.App.OpenUrl(address);
            }
        }

        if (ViewAdGate._this is { } gate)
        {
            gate.Show(Open);
        }
        else
        {
            SdkWorld.Log.Error(GetType().Name + ": OnClick: no grown-up check, the link stays closed");
        }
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

    /// <summary>The ad views have no fixed texts.</summary>
    public override void SetLanguage(int _languageID)
    {
    }

    public override void SetPortrait()
    {
    }

    public override void SetLandscape()
    {
    }

    /// <summary>The world of the SDK centre, whose main thread the views work on.</summary>
    protected static World SdkWorld => PelkCenter._this?._routineHost.World ?? World.Current;

    /// <summary>A sprite over the whole texture at a pixels per unit that is finite and above 0, else at the texture's own height.</summary>
    protected static Sprite? WholeSprite(Texture? _texture, Vector2 _pivot, float _pixelsPerUnit)
    {
        if (_texture is null)
        {
            return null;
        }

        var unit = float.IsFinite(_pixelsPerUnit) && _pixelsPerUnit > 0f ? _pixelsPerUnit : _texture.Height;
        return LayoutResources.CreateSprite(_texture, _pivot, unit > 0f ? unit : 100f);
    }

    /// <summary>A server size in pixels, or the texture's own when the server has sent none.</summary>
    protected static float SizeOr(float? _server, float _own) => _server is { } size && float.IsFinite(size) && size > 0f ? size : _own;

    protected static void SetLocal(Node? _node, float? _x = null, float? _y = null)
    {
        if (_node is null)
        {
            return;
        }

        var p = _node.LocalPosition;
        _node.LocalPosition = new Vector3(_x ?? p.X, _y ?? p.Y, p.Z);
    }

    /// <summary>The box collider on a sprite's node takes the sprite's drawn size.</summary>
    protected static void FitCollider(SpriteRenderer? _spRen)
    {
        if (_spRen?.Node.GetComponent<BoxCollider>() is { } box && _spRen.LocalRect is BoundsRect drawn)
        {
            box.Size = new Vector2(drawn.Width, drawn.Height);
            box.Offset = new Vector2(drawn.Center.X, drawn.Center.Y);
        }
    }

    internal static void ResetStatics()
    {
        m_domenUrlClick = null;
        m_bannerSizeIO = null;
        m_bannerSize = null;
        m_interSize = null;
    }

    protected override void OnDisable() => m_pressed = null;

    private Collider? OwnButton(Collider? _collider)
    {
        if (_collider?.Node.GetComponent<ButtonAdUnits>() is null)
        {
            return null;
        }

        for (var node = _collider.Node; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, Node))
            {
                return _collider;
            }
        }

        return null;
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
