namespace Pelk.SDK.UI;

/// <summary>What every top view and full-screen view follows: the language and the orientation's layout.</summary>
public interface IAViewOrientation
{
    void SetLanguage(int _languageID);

    void SetPortrait();

    void SetLandscape();
}
