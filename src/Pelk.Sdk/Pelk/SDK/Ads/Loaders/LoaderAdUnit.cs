using Engine;
using Pelk.SDK.Net;

namespace Pelk.SDK.Ads;

/// <summary>
/// The worker of an own network's ad unit (networks 0 to 2): it downloads one creative's pictures from the image
/// host, reports the load or its failure (codes 100 to 103) to its unit through the unit's callbacks, and shows
/// the creative in the SDK's ad views. One loader serves every creative of its network in turn: a new load, or
/// a destroy, makes the downloads of the earlier one count for nothing.
/// </summary>
public abstract class LoaderAdUnit : IOnLoaderAdUnit, IClientAdUnit
{
    private static string? m_domenUrlImage;
    private static string? m_domenUrlVideo;

    protected RuleCross.RuleCrossData? m_ruleCrossData;
    protected Texture? m_icon;
    protected Texture? m_screen;
    protected readonly IOnLoaderAdUnit mi_onLoaderAdUnit;
    protected readonly IOnClientAdUnit mi_onClientAdUnit;

    // Which load the downloads in flight belong to.
    private int m_loadNumber;

    protected LoaderAdUnit(IOnClientAdUnit _iOnClientAdUnit)
    {
        mi_onLoaderAdUnit = this;
        mi_onClientAdUnit = _iOnClientAdUnit;
    }

    /// <summary>The image host prefix: the server's once an init reply gave one, else the studio's media host.</summary>
    public static string _domenUrlImage => m_domenUrlImage ?? BuildConfig._URL_ZOVEZID + "/media";

    public static string _domenUrlVideo => m_domenUrlVideo ?? BuildConfig._URL_ZOVEZID + "/media";

    public RuleCross.RuleCrossData? _ruleCrossData => m_ruleCrossData;

    /// <summary>Each prefix is replaced only by a value that is not empty.</summary>
    public static void SetUrlDomins(string _domenUrlImage, string _domenUrlVideo)
    {
        if (!string.IsNullOrEmpty(_domenUrlImage))
        {
            m_domenUrlImage = _domenUrlImage;
        }

        if (!string.IsNullOrEmpty(_domenUrlVideo))
        {
            m_domenUrlVideo = _domenUrlVideo;
        }
    }

    public string GetTitle() => m_ruleCrossData?._title ?? string.Empty;

    public string GetDescription() => m_ruleCrossData?._description ?? string.Empty;

    public Texture? GetIcon() => m_icon;

    public Texture? GetScreen() => m_screen;

    public virtual Texture? GetScreenOnly() => null;

    public virtual object? GetVideoClip() => null;

    /// <summary>An own network loads by creative, not by unit id.</summary>
    public void SetGravity(EGravity _eGravity)
    {
    }

    public void Load(string _adUnitId, int _adUnitPrice)
    {
    }

    /// <summary>Starts the downloads of <paramref name="_ruleCrossData"/>; a missing creative fails at once with 100.</summary>
    public void Load(EAdNetworkType.E _eAdNetworkType, RuleCross.RuleCrossData? _ruleCrossData, int _ruleId)
    {
        m_loadNumber++;
        m_ruleCrossData = _ruleCrossData;
        m_icon = null;
        m_screen = null;
        ForgetPictures();
        if (_ruleCrossData is null)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_NO_CREATIVE, "eeeeee");
            return;
        }

        LoadCreative(_ruleCrossData);
    }

    public abstract void Show();

    public abstract void Hide();

    /// <summary>Drops the pictures and makes any download still in flight count for nothing.</summary>
    public virtual void Destroy()
    {
        m_loadNumber++;
        m_icon = null;
        m_screen = null;
        ForgetPictures();
    }

    /// <summary>The icon has arrived (or not): the picture follows; an empty picture path fails with 102.</summary>
    public void OnLoadIcon(Texture? _texture)
    {
        if (_texture is null)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_ICON_FAILED, "rrrrrr");
            return;
        }

        m_icon = _texture;
        var screen = m_ruleCrossData?._urlScreen ?? string.Empty;
        if (screen.Length == 0)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_SCREEN_FAILED, "tttttt");
            return;
        }

        Download(screen, OnLoadScreen);
    }

    public void OnLoadScreen(Texture? _texture)
    {
        if (_texture is null)
        {
            OnLoadedError(EAdUnitLoadFailed._LOADER_SCREEN_FAILED, "tttttt");
            return;
        }

        m_screen = _texture;
        OnLoadedDone();
    }

    public void OnLoadedError(int _errorCode, string _errorMessage) => mi_onClientAdUnit.OnFailedToLoad(_errorCode, _errorMessage);

    /// <summary>The creative is complete: its unit is told.</summary>
    public virtual void OnLoadedDone() => mi_onClientAdUnit.OnLoaded();

    internal static void Reset()
    {
        m_domenUrlImage = null;
        m_domenUrlVideo = null;
    }

    protected abstract void LoadCreative(RuleCross.RuleCrossData _ruleCrossData);

    /// <summary>The subclass's own pictures are dropped.</summary>
    protected virtual void ForgetPictures()
    {
    }

    /// <summary>Downloads the image host prefix + <paramref name="_path"/>; the answer is taken only while this load is current.</summary>
    protected void Download(string _path, Action<Texture?> _onLoaded)
    {
        var load = m_loadNumber;
        void OnTexture(Texture? texture)
        {
            if (load == m_loadNumber)
            {
                _onLoaded(texture);
            }
        }

        if (NetRequest._thisLoadSprite is { } requests)
        {
            requests.LoadTexture(_domenUrlImage + _path, OnTexture);
        }
        else
        {
            OnTexture(null);
        }
    }
}
