/*
 * Offers the privacy policy and the terms of use, and hands the chosen one to a details page that
 * slides over it. OnClick freezes this page, gives the details page the document type and shows
 * it. When that page has finished sliding away it calls OnHideFrameDetails through the static
 * _this, which lets this page take presses again. Init has to run first, since it sets _this.
 * Orientation changes are passed on to the details page before this page lays out its own buttons.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>The legal page: a button per legal document; a press slides the document page up over it.</summary>
public sealed class FrameLegal : AFrame, IFrameLegal
{
    private static IFrameLegal? mi_this;

    public Node? mh_transButtons;
    public FrameLegalDetails? mc_frameLegalDetails;
    public ButtonSettingFrame? mc_buttonSettingFrame;

    /// <summary>The privacy policy and terms of use buttons.</summary>
    public ButtonSetting?[] mmh_buttons = new ButtonSetting?[2];

    public static IFrameLegal? _this => mi_this;

    public override void Init()
    {
        mi_this = this;
        base.Init();
        mc_frameLegalDetails?.Init();
        Hide();
    }

    internal static void Reset() => mi_this = null;

    public override void InitLocal()
    {
    }

    public override void Show()
    {
        // Hiding this page while a document is open leaves Enabled false, so the details page and
        // the flag are both put back before the page shows.
        mc_frameLegalDetails?.Hide();
        Enabled = true;
        base.Show();
        OnShow();
    }

    public override void OnShow() => mc_buttonSettingFrame?.SetActive();

    public override void Hide()
    {
        OnHide();
        base.Hide();
        mc_frameLegalDetails?.Hide();
    }

    public override void OnHide() => mc_buttonSettingFrame?.SetDisabled();

    public override void OnClick(AButton _aButton)
    {
        if (_aButton is not AButtonSetting button)
        {
            return;
        }

        // The two kinds form one pattern, tested before the &&, so without a details page either
        // button falls through to base.OnClick.
        if (button._eButton is EButtonSettings._PRIVACY_POLISY or EButtonSettings._TERMS_OF_USE && mc_frameLegalDetails is { } details)
        {
            Enabled = false;
            details.SetType(button._eButton);
            details.Show();
            return;
        }

        base.OnClick(_aButton);
    }

    public void OnHideFrameDetails()
    {
        mc_frameLegalDetails?.Hide();
        Enabled = true;
    }

    public override void SetLanguage(int _languageID)
    {
        mmh_buttons[0]?.SetLanguage(Locales._this?.GetLocale("legalprivacyPolicy") ?? string.Empty);
        mmh_buttons[1]?.SetLanguage(Locales._this?.GetLocale("legaltermsOfUse") ?? string.Empty);
    }

    public override void SetPortrait()
    {
        mc_frameLegalDetails?.SetPortrait();
        Layout(true);
    }

    public override void SetLandscape()
    {
        mc_frameLegalDetails?.SetLandscape();
        Layout(false);
    }

    private void Layout(bool _isPortrait)
    {
        SetHolder(mh_transButtons, _isPortrait ? -0.2f : 0f, _isPortrait ? 0.7f : 1f);
        if (LayoutResources._this?._rect_180_angle_34_pivol_center is { } sprite)
        {
            foreach (var button in mmh_buttons)
            {
                button?._pImageWithBox?.SetSprite(sprite, new Vector2(0.89f, 0.2f));
            }
        }
    }
}
