using Pelk;
using Pelk.SDK.Ads;

namespace Salon.Tests;

/// <summary>
/// The SDK centre at its interface, answering only when a test says so (and on whichever thread the test
/// answers on), so the dispatcher's callback paths can be driven step by step.
/// </summary>
public sealed class ScriptedCenter : IPelkCenter
{
    public DL_OnBeforeShowing? SettingBeforeShowing { get; private set; }

    public DL_OnDone? SettingDone { get; private set; }

    public DL_OnButtonResponce? QuitAnswer { get; private set; }

    public DL_OnButtonResponce? PermissionAnswer { get; private set; }

    public int Quits { get; private set; }

    public List<string> Calls { get; } = [];

    public void ShowSetting(DL_OnBeforeShowing _onBeforeShowing, DL_OnDone _onFinish)
    {
        Calls.Add(nameof(ShowSetting));
        SettingBeforeShowing = _onBeforeShowing;
        SettingDone = _onFinish;
    }

    public bool GetMusic() => true;

    public bool GetSound() => true;

    public void AppQuit()
    {
        Calls.Add(nameof(AppQuit));
        Quits++;
    }

    public void AppQuitTry(DL_OnButtonResponce _onButtonResponce)
    {
        Calls.Add(nameof(AppQuitTry));
        QuitAnswer = _onButtonResponce;
    }

    public void CheckPermissionCamera(DL_OnButtonResponce _onButtonResponce)
    {
        Calls.Add(nameof(CheckPermissionCamera));
        PermissionAnswer = _onButtonResponce;
    }
}

/// <summary>The ads facade at its interface, answering only when a test says so.</summary>
public sealed class ScriptedAds : IPelkAds
{
    public DL_OnBeforeShowing? BeforeShowing { get; private set; }

    public DL_OnInterstitialClosed? Closed { get; private set; }

    public int Interstitials { get; private set; }

    public void BannerShow()
    {
    }

    public void InterstitialShow(DL_OnBeforeShowing? _onInterstitialBeforeShowing, DL_OnInterstitialClosed? _onInterstitialClosed)
    {
        Interstitials++;
        BeforeShowing = _onInterstitialBeforeShowing;
        Closed = _onInterstitialClosed;
    }

    /// <summary>An interstitial comes up, goes, and the request ends.</summary>
    public void Show(EAdUnitStatus status = EAdUnitStatus._CLOSED)
    {
        BeforeShowing?.Invoke(true);
        BeforeShowing?.Invoke(false);
        Closed?.Invoke(status);
    }
}
