using Pelk.SDK.UI;

namespace Pelk;

/// <summary>The music, sound and language settings, kept in the persistent store.</summary>
public sealed partial class PelkCenter
{
    public const string mk_music = "mk_musicPelkSetting";
    public const string mk_sound = "mk_soundPelkSetting";

    /// <summary>The chosen language, written by the SDK's language choice.</summary>
    public const string mk_language = "mk_languagePelkCenter";

    /// <summary>The platform's number of a language it does not recognise, and English, the default.</summary>
    private const int m_languageUnknown = 43;
    private const int m_languageEnglish = 10;

    public bool GetMusic() => ReadSwitch(mk_music);

    public bool GetSound() => ReadSwitch(mk_sound);

    /// <summary>Stores 0 for on and 1 for off.</summary>
    public void SetMusic(bool _status) => WriteSwitch(mk_music, _status);

    public void SetSound(bool _status) => WriteSwitch(mk_sound, _status);

    /// <summary>
    /// The localisation's chosen language once it exists; before that the stored choice, else the device's
    /// language (English for one the platform does not know).
    /// </summary>
    public int GetLanguage()
    {
        if (Locales._this is { } locales)
        {
            return locales.GetLanguage();
        }

        var store = World.Store;
        if (store.HasKey(mk_language))
        {
            return store.GetInt(mk_language);
        }

        var device = World.Device.SystemLanguage;
        return device == m_languageUnknown ? m_languageEnglish : device;
    }

    private bool ReadSwitch(string _key)
    {
        var store = World.Store;
        if (!store.HasKey(_key))
        {
            store.SetInt(_key, 0);
            store.Save();
        }

        return store.GetInt(_key) == 0;
    }

    private void WriteSwitch(string _key, bool _status)
    {
        World.Store.SetInt(_key, _status ? 0 : 1);
        World.Store.Save();
    }
}
