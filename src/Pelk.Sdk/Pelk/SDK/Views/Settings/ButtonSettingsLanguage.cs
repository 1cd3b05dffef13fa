/*
 * Shows one language choice as a badge, a name and a background plate, tied together by a language
 * id. Init stores the id and scales the badge, so it has to run before SetLanguage, which builds
 * the name's locale key from that id. SetActive and SetDisabled only recolour the plate, while
 * SetPortrait and SetLandscape share one placement routine.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>One language of the language page: its badge and its name in its own language.</summary>
public sealed class ButtonSettingsLanguage : AButtonSetting
{
    public PImageWithBox? mh_sprBG;
    public SpriteRenderer? mh_sprFlag;
    public TextLabel? m_textName;
    public int m_languageID;

    /// <summary>How high the badge is drawn, whatever its picture's size (set with the scene).</summary>
    public float m_flagHeight = 0.15f;

    public int _languageID => m_languageID;

    public void Init(float _x, float _y, int _id, Sprite? _flag)
    {
        if (mh_sprFlag is not null)
        {
            mh_sprFlag.Sprite = _flag;
            if (_flag is not null && _flag.Size.Y > 0f)
            {
                // One factor for both axes keeps the picture's proportions: at the default height,
                // a picture 0.5 high gives 0.15 / 0.5 = 0.3. The check above keeps a zero height
                // out of the division.
                var k = m_flagHeight / _flag.Size.Y;
                mh_sprFlag.Node.LocalScale = new Vector3(k, k, 1f);
            }
        }

        m_languageID = _id;
    }

    public void SetPortrait(float _x, float _y) => SetPosition(_x, _y);

    public void SetLandscape(float _x, float _y) => SetPosition(_x, _y);

    public void SetLanguage()
    {
        if (m_textName is not null && Locales._this is { } locales)
        {
            m_textName.Text = locales.GetLocale("ButtonsLanguagelan" + m_languageID.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetActive() => SetColor(Views.m_colorActive);

    public void SetDisabled() => SetColor(Views.m_colorDisabled);

    private void SetColor(Color _color)
    {
        if (mh_sprBG?._spRen is { } bg)
        {
            bg.Color = _color;
        }
    }

    private void SetPosition(float _x, float _y)
    {
        if (LayoutResources._this?._rect_180_angle_34_pivol_center is { } sprite)
        {
            mh_sprBG?.SetSprite(sprite, new Vector2(0.84f, 0.2f));
        }

        Node.LocalPosition = new Vector3(_x, _y, -0.1f);
    }
}
