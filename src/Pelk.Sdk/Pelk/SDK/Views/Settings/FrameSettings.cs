/*
 * Shows the sound and music switches beside buttons for language, more games, web site and rating,
 * and sends their presses to PelkCenter or to the language page. Show reads the current switch
 * states again at each opening. Choosing a language freezes this page and shows the language page
 * over it until OnHideFrameLanguage closes that page and lifts the freeze. SetLanguage refreshes
 * texts and badge, while Layout places the items for the orientation and passes the change on to
 * the language page. Init sets the static _this through which other code reaches the page.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>The settings page: the music and sound switches, the language, more games, the web site and rating.</summary>
public sealed class FrameSettings : AFrame, IFrameSettings
{
    private static IFrameSettings? mi_this;

    public Node? mh_transButtons;
    public ButtonSettingFrame? mc_buttonSettingFrame;
    public FrameSettingsLanguage? mc_frameSettingsLanguage;
    public ButtonSettingSwitch? mc_butMusic;
    public ButtonSettingSwitch? mc_butSound;
    public SpriteRenderer? mh_butLanguageFlag;

    /// <summary>How high the language button's badge is drawn, whatever its picture's size (set with the scene).</summary>
    public float m_flagHeight = 0.14f;

    /// <summary>The language, more-games, web-site and rate buttons, in that order.</summary>
    public ButtonSetting?[] mmh_buttons = new ButtonSetting?[4];

    /// <summary>Where the music and sound switches and the four buttons sit in the holder, per orientation (set with the scene).</summary>
    public Vector3[] mm_placesPortrait = [];
    public Vector3[] mm_placesLandscape = [];

    public static IFrameSettings? _this => mi_this;

    public override void Init()
    {
        mi_this = this;
        base.Init();
        mc_frameSettingsLanguage?.Init();
    }

    internal static void Reset() => mi_this = null;

    public override void InitLocal()
    {
    }

    public override void Show()
    {
        var center = PelkCenter._this;
        var resources = LayoutResources._this;
        // Without a PelkCenter both switches start as on.
        mc_butMusic?.Init(center?.GetMusic() ?? true, resources?._music);
        mc_butSound?.Init(center?.GetSound() ?? true, resources?._sound);
        if (mh_butLanguageFlag is not null)
        {
            // The badge is dimmed under the same condition that makes OnClick ignore the language
            // button, so the look matches the behaviour.
            mh_butLanguageFlag.Color = LanguagesCount() < 2 ? Views.m_colorDisabled : Views.m_colorActive;
        }

        // A page left frozen under the language page when the screen last closed takes presses again.
        mc_frameSettingsLanguage?.Hide();
        Enabled = true;
        base.Show();
        OnShow();
    }

    public override void OnShow() => mc_buttonSettingFrame?.SetActive();

    public override void Hide()
    {
        OnHide();
        base.Hide();
    }

    public override void OnHide() => mc_buttonSettingFrame?.SetDisabled();

    public override void OnClick(AButton _aButton)
    {
        if (_aButton is not AButtonSetting button)
        {
            return;
        }

        switch (button._eButton)
        {
            case EButtonSettings._LANGUAGE:
                if (LanguagesCount() < 2 || mc_frameSettingsLanguage is null)
                {
                    return;
                }

                // Keeps presses meant for the language page from also working the buttons beneath
                // it; OnHideFrameLanguage or the next Show turns this page on again.
                Enabled = false;
                mc_frameSettingsLanguage.Show();
                return;
            case EButtonSettings._MORE_GAMES:
                PelkCenter._this?.MoreGames();
                return;
            case EButtonSettings._SITE:
                PelkCenter._this?.OpenSite();
                return;
            case EButtonSettings._RATE:
                PelkCenter._this?.RateAppGotoMarket();
                return;
            default:
                // Kinds not handled here, such as those for changing page or closing, are left to
                // the base class.
                base.OnClick(_aButton);
                return;
        }
    }

    public void OnHideFrameLanguage()
    {
        mc_frameSettingsLanguage?.Hide();
        Enabled = true;
    }

    public override void SetLanguage(int _languageID)
    {
        var locales = Locales._this;
        // Falls back to the key itself, so a label without a translation source shows its key
        // instead of staying blank.
        string Text(string _key) => locales?.GetLocale(_key) ?? _key;
        mc_butMusic?.SetLanguage(Text("settingsmusic"));
        mc_butSound?.SetLanguage(Text("settingssound"));
        if (mh_butLanguageFlag is not null && locales is not null)
        {
            var flag = locales.GetLanguageFlag(locales.GetLanguage());
            mh_butLanguageFlag.Sprite = flag;
            if (flag is not null && flag.Size.Y > 0f)
            {
                // Brings the badge to m_flagHeight whatever the picture's size: at the default, a
                // picture 0.5 high is scaled by 0.14 / 0.5 = 0.28.
                var k = m_flagHeight / flag.Size.Y;
                mh_butLanguageFlag.Node.LocalScale = new Vector3(k, k, 1f);
            }
        }

        // Keys pair with mmh_buttons by index, so the two orders have to change together.
        string[] keys = ["settingslanguage", "settingsmoreGames", "settingssite", "settingsrateNow"];
        for (var i = 0; i < mmh_buttons.Length && i < keys.Length; i++)
        {
            mmh_buttons[i]?.SetLanguage(Text(keys[i]));
        }
    }

    public override void SetPortrait() => Layout(true);

    public override void SetLandscape() => Layout(false);

    private void Layout(bool _isPortrait)
    {
        var resources = LayoutResources._this;
        mc_butMusic?.SetOrientation(resources?._music);
        mc_butSound?.SetOrientation(resources?._sound);
        SetHolder(mh_transButtons, _isPortrait ? -0.2f : 0f, _isPortrait ? 0.7f : 1f);
        if (_isPortrait)
        {
            mc_frameSettingsLanguage?.SetPortrait();
        }
        else
        {
            mc_frameSettingsLanguage?.SetLandscape();
        }

        var places = _isPortrait ? mm_placesPortrait : mm_placesLandscape;
        // The order has to match the places arrays: 0 is music, 1 sound, 2 language, 3 more games,
        // 4 site and 5 rate. A missing item still uses up its index, so the ones after it keep
        // their places. When a places array is shorter, the remaining items stay where they are.
        AButtonSetting?[] items = [mc_butMusic, mc_butSound, .. mmh_buttons];
        for (var i = 0; i < items.Length && i < places.Length; i++)
        {
            if (items[i] is { } item)
            {
                item.Node.LocalPosition = places[i];
            }
        }

        if (resources?._rect_180_angle_34_pivol_center is { } sprite)
        {
            foreach (var button in mmh_buttons)
            {
                button?._pImageWithBox?.SetSprite(sprite, new Vector2(0.89f, 0.2f));
            }

            // The switches stand on panels as wide as the buttons, which their colliders cover.
            foreach (var item in new[] { mc_butMusic, mc_butSound })
            {
                if (item is not null)
                {
                    // A switch is wrapped on the spot from its own renderer and collider, so it
                    // takes the same sprite and size call as the buttons.
                    new PImageWithBox(item.Node.GetComponent<SpriteRenderer>(), item.Node.GetComponent<BoxCollider>()).SetSprite(sprite, new Vector2(0.89f, 0.2f));
                }
            }
        }
    }

    /// <summary>
    /// Without Locales the count is 0, which counts as no choice: the badge is dimmed and the
    /// language page stays closed.
    /// </summary>
    private static int LanguagesCount() => Locales._this?._languagesAvailable.Count ?? 0;
}
