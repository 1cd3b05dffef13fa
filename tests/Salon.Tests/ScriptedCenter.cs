/*
 * Stands in for the SDK centre by storing the callbacks it is given and calling none of them
 * itself. A test makes the game call a method here, then invokes the stored delegate from the
 * matching property to play the answer. Calls keeps the order of the recorded requests.
 */
using Engine;
using Pelk;

namespace Salon.Tests;

/// <summary>
/// The SDK centre at its interface, answering only when a test says so (and on whichever thread the test
/// answers on), so the dispatcher's callback paths can be driven step by step.
/// </summary>
public sealed class ScriptedCenter : IPelkCenter
{
    /// <summary>
    /// Null until ShowSetting runs; a second ShowSetting replaces both stored callbacks.
    /// </summary>
    public DL_OnBeforeShowing? SettingBeforeShowing { get; private set; }

    public DL_OnDone? SettingDone { get; private set; }

    public DL_OnButtonResponce? QuitAnswer { get; private set; }

    public DL_OnButtonResponce? PermissionAnswer { get; private set; }

    public int Quits { get; private set; }

    /// <summary>
    /// Holds method names in call order. GetMusic, GetSound, GetLanguage and GetData add no entry,
    /// so polling them does not disturb an expected sequence.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void ShowSetting(DL_OnBeforeShowing _onBeforeShowing, DL_OnDone _onFinish)
    {
        Calls.Add(nameof(ShowSetting));
        SettingBeforeShowing = _onBeforeShowing;
        SettingDone = _onFinish;
    }

    public Component _routineHost => throw new NotSupportedException("The salon runs no routine on the SDK's host.");

    public string _urlYourSite => "";

    public bool GetMusic() => true;

    public int GetLanguage() => 10;

    /// <summary>
    /// The callback is neither stored nor invoked, so a caller waiting for data gets no answer.
    /// </summary>
    public void GetData(DL_OnGetData _onGetData)
    {
    }

    public void ChangeOrientation(ScreenOrientation _screenOrientation) => Calls.Add(nameof(ChangeOrientation));

    public void AddEvents(string _name, string _subName, string _extra, float _value) => Calls.Add(nameof(AddEvents));

    /// <summary>
    /// Returns false and drops the callback, so a test can see the request but cannot answer it.
    /// </summary>
    public bool RateApp(DL_OnButtonResponce _onButtonResponce)
    {
        Calls.Add(nameof(RateApp));
        return false;
    }

    public void RateAppGotoMarket() => Calls.Add(nameof(RateAppGotoMarket));

    public void OpenSite() => Calls.Add(nameof(OpenSite));

    public void MoreGames() => Calls.Add(nameof(MoreGames));

    public void SharedLink(string _title, string _link) => Calls.Add(nameof(SharedLink));

    public void SharedImage(string _titleOrUrl, string _imageName, string _imageType) => Calls.Add(nameof(SharedImage));

    public bool GetSound() => true;

    /// <summary>
    /// Only counts the request; the test process keeps running.
    /// </summary>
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
