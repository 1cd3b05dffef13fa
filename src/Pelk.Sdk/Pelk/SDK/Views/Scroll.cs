using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// Moves a page's content node up and down with the pointer's world y: up only while the content's end marker
/// is still below the page, down only while the content sits above its start.
/// </summary>
public sealed class Scroll : Component, IScroll
{
    /// <summary>How far above the page the end marker may rise.</summary>
    public const float m_endMargin = 0.21f;

    /// <summary>The content's local y at its start.</summary>
    public const float m_startY = 2f;

    public Node? mh_transFrameLegalDetails;
    public Node? mh_transScroll;
    public float m_posStart_Y;
    public float m_posDown_Y;
    public Node? m_transMaxDown;

    public void SetPositionDefault(Node _transMaxDown)
    {
        m_transMaxDown = _transMaxDown;
        SetContentY(0f);
    }

    public void ResetPosition(Node _transMaxDown)
    {
        m_transMaxDown = _transMaxDown;
        SetContentY(m_startY);
    }

    public void Down(float _posStart_Y)
    {
        m_posStart_Y = _posStart_Y;
        m_posDown_Y = mh_transScroll?.LocalPosition.Y ?? 0f;
    }

    /// <summary>However fast the drag, the content stops exactly at either end of its range.</summary>
    public void Moving(float _posY)
    {
        if (mh_transScroll is null)
        {
            return;
        }

        var y = mh_transScroll.LocalPosition.Y;
        var target = m_posDown_Y + (_posY - m_posStart_Y);
        if (target > y)
        {
            if (m_transMaxDown is null || mh_transFrameLegalDetails is null)
            {
                return;
            }

            // World room left before the end marker reaches its stop, in the content's local units.
            var room = mh_transFrameLegalDetails.Position.Y + m_endMargin - m_transMaxDown.Position.Y;
            var scale = mh_transScroll.Parent?.LossyScale.Y ?? 1f;
            var max = y + MathF.Max(0f, room / (scale == 0f ? 1f : scale));
            target = MathF.Min(target, max);
        }
        else if (target < y)
        {
            if (y <= m_startY)
            {
                return;
            }

            target = MathF.Max(target, m_startY);
        }
        else
        {
            return;
        }

        SetContentY(target);
    }

    private void SetContentY(float _y)
    {
        if (mh_transScroll is not null)
        {
            var p = mh_transScroll.LocalPosition;
            mh_transScroll.LocalPosition = new Vector3(p.X, _y, p.Z);
        }
    }
}
