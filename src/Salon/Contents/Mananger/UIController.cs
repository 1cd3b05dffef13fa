using System.Globalization;
using Engine;
using Pelk;
using Pelk.SDK.Ads;

namespace Salon;

/// <summary>
/// The salon's button dispatcher: the one subscriber of <see cref="Button.OnClicked"/>. It turns a button's
/// name into game calls, sounds and SDK calls, and ignores every click while an SDK screen, a dialog or an
/// advertisement is up (<see cref="m_isClick"/>).
/// </summary>
public sealed class UIController : Component
{
    public const string PlayerPrefix = "Player_";

    internal Mananger? _mananger;
    internal PlayerController? _player;
    internal SaundController? _saund;
    internal CameraScroll? _cameraScroll;

    /// <summary>The SDK centre and ads facade the dispatcher talks to; null: their entry points' singletons.</summary>
    internal IPelkCenter? _center;
    internal IPelkAds? _ads;

    // Written by the camera permission's answer, which may come on the device plugin's thread.
    private static volatile bool m_isClick = true;
    private bool _subscribed;

    /// <summary>Clicks are dispatched only while this is true.</summary>
    public static bool _isClick => m_isClick;

    /// <summary>Salon start-up: subscribes the dispatcher to the buttons' click event.</summary>
    public void StartGame()
    {
        if (_subscribed)
        {
            return;
        }

        Button.OnClicked += Button_OnClicked;
        _subscribed = true;
    }

    /// <summary>Turns a button's name into its calls; unknown names (the match is exact) do nothing.</summary>
    public void Button_OnClicked(string name)
    {
        if (!m_isClick || _mananger is null)
        {
            World.Log.Info($"UIController: Button_OnClicked: ignored name = {name}");
            return;
        }

        World.Log.Info($"UIController: Button_OnClicked: name = {name}");

        if (PlayerId(name) is int id)
        {
            ChoosePlayer(id);
            return;
        }

        if (InstrumentIds.FromButton(name) is int instrument)
        {
            _mananger.SelectionInstrument(instrument);
            if (InstrumentIds.SelectionSound(instrument) is int sound)
            {
                Saund?.ChoeseInstrument(sound);
            }

            return;
        }

        switch (name)
        {
            case "TipLeft":
                _cameraScroll?.TipDown(PlayerController.ScrollLeft);
                break;
            case "TipRight":
                _cameraScroll?.TipDown(PlayerController.ScrollRight);
                break;
            case "Photo":
                Saund?.Camera();
                _mananger.SelectionInstrument(InstrumentIds.None);
                _player?.Photo();
                _mananger.Photo();
                break;
            case "btCamera":
                _mananger.StopScreenchot();
                Saund?.Camera();
                Ads?.InterstitialShow(OnAdvertisementBeforeShowing, OnAdvertisementClosed);
                break;
            case "Home":
                _mananger.HomeButton();
                Saund?.ButtonClick();
                Ads?.InterstitialShow(OnAdvertisementBeforeShowing, OnAdvertisementClosed);
                break;
            case "Rate":
                Saund?.ButtonClick();
                Center?.ShowSetting(OnSettingBeforeShowing, OnSettingDone);
                break;
            case "Quit":
                m_isClick = false;
                Center?.AppQuitTry(OnQuit);
                break;
        }
    }

    /// <summary>The answer to the camera permission request; it may arrive on another thread.</summary>
    public void OnCheckPermissionCamera(EButtonResponse _eButtonResponse)
    {
        m_isClick = true;
        if (_eButtonResponse == EButtonResponse._YES && _mananger is { } mananger)
        {
            World.Dispatcher.Post(mananger.StartScreenChot);
        }
    }

    /// <summary>Back to the process's start: clicks enabled.</summary>
    internal static void ResetClicks() => m_isClick = true;

    protected override void OnDisable()
    {
        // Leaving the scene: the click event is static and would otherwise keep this dispatcher alive.
        if (_subscribed)
        {
            Button.OnClicked -= Button_OnClicked;
            _subscribed = false;
        }
    }

    private IPelkCenter? Center => _center ?? PelkCenter._this;

    private IPelkAds? Ads => _ads ?? PelkAds._this;

    // The sounds go to the sound controller's single instance.
    private static SaundController? Saund => SaundController._this;

    private void ChoosePlayer(int id)
    {
        if (id == ClientIds.Camera)
        {
            Saund?.ButtonClick();
            Saund?.ChoesPlayer(false);
            m_isClick = false;
            Center?.CheckPermissionCamera(OnCheckPermissionCamera);
            return;
        }

        _mananger!.StartPlayGame(id);
        Saund?.ButtonClick();
        Saund?.ChoesPlayer(id > ClientIds.LastGirl);
    }

    private void OnAdvertisementBeforeShowing(bool _isBeforeShowing)
    {
        if (_isBeforeShowing)
        {
            m_isClick = false;
            Saund?.SetPauseOn();
        }
        else
        {
            Saund?.SetPauseOff();
        }
    }

    private void OnAdvertisementClosed(EAdUnitStatus _status) => m_isClick = true;

    private void OnSettingBeforeShowing(bool _isBeforeShowing)
    {
        if (_isBeforeShowing)
        {
            m_isClick = false;
            Saund?.SetPauseOn();
        }
        else
        {
            Saund?.UpdateChange();
            Saund?.SetPauseOff();
        }
    }

    private void OnSettingDone() => m_isClick = true;

    private void OnQuit(EButtonResponse _buttonResponse)
    {
        if (_buttonResponse == EButtonResponse._YES)
        {
            Center?.AppQuit();
        }

        m_isClick = true;
    }

    // "Player_0" .. "Player_15" exactly: no sign, no leading zero, no spaces.
    private static int? PlayerId(string name)
    {
        if (!name.StartsWith(PlayerPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        var digits = name[PlayerPrefix.Length..];
        if (digits.Length is 0 or > 2 || (digits.Length == 2 && digits[0] == '0') || !digits.All(char.IsAsciiDigit))
        {
            return null;
        }

        var id = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return id < ClientIds.Count ? id : null;
    }
}
