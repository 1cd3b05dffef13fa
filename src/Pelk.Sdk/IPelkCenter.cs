using Engine;

namespace Pelk;

/// <summary>The SDK centre as the game sees it.</summary>
public interface IPelkCenter : IPelkCenterExtra
{
    /// <summary>The component every routine of the SDK runs on, so they live as long as the centre.</summary>
    Component _routineHost { get; }

    /// <summary>Music is switched on; the value persists across runs.</summary>
    bool GetMusic();

    /// <summary>Sound effects are switched on; the value persists across runs.</summary>
    bool GetSound();

    /// <summary>The chosen language's number (the platform's language numbers, English 10).</summary>
    int GetLanguage();

    /// <summary>Shows the settings screen: <paramref name="_onBeforeShowing"/> with true when it comes up and false once it has gone, then <paramref name="_onFinish"/>.</summary>
    void ShowSetting(DL_OnBeforeShowing _onBeforeShowing, DL_OnDone _onFinish);

    /// <summary>Once the device information exists, calls <paramref name="_onGetData"/> once with it; otherwise does nothing.</summary>
    void GetData(DL_OnGetData _onGetData);

    void ChangeOrientation(ScreenOrientation _screenOrientation);

    /// <summary>One custom event for the event batch, while custom events are on; dropped otherwise.</summary>
    void AddEvents(string _name, string _subName, string _extra, float _value);

    /// <summary>Ends the application after the SDK's own last reports.</summary>
    void AppQuit();
}
