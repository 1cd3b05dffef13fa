using Engine;
using Pelk.Placeholder;
using Pelk.SDK.Ads;
using Pelk.SDK.Net;
using Pelk.SDK.Platforms;
using Pelk.SDK.UI;

namespace Pelk;

/// <summary>The links, the dialogs, the device data and requests, custom events and quitting.</summary>
public sealed partial class PelkCenter
{
    public void ShowSetting(DL_OnBeforeShowing _onBeforeShowing, DL_OnDone _onFinish) => ShowSettings(_onBeforeShowing, _onFinish);

    /// <summary>The settings screen; before the screens exist it "comes up" and "goes" at once, so the caller is never left waiting.</summary>
    internal static void ShowSettings(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        if (ViewSettings._this is { } view)
        {
            view.Show(_onBeforeShowing, _onFinish);
            return;
        }

        _onBeforeShowing?.Invoke(true);
        _onBeforeShowing?.Invoke(false);
        _onFinish?.Invoke();
    }

    public void AppQuitTry(DL_OnButtonResponce _onButtonResponce) => ShowAppQuit(_onButtonResponce);

    public bool RateApp(DL_OnButtonResponce _onButtonResponce) => ShowRateApp(_onButtonResponce);

    /// <summary>The quit dialog; before the screens exist the answer is "stay", at once, so the caller is never left waiting.</summary>
    internal static void ShowAppQuit(DL_OnButtonResponce? _onButtonResponce)
    {
        if (ViewAppQuit._this is { } view)
        {
            view.Show(_onButtonResponce);
        }
        else
        {
            _onButtonResponce?.Invoke(EButtonResponse._LAITER);
        }
    }

    /// <summary>The rate dialog's own result; false before the screens exist.</summary>
    internal static bool ShowRateApp(DL_OnButtonResponce? _onButtonResponce) => ViewRateApp._this?.Show(_onButtonResponce) ?? false;

    public void GetData(DL_OnGetData _onGetData)
    {
        if (_onGetData is null || DevInfo._this is not { } devInfo)
        {
            return;
        }

        _onGetData(devInfo._CLIENT_ID, devInfo._CLIENT_TYPE, devInfo._STORE_TYPE, devInfo._OPERATING_SYSTEM_VERSION, devInfo._PACKAGE_NAME,
            devInfo._BUNDLE_CODE, devInfo._DEVICE_LANGUAGE, PelkAds._this?._eStoreType ?? EStoreType._GOOGLE_PLAY);
    }

    public void ChangeOrientation(ScreenOrientation _screenOrientation) => PSDK._this?.ChangeOrientation(_screenOrientation);

    public void AddEvents(string _name, string _subName, string _extra, float _value)
    {
        if (m_isEventsActive)
        {
            NetRequest._this?.AddEvents(_name, _subName, _extra, _value);
        }
    }

    public void AppQuit() => PSDK._this?.AppQuit();

    public void RateAppGotoMarket() => Open(Platform.GetPathRateApp());

    public void OpenSite()
    {
        World.Log.Error("Click: OpenSite");
        Open(Platform.GetUrlSite(m_urlYourSite));
    }

    public void MoreGames() => Open(Platform.GetUrlMoreGames(m_developerName));

    public void SharedLink(string _title, string _link) => PSDK._this?.SharedLink(_title, _link);

    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType) => PSDK._this?.SharedImage(_titleOrUrl, _imageName, _imageType);

    public void CheckPermissionCamera(DL_OnButtonResponce _onButtonResponce) => PSDK._this?.CheckPermissionCamera(_onButtonResponce);

    // An empty link (a store without such a page) opens nothing.
    private void Open(string _url)
    {
        if (!string.IsNullOrEmpty(_url))
        {
            World.App.OpenUrl(_url);
        }
    }
}
