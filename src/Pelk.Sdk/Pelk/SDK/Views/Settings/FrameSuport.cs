using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>The support page: one button with the studio's address text; its tab is hidden and the button does nothing.</summary>
public sealed class FrameSuport : AFrame
{
    private static IAFrame? mi_this;

    public Node? mh_transButtons;
    public ButtonSettingFrame? mc_buttonSettingFrame;
    public ButtonSetting?[] mmh_buttons = new ButtonSetting?[1];

    public static IAFrame? _this => mi_this;

    public override void Init()
    {
        mi_this = this;
        base.Init();
        Hide();
        if (LayoutResources._this?._rect_180_angle_34_pivol_center is { } sprite)
        {
            mmh_buttons[0]?._pImageWithBox?.SetSprite(sprite, new Vector2(0.89f, 0.2f));
        }
    }

    internal static void Reset() => mi_this = null;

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
        if (_aButton is AButtonSetting { _eButton: EButtonSettings._NONE })
        {
            return;
        }

        base.OnClick(_aButton);
    }

    public override void SetLanguage(int _languageID) => mmh_buttons[0]?.SetLanguage(Locales._this?.GetLocale("suportemail") ?? string.Empty);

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
