using Engine;

namespace Pelk.SDK.UI;

/// <summary>The button of the ad views and dialogs: it reports its click at once, in the frame of the press, without an animation.</summary>
public sealed class ButtonAdUnits : AButton
{
    /// <summary>The button's kind (set with the scene).</summary>
    public EButton me_button;

    public EButton _ebutton => me_button;

    public override IEnumerator<Wait> IEClick()
    {
        yield break;
    }

    /// <summary>A click while the previous one is still being reported is ignored.</summary>
    public override void Click(OnClick _onClick)
    {
        if (mDL_onClick is not null)
        {
            return;
        }

        mDL_onClick = _onClick;
        OnClick();
    }

    public override void OnClick()
    {
        // Cleared first, so the handler may click this button again (a dialog that reopens at once).
        var onClick = mDL_onClick;
        mDL_onClick = null;
        onClick?.Invoke(this);
    }
}
