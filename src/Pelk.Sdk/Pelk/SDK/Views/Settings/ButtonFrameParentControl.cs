/*
 * Keeps a digit and its label in step through SetNumber, while the press animation and the click
 * report come from AButtonSetting.
 */
using System.Globalization;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>A digit button of the parental gate.</summary>
public sealed class ButtonFrameParentControl : AButtonSetting
{
    public PImageWithBox? mc_psRenBg;
    public TextLabel? mh_text;
    public int m_number;

    public PImageWithBox? _psRenBg => mc_psRenBg;

    public int _number => m_number;

    public void SetNumber(int _number)
    {
        m_number = _number;
        if (mh_text is not null)
        {
            mh_text.Text = _number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
