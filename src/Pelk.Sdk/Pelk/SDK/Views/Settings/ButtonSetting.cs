/*
 * Adds a label and a resizable background to the inherited press behaviour, so pages can set text
 * and size.
 */
using Engine;

namespace Pelk.SDK.UI;

/// <summary>A plain labelled settings button.</summary>
public sealed class ButtonSetting : AButtonSetting
{
    public PImageWithBox? mc_pIamgeWhithBox;
    public TextLabel? mh_text;

    public PImageWithBox? _pImageWithBox => mc_pIamgeWhithBox;

    public override void SetLanguage(string _textLocale)
    {
        if (mh_text is not null)
        {
            mh_text.Text = _textLocale;
        }
    }
}
