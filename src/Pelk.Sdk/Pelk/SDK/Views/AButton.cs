using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The base of every SDK button: a pending click and the routine that plays it. When the button's node is
/// hidden mid-click both are forgotten and its scale goes back to the one it was made with, so the next time
/// it is shown it takes a click again and is not left half pressed.
/// </summary>
public abstract class AButton : Component, IAButton
{
    /// <summary>The running click routine, null when idle.</summary>
    public Routine? m_coroutine;

    /// <summary>The pending click handler, null when idle.</summary>
    public OnClick? mDL_onClick;

    private Vector3? m_scaleRest;

    /// <summary>The button's click routine; it resumes each frame.</summary>
    public abstract IEnumerator<Wait> IEClick();

    /// <summary>Reports the click to the pending handler, if any.</summary>
    public virtual void OnClick() => mDL_onClick?.Invoke(this);

    public abstract void Click(OnClick _onClick);

    /// <summary>The scale the button rests at; a press animation returns to it.</summary>
    protected Vector3 _scaleRest => m_scaleRest ??= Node.LocalScale;

    protected override void Awake() => m_scaleRest ??= Node.LocalScale;

    protected override void OnDisable()
    {
        m_coroutine?.Stop();
        m_coroutine = null;
        mDL_onClick = null;
        if (m_scaleRest is { } rest)
        {
            Node.LocalScale = rest;
        }
    }
}
