/*
 * Replaces the inherited press animation with a knob slide, while the click guard stays that of
 * AButtonSetting.Click. SetStatus is the one place that sets the state, the resting colours and
 * the next slide's distance together. A click runs IEClick, which animates, flips the state
 * through SetStatus and then calls OnClick to store it. The order matters, because OnClick stores
 * whatever m_status holds at that moment.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// An on/off switch: a click slides the knob (about 0.11 s), blends the track's colour to the other state's and
/// then stores the new state with the SDK centre; clicks during the slide are ignored.
/// </summary>
public sealed class ButtonSettingSwitch : AButtonSetting
{
    public const float m_slideSpeed = 8.9f;
    public const float m_knobX = 0.04f;

    public static readonly Color m_colorOn = new(0.259f, 0.796f, 0.435f, 1f);
    public static readonly Color m_colorOff = new(0.773f, 0.8f, 0.831f, 1f);

    public PImage? mh_sprIcon;
    public PImage? mh_sprSwitchBg;
    public PImage? mh_sprSwitchPoint;
    public Node? mh_transPoint;
    public TextLabel? mh_text;
    public float m_posXFinish;
    public bool m_status;

    public void Init(bool _status, Sprite? _icon)
    {
        SetStatus(_status);
        SetOrientation(_icon);
    }

    public void SetStatus(bool _status)
    {
        m_status = _status;
        var p = _status ? m_knobX : -m_knobX;
        // The signed distance of the next slide, not a position: when on, the knob rests at 0.04
        // and the distance is -0.08, which ends at -0.04.
        m_posXFinish = -2f * p;
        var color = _status ? m_colorOn : m_colorOff;
        SetColor(color);
        SetKnobX(p);
    }

    public override void SetLanguage(string _textLocale)
    {
        if (mh_text is not null)
        {
            mh_text.Text = _textLocale + ":";
        }
    }

    /// <summary>The sprites are rebuilt per orientation, so they are set again.</summary>
    public void SetOrientation(Sprite? _icon)
    {
        var resources = LayoutResources._this;
        Set(mh_sprIcon, _icon);
        Set(mh_sprSwitchBg, resources?._switchBg);
        Set(mh_sprSwitchPoint, resources?._switchPoint);
    }

    public override IEnumerator<Wait> IEClick()
    {
        var t = 0f;
        var from = m_status ? m_colorOn : m_colorOff;
        var to = m_status ? m_colorOff : m_colorOn;
        // The slide starts from where the knob really is, and m_posXFinish is added to that.
        var x0 = mh_transPoint?.LocalPosition.X ?? 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * m_slideSpeed;
            // The last frame can carry t past 1; the cap keeps the knob from overshooting its end.
            SetKnobX(x0 + MathF.Min(t, 1f) * m_posXFinish);
            var k = Math.Clamp(t, 0f, 1f);
            // Only the track blends during the slide; the icon changes colour at the end, in
            // SetStatus.
            if (mh_sprSwitchBg?._spRen is { } track)
            {
                track.Color = new Color(from.R + (to.R - from.R) * k, from.G + (to.G - from.G) * k, from.B + (to.B - from.B) * k, from.A + (to.A - from.A) * k);
            }

            yield return Wait.NextFrame;
        }

        // Half the slide distance is the other state's resting place, -0.08 * 0.5 = -0.04. This
        // must come before SetStatus, which reverses the sign of m_posXFinish.
        SetKnobX(m_posXFinish * 0.5f);
        // Flips the state before OnClick, which would otherwise store the old one.
        SetStatus(!m_status);
        OnClick();
    }

    /// <summary>The page's handler is not called for a switch: the switch stores its state itself.</summary>
    public override void OnClick()
    {
        try
        {
            // Without a PelkCenter instance nothing is stored, though the switch still shows its
            // new state.
            var center = PelkCenter._this as PelkCenter;
            if (me_button == EButtonSettings._SWITCH_SOUND)
            {
                center?.SetSound(m_status);
            }
            else if (me_button == EButtonSettings._SWITCH_MUSIC)
            {
                center?.SetMusic(m_status);
            }
        }
        finally
        {
            // Click ignores presses while m_coroutine is set, so it is cleared even when storing
            // throws; otherwise the switch would stay dead.
            m_coroutine = null;
            mDL_onClick = null;
        }
    }

    private void SetColor(Color _color)
    {
        if (mh_sprSwitchBg?._spRen is { } track)
        {
            track.Color = _color;
        }

        if (mh_sprIcon?._spRen is { } icon)
        {
            icon.Color = _color;
        }
    }

    private void SetKnobX(float _x)
    {
        if (mh_transPoint is not null)
        {
            var p = mh_transPoint.LocalPosition;
            mh_transPoint.LocalPosition = new Vector3(_x, p.Y, p.Z);
        }
    }

    private static void Set(PImage? _image, Sprite? _sprite)
    {
        // A missing sprite leaves the renderer's present one in place instead of blanking it.
        if (_image?._spRen is { } renderer && _sprite is not null)
        {
            renderer.Sprite = _sprite;
        }
    }
}
