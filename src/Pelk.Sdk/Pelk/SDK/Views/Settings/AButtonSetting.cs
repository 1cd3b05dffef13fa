using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The base of every settings button: a click plays the shared press animation (about 0.23 s) and is then
/// reported; clicks during the animation are ignored, so a double tap reports one click.
/// </summary>
public abstract class AButtonSetting : AButton
{
    /// <summary>Press animation speed: t per second of frame time.</summary>
    public const float m_clickSpeed = 4.44f;

    public EButtonSettings me_button;

    /// <summary>The node the press animation scales; the button's own node when not set.</summary>
    public Node? mh_trans;

    /// <summary>How far the press animation scales (set with the scene).</summary>
    public float m_clickScaleHeight = 0.1f;

    public EButtonSettings _eButton => me_button;

    public virtual void SetLanguage(string _textLocale)
    {
    }

    public override void Click(OnClick _onClick)
    {
        if (m_coroutine is not null)
        {
            return;
        }

        mDL_onClick = _onClick;
        m_coroutine = StartRoutine(IEClick());
    }

    /// <summary>The press animation, then the report.</summary>
    public override IEnumerator<Wait> IEClick()
    {
        var c = Frames._this?._acButtonClick;
        var trans = mh_trans ?? Node;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * m_clickSpeed;
            var k = 1f + (c?.Evaluate(t) ?? 0f) * m_clickScaleHeight;
            trans.LocalScale = new Vector3(k, k, trans.LocalScale.Z);
            yield return Wait.NextFrame;
        }

        trans.LocalScale = Vector3.One;
        OnClick();
    }

    /// <summary>Reports to the pending handler, then takes the next click.</summary>
    public override void OnClick()
    {
        var onClick = mDL_onClick;
        try
        {
            onClick?.Invoke(this);
        }
        finally
        {
            m_coroutine = null;
            mDL_onClick = null;
        }
    }
}
