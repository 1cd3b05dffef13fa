using System.Globalization;
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The grown-up's check before an ad's link leaves the game: a small dialog over the ad with a sum and three
/// answers. The right answer lets the link open; a wrong one deals a new sum; the close gives up.
/// </summary>
public sealed class ViewAdGate : AView
{
    public const int m_answerCount = 3;

    private static ViewAdGate? mi_this;

    /// <summary>Dims the whole screen behind the check and takes every press that misses the panel.</summary>
    public SpriteRenderer? mh_spRenDim;
    public SpriteRenderer? mh_spRenPanel;
    public TextLabel? mh_textTitle1;
    public TextLabel? mh_textTitle2;
    public TextLabel? mh_textSum;
    public Node? mh_transButClose;
    public TextLabel?[] mmh_textAnswers = new TextLabel?[m_answerCount];
    public Random m_random = new();

    private readonly int[] mm_answers = new int[m_answerCount];
    private Action<bool>? mDL_onResult;
    private int m_rndAnswer;

    public static ViewAdGate? _this => mi_this;

    public bool _isShown => Node.ActiveInHierarchy && mDL_onResult is not null;

    /// <summary>The total of the sum on show.</summary>
    public int _answer => m_rndAnswer;

    /// <summary>The numbers on the answer buttons, left to right.</summary>
    public IReadOnlyList<int> _answers => mm_answers;

    public void Init()
    {
        if (mi_this is not null)
        {
            return;
        }

        mi_this = this;
        Node.SetActive(false);
    }

    internal static void Reset() => mi_this = null;

    /// <summary>Opens the check; <paramref name="_onResult"/> hears once whether it was passed. A check already up gives up first.</summary>
    public void Show(Action<bool> _onResult)
    {
        Finish(false);
        mDL_onResult = _onResult;
        Deal();
        SetTexts();
        Node.SetActive(true);
    }

    public override void OnClick(AButton _aButton)
    {
        if (_aButton is not ButtonAdUnits button)
        {
            return;
        }

        if (button._ebutton == EButton._CANCEL)
        {
            Finish(false);
            return;
        }

        for (var i = 0; i < mmh_textAnswers.Length; i++)
        {
            if (ReferenceEquals(mmh_textAnswers[i]?.Node, button.Node))
            {
                if (mm_answers[i] == m_rndAnswer)
                {
                    Finish(true);
                }
                else
                {
                    Deal();
                }

                return;
            }
        }
    }

    public override void SetLanguage(int _languageID) => SetTexts();

    public override void SetPortrait() => LayOut(new Vector2(1.0f, 0.72f));

    public override void SetLandscape() => LayOut(new Vector2(1.2f, 0.72f));

    private void LayOut(Vector2 _panelSize)
    {
        if (mh_spRenDim is not null)
        {
            var screen = Views._this?._screenFullSize ?? Vector2.Zero;
            mh_spRenDim.Sprite = LayoutResources._this?._rect_180_angle_0_pivol_center ?? mh_spRenDim.Sprite;
            mh_spRenDim.Size = screen;
            if (mh_spRenDim.Node.GetComponent<BoxCollider>() is { } dimBox)
            {
                dimBox.Size = screen;
            }
        }

        if (mh_spRenPanel is not null)
        {
            mh_spRenPanel.Sprite = LayoutResources._this?._rect_180_angle_34_pivol_center ?? mh_spRenPanel.Sprite;
            mh_spRenPanel.Size = _panelSize;
            if (mh_spRenPanel.Node.GetComponent<BoxCollider>() is { } box)
            {
                box.Size = _panelSize;
            }
        }

        var step = _panelSize.X / (m_answerCount + 1);
        for (var i = 0; i < mmh_textAnswers.Length; i++)
        {
            if (mmh_textAnswers[i]?.Node is { } node)
            {
                node.LocalPosition = new Vector3((i - (m_answerCount - 1) / 2f) * step, -0.2f, node.LocalPosition.Z);
                if (node.GetComponent<BoxCollider>() is { } box)
                {
                    box.Size = new Vector2(step * 0.9f, 0.2f);
                }
            }
        }

        if (mh_transButClose is { } close)
        {
            close.LocalPosition = new Vector3(_panelSize.X / 2f - 0.08f, _panelSize.Y / 2f - 0.08f, close.LocalPosition.Z);
        }
    }

    private void SetTexts()
    {
        if (mh_textTitle1 is not null)
        {
            mh_textTitle1.Text = Locales._this?.GetLocale("parentControltitle1") ?? "For parents";
        }

        if (mh_textTitle2 is not null)
        {
            mh_textTitle2.Text = Locales._this?.GetLocale("parentControltitle2") ?? "Choose the right answer";
        }
    }

    // Two different addends of a total from 5 to 9, and the total among different numbers at a random place.
    private void Deal()
    {
        var t = m_random.Next(5, 10);
        int b;
        do
        {
            b = m_random.Next(0, t);
        }
        while (b == t - b);

        m_rndAnswer = t;
        if (mh_textSum is not null)
        {
            mh_textSum.Text = b.ToString(CultureInfo.InvariantCulture) + " + " + (t - b).ToString(CultureInfo.InvariantCulture) + " = ?";
        }

        List<int> pool = [.. Enumerable.Range(0, 10).Where(n => n != t)];
        var place = m_random.Next(0, m_answerCount);
        for (var i = 0; i < m_answerCount; i++)
        {
            if (i == place)
            {
                mm_answers[i] = t;
            }
            else
            {
                var k = m_random.Next(0, pool.Count);
                mm_answers[i] = pool[k];
                pool.RemoveAt(k);
            }

            if (mmh_textAnswers[i] is { } label)
            {
                label.Text = mm_answers[i].ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void Finish(bool _isPassed)
    {
        var onResult = mDL_onResult;
        mDL_onResult = null;
        Node.SetActive(false);
        onResult?.Invoke(_isPassed);
    }
}
