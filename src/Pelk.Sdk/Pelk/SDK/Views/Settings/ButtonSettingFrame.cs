/*
 * Shows a settings tab in one of two states and lays it out for either orientation. Pages call
 * SetActive when shown and SetDisabled when hidden, which recolours the name and underline and
 * turns the collider off or on. The orientation methods change only position, font size, underline
 * shape and collider width, so the state survives a rotation.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>A tab of the settings screen: its name and underline; the current page's tab cannot be pressed.</summary>
public sealed class ButtonSettingFrame : AButtonSetting
{
    public TextLabel? mh_textName;
    public SpriteRenderer? mh_spRenLine;
    public BoxCollider? mh_boxCollider;

    public TextLabel? _textName => mh_textName;

    /// <summary>The support tab hides itself.</summary>
    public void Init()
    {
        if (me_button == EButtonSettings._FRAME_SUPORT)
        {
            Node.SetActive(false);
        }
    }

    public override void SetLanguage(string _textLocale)
    {
        if (mh_textName is not null)
        {
            mh_textName.Text = _textLocale;
        }
    }

    public void SetOrientationPortrait() => SetOrientation(-0.23f, 21f, 0.13f, 0.28f);

    public void SetOrientationLandscape() => SetOrientation(-0.27f, 34f, 0.22f, 0.46f);

    /// <summary>
    /// Active means the tab's page is showing, so the collider goes off; SetDisabled turns it back
    /// on, since a tab of a hidden page is the one to press.
    /// </summary>
    public void SetActive() => SetState(Views.m_colorActive, false);

    public void SetDisabled() => SetState(Views.m_colorDisabled, true);

    private void SetState(Color _color, bool _isPressable)
    {
        if (mh_textName is not null)
        {
            mh_textName.Color = _color;
        }

        if (mh_spRenLine is not null)
        {
            mh_spRenLine.Color = _color;
        }

        if (mh_boxCollider is not null)
        {
            mh_boxCollider.Enabled = _isPressable;
        }
    }

    private void SetOrientation(float _y, float _fontSize, float _offsetX, float _sizeX)
    {
        if (mh_spRenLine is not null)
        {
            // Keeps the present sprite when the layout resources are not there.
            mh_spRenLine.Sprite = LayoutResources._this?._rect_180_angle_0_pivol_topLeft ?? mh_spRenLine.Sprite;
            // Resets the underline's width to 0 in both orientations, so a width set earlier is
            // lost here.
            mh_spRenLine.Size = new Vector2(0f, 0.005f);
        }

        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(0f, _y, p.Z);
        if (mh_textName is not null)
        {
            mh_textName.FontSize = _fontSize;
        }

        if (mh_boxCollider is not null)
        {
            // Only the horizontal offset and width depend on the orientation; the vertical values
            // set with the scene are kept.
            mh_boxCollider.Offset = new Vector2(_offsetX, mh_boxCollider.Offset.Y);
            mh_boxCollider.Size = new Vector2(_sizeX, mh_boxCollider.Size.Y);
        }
    }
}
