using System.Numerics;
using Engine;

namespace Pelk.UI;

/// <summary>One button of the SDK test panel: a cell of its grid with the operation's name; a click shrinks it for a moment, then reports.</summary>
public sealed class UIButton : Component
{
    public TextLabel? mh_text;
    public int m_col;
    public int m_row;
    public UIPelk.EButtonName me_buttonName;
    public OnClickUI? mDL_onClickUI;

    private Routine? m_coroutine;
    private Vector3? m_scaleRest;

    public UIPelk.EButtonName _eButtonName => me_buttonName;

    /// <summary>A click is waiting to be reported.</summary>
    public bool _isPending => mDL_onClickUI is not null;

    public void Init(int _col, int _row, UIPelk.EButtonName _eButtonName)
    {
        m_col = _col;
        m_row = _row;
        me_buttonName = _eButtonName;
        SetLanguage(string.Empty);
    }

    /// <summary>The name without its leading underscore, and the text in brackets when there is one.</summary>
    public void SetLanguage(string _text)
    {
        if (mh_text is null)
        {
            return;
        }

        var name = me_buttonName.ToString();
        mh_text.Text = name[1..] + (string.IsNullOrEmpty(_text) ? string.Empty : " (" + _text + ")");
    }

    /// <summary>The cell of the grid: <paramref name="_wx"/> wide, <paramref name="_hy"/> high; the label kept upright at its own size.</summary>
    public void Refresh(float _wx, float _hy, float _t)
    {
        m_coroutine?.Stop();
        m_coroutine = null;
        mDL_onClickUI = null;
        Node.LocalPosition = new Vector3(m_col * _wx, -m_row * _hy - _hy * 0.5f + 1f, Node.LocalPosition.Z);
        Node.LocalScale = new Vector3(_wx, _hy, 1f);
        m_scaleRest = Node.LocalScale;
        if (mh_text is not null)
        {
            mh_text.Node.LocalScale = new Vector3(1f / _wx / _t, 1f / _hy, 1f);
            mh_text.FontSize = _t > 1f ? 28 : 44;
        }
    }

    /// <summary>Ignored while a click is pending.</summary>
    public void Click(OnClickUI _onClickUI)
    {
        if (mDL_onClickUI is not null)
        {
            return;
        }

        mDL_onClickUI = _onClickUI;
        m_coroutine = StartRoutine(IEClick());
    }

    /// <summary>Hidden mid-click, the click is forgotten and the button is back at its size.</summary>
    protected override void OnDisable()
    {
        m_coroutine?.Stop();
        m_coroutine = null;
        mDL_onClickUI = null;
        if (m_scaleRest is { } rest)
        {
            Node.LocalScale = rest;
        }
    }

    private IEnumerator<Wait> IEClick()
    {
        yield return Wait.NextFrame;
        var scale = Node.LocalScale;
        m_scaleRest = scale;
        Node.LocalScale = new Vector3(scale.X * 0.8f, scale.Y * 0.8f, scale.Z);
        yield return Wait.ForSeconds(0.13f);
        Node.LocalScale = scale;
        var onClickUI = mDL_onClickUI;
        mDL_onClickUI = null;
        m_coroutine = null;
        onClickUI?.Invoke(me_buttonName);
    }
}
