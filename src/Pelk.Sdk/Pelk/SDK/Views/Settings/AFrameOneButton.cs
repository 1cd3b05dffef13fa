/*
 * Gives a one-button page its showing, layout and text, leaving the text key to the subclass.
 * Showing and hiding also switch the page's tab, so the tab's state follows the page's. Both
 * orientations go through Layout, which places the button holder and sets the sprite again.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>A page of one button whose text comes from the language table and whose press does nothing (the support and profile pages).</summary>
public abstract class AFrameOneButton : AFrame
{
    public Node? mh_transButtons;
    public ButtonSettingFrame? mc_buttonSettingFrame;
    public ButtonSetting?[] mmh_buttons = new ButtonSetting?[1];

    /// <summary>The key of the button's text in the language table.</summary>
    protected abstract string TextKey { get; }

    public override void Init()
    {
        base.Init();
        // The base has already switched the node off; this call also puts the page's tab into its
        // disabled, pressable state.
        Hide();
        if (LayoutResources._this?._rect_180_angle_34_pivol_center is { } sprite)
        {
            mmh_buttons[0]?._pImageWithBox?.SetSprite(sprite, new Vector2(0.89f, 0.2f));
        }
    }

    public override void InitLocal()
    {
    }

    public override void Show()
    {
        base.Show();
        mc_buttonSettingFrame?.SetActive();
    }

    public override void Hide()
    {
        mc_buttonSettingFrame?.SetDisabled();
        base.Hide();
    }

    public override void OnClick(AButton _aButton)
    {
        // A button marked _NONE stops here; a click on another button goes on to the settings view
        // through the base.
        if (_aButton is AButtonSetting { _eButton: EButtonSettings._NONE })
        {
            return;
        }

        base.OnClick(_aButton);
    }

    /// <summary>
    /// The text comes from the column Locales holds now, so Locales must have switched language
    /// before this call. A key without a text shows as the key itself.
    /// </summary>
    public override void SetLanguage(int _languageID) => mmh_buttons[0]?.SetLanguage(Locales._this?.GetLocale(TextKey) ?? string.Empty);

    public override void SetPortrait() => Layout(-0.2f, 0.7f);

    public override void SetLandscape() => Layout(0f, 1f);

    private void Layout(float _y, float _scale)
    {
        SetHolder(mh_transButtons, _y, _scale);
        if (LayoutResources._this?._rect_180_angle_34_pivol_center is { } sprite)
        {
            mmh_buttons[0]?._pImageWithBox?.SetSprite(sprite, new Vector2(0.89f, 0.2f));
        }
    }
}
