/*
 * Asks for the total of a small sum before the settings open, and reports the result to
 * ViewSettings. Show clears the miss count and starts IEShow, which deals a sum through InitLocal
 * and slides the panel in. OnClick turns a button into a number for OnAnswer, which starts IEHit,
 * IEMiss or IEHide. A hit and a final miss also end in IEHide, whose last step, OnHide, reads the
 * verdict from the answer label. The shared m_coroutine doubles as a lock: while it is set,
 * answers are ignored.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The parental gate: a sum of two different numbers whose total (5 to 9) is picked from ten digit buttons.
/// The right digit pops in and opens the settings; a wrong one shakes the sum and deals a new one; the third
/// wrong answer of an opening, or the close button, closes the whole screen as refused.
/// </summary>
public sealed class FrameParentControl : AFrame, IFrameParentControl
{
    /// <summary>
    /// The rise and hit speeds are animation lengths per second, so 1.33 takes about 0.75 seconds
    /// and 1.44 about 0.69. The two pauses are in seconds.
    /// </summary>
    public const float m_riseSpeed = 1.33f;
    public const float m_hitSpeed = 1.44f;
    public const float m_hitPause = 0.61f;
    public const float m_missPause = 0.377f;
    /// <summary>
    /// Degrees per second fed to a sine: 2160 is six full swings a second.
    /// </summary>
    public const float m_shakeSpeed = 2160f;
    public const float m_shakeWidth = 0.05f;
    public const float m_dimming = 0.55f;
    /// <summary>
    /// Lies outside the digits 0 to 9, so the close button can go through OnAnswer without being
    /// taken for an answer.
    /// </summary>
    public const int m_answerClosed = -99;

    /// <summary>Wrong answers one opening takes; the next closes the gate as refused.</summary>
    public const int m_missesMax = 3;

    private static IFrameParentControl? mi_this;

    public PImage? mc_psBgFon;
    public PImage? mc_psFrameBg;
    public Node? mh_transButBack;
    public ButtonSetting? mc_butBack;
    public Node? mh_transScale;
    public SpriteRenderer? mh_spRenBgFon;
    public AnimationCurve mac_scaleHit = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Node? mh_transNumbers;
    public TextLabel? mh_textNumber_1;
    public TextLabel? mh_textNumber_2;
    public TextLabel? mh_textNumber_answer;
    public PImage? mm_exampleBGs;
    public ButtonFrameParentControl?[] ml_butFrameParentControl = [];
    public TextLabel? mh_textTitle1;
    public TextLabel? mh_textTitle2;
    public int m_rndAnswer;
    public float m_angle;

    /// <summary>The source of the sums (set with the scene; tests give a seeded one).</summary>
    public Random m_random = new();

    /// <summary>
    /// Cleared by Show, raised by OnAnswer and compared in IEMiss; dealing a new sum leaves it
    /// alone.
    /// </summary>
    private int m_misses;

    public static IFrameParentControl? _this => mi_this;

    /// <summary>Wrong answers in this opening.</summary>
    public int _misses => m_misses;

    public override void Init()
    {
        mi_this = this;
        base.Init();
    }

    internal static void Reset() => mi_this = null;

    /// <summary>Deals a new sum and spreads the digits over the buttons, the total on one of them.</summary>
    public override void InitLocal()
    {
        var t = m_random.Next(5, 10);
        m_rndAnswer = t;
        int b;
        // Draws again when both numbers would be equal, which only an even total allows: for 8, a
        // draw of 4 is rejected, while 3 gives 3 + 5. The upper bound of Next is exclusive, so the
        // second number is at least 1.
        do
        {
            b = m_random.Next(0, t);
        }
        while (b == t - b);

        SetText(mh_textNumber_1, b.ToString(CultureInfo.InvariantCulture));
        SetText(mh_textNumber_2, (t - b).ToString(CultureInfo.InvariantCulture));
        SetText(mh_textNumber_answer, "?");

        var n = ml_butFrameParentControl.Length;
        var slots = new int?[n];
        if (n > 0)
        {
            // The total gets its button before the other digits are dealt, so a solution is on
            // offer whenever there is at least one button.
            slots[m_random.Next(0, n)] = t;
        }

        // The other nine digits are drawn without putting them back, so ten buttons show 0 to 9
        // once each. With more than ten, the pool runs dry and the extra buttons show 0.
        var pool = Enumerable.Range(0, 10).Where(d => d != t).ToList();
        for (var i = 0; i < n; i++)
        {
            if (slots[i] is null && pool.Count > 0)
            {
                var j = m_random.Next(0, pool.Count);
                slots[i] = pool[j];
                pool.RemoveAt(j);
            }

            ml_butFrameParentControl[i]?.SetNumber(slots[i] ?? 0);
        }
    }

    public override void Show()
    {
        if (mh_textNumber_answer is not null)
        {
            // A right answer leaves the label enlarged by IEHit, so its scale is put back for the
            // next opening.
            mh_textNumber_answer.Node.LocalScale = Vector3.One;
        }

        m_misses = 0;
        base.Show();
        m_coroutine?.Stop();
        m_coroutine = StartRoutine(IEShow());
    }

    public override IEnumerator<Wait> IEShow()
    {
        SetAlpha(mh_spRenBgFon, 0f);
        mh_spRenBgFon?.Node.SetActive(true);
        InitLocal();
        var t = 0f;
        while (true)
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime * m_riseSpeed;
            SetAlpha(mh_spRenBgFon, MathF.Min(t, 1f) * m_dimming);
            if (t >= 1f)
            {
                break;
            }

            // Maps the curve's 0 to 1 onto a height of -1 to 1; without Frames the motion is
            // linear, so t = 0.5 gives 0. The loop ends before placing the last step, and OnShow
            // sets exactly 1.
            SetLocalY(mh_trans, 2f * (Frames._this?._acShowFrameType.Evaluate(t) ?? t) - 1f);
        }

        // Releases the lock, so answers count only from here on.
        m_coroutine = null;
        OnShow();
    }

    public override void OnShow() => SetLocalY(mh_trans, 1f);

    public override void OnClick(AButton _aButton)
    {
        if (_aButton is not AButtonSetting button)
        {
            return;
        }

        if (button._eButton == EButtonSettings._CLOSED)
        {
            OnAnswer(m_answerClosed);
        }
        else if (button._eButton == EButtonSettings._NONE && button is ButtonFrameParentControl digit)
        {
            OnAnswer(digit._number);
        }
    }

    public void OnAnswer(int _number)
    {
        // One answer at a time: a second press during a slide, shake or pause would otherwise
        // start a rival routine or count an extra miss.
        if (m_coroutine is not null)
        {
            return;
        }

        if (_number == m_answerClosed)
        {
            m_coroutine = StartRoutine(IEHide());
        }
        else if (_number == m_rndAnswer)
        {
            // This text is what OnHide later accepts as proof of a pass, so it must be written
            // before the gate hides.
            SetText(mh_textNumber_answer, _number.ToString(CultureInfo.InvariantCulture));
            m_coroutine = StartRoutine(IEHit());
        }
        else
        {
            m_misses++;
            m_coroutine = StartRoutine(IEMiss());
        }
    }

    private IEnumerator<Wait> IEHit()
    {
        var answer = mh_textNumber_answer?.Node;
        if (answer is not null)
        {
            answer.LocalScale = new Vector3(0f, 0f, 1f);
        }

        var t = 0f;
        while (t < 1f)
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime * m_hitSpeed;
            var s = mac_scaleHit.Evaluate(t) * 1.3f;
            if (answer is not null)
            {
                answer.LocalScale = new Vector3(s, s, 1f);
            }
        }

        yield return Wait.ForSeconds(m_hitPause);
        // The lock passes straight to the hiding routine without being cleared, so no press gets
        // in between.
        m_coroutine = StartRoutine(IEHide());
    }

    private IEnumerator<Wait> IEMiss()
    {
        // Starting at 0.5 makes the shake last about half a second, or some three swings. The
        // sum's resting place is kept in x0 and put back afterwards.
        var t = 0.5f;
        var x0 = mh_transNumbers?.LocalPosition.X ?? 0f;
        while (t < 1f)
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
            m_angle += Time.DeltaTime * m_shakeSpeed;
            SetLocalX(mh_transNumbers, x0 + MathF.Sin(m_angle * MathF.PI / 180f) * m_shakeWidth);
        }

        SetLocalX(mh_transNumbers, x0);
        yield return Wait.ForSeconds(m_missPause);
        // OnAnswer has already counted this miss, so the third wrong answer arrives here as 3 and
        // closes the gate. The label still shows "?", which OnHide reads as refused.
        if (m_misses >= m_missesMax)
        {
            // Guessing is no way in: the gate closes as refused.
            m_coroutine = StartRoutine(IEHide());
            yield break;
        }

        InitLocal();
        m_coroutine = null;
    }

    public override IEnumerator<Wait> IEHide()
    {
        var t = 1f;
        var scale = mh_transScale?.LocalScale.Y ?? 1f;
        // The panel's own offset measured in units of its scale, added to the final drop below: an
        // offset of 0.24 at scale 0.48 gives 0.5, so the page comes to rest at -1.5. A zero scale
        // gives 0 instead of a division by zero.
        var k = scale == 0f ? 0f : (mh_transScale?.LocalPosition.Y ?? 0f) / scale;
        while (true)
        {
            yield return Wait.NextFrame;
            t -= Time.DeltaTime * m_riseSpeed;
            if (t <= 0f)
            {
                break;
            }

            SetAlpha(mh_spRenBgFon, t * m_dimming);
            SetLocalY(mh_trans, 2f * (Frames._this?._acHideFrameType.Evaluate(t) ?? t) - 1f);
        }

        SetAlpha(mh_spRenBgFon, 0f);
        SetLocalY(mh_trans, -1f - k);
        m_coroutine = null;
        OnHide();
    }

    /// <summary>The verdict: passed only when the found total stands in the answer.</summary>
    public override void OnHide()
    {
        // The label holds "?" until OnAnswer writes the right total, so closing or running out of
        // tries fails the test. A missing label gives an empty text and is refused too.
        var text = mh_textNumber_answer?.Text ?? string.Empty;
        var passed = text.Length > 0 && !text.Contains('?', StringComparison.Ordinal)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n == m_rndAnswer;
        (ViewSettings._this as ViewSettings)?.OnResultParentControl(passed);
    }

    public override void Hide()
    {
        // Stopping the routine keeps a half-finished animation from reaching OnHide and reporting
        // a verdict after the page is gone.
        m_coroutine?.Stop();
        m_coroutine = null;
        base.Hide();
    }

    public override void SetLanguage(int _languageID)
    {
        SetText(mh_textTitle1, Locales._this?.GetLocale("parentControltitle1") ?? string.Empty);
        SetText(mh_textTitle2, Locales._this?.GetLocale("parentControltitle2") ?? string.Empty);
    }

    public override void SetPortrait() => Layout(0.48f);

    public override void SetLandscape() => Layout(1f);

    private void Layout(float _scale)
    {
        var resources = LayoutResources._this;
        var views = Views._this;
        if (resources?._rect_180_angle_0_pivol_center is { } full)
        {
            mc_psBgFon?.SetSprite(full, views?._screenFullSize ?? Vector2.Zero);
        }

        if (resources?._rect_180_angle_34_pivol_center is { } rect)
        {
            mc_psFrameBg?.SetSprite(rect, new Vector2(1.89f, 1.44f));
            mm_exampleBGs?.SetSprite(rect, new Vector2(1.3f, 0.3f));
            foreach (var button in ml_butFrameParentControl)
            {
                button?._psRenBg?.SetSprite(rect, new Vector2(0.3f, 0.3f));
            }
        }

        if (mh_transButBack is not null)
        {
            mh_transButBack.LocalPosition = new Vector3(0.82f, 0.6f, mh_transButBack.LocalPosition.Z);
        }

        if (resources?._exit is { } exit)
        {
            mc_butBack?._pImageWithBox?.SetSprite(exit, new Vector2(0.1f, 0.1f));
        }

        if (mh_transScale is not null)
        {
            // IEHide reads this scale back when it works out how far the panel drops.
            mh_transScale.LocalScale = new Vector3(_scale, _scale, 1f);
        }
    }

    private static void SetText(TextLabel? _label, string _text)
    {
        if (_label is not null)
        {
            _label.Text = _text;
        }
    }

    private static void SetLocalX(Node? _node, float _x)
    {
        if (_node is not null)
        {
            var p = _node.LocalPosition;
            _node.LocalPosition = new Vector3(_x, p.Y, p.Z);
        }
    }
}
