using Pelk;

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
