using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The base of every page of the settings screen. Its hit test clicks a button only when the press and the
/// release both land on it (a finger that slides off cancels), and a tap shorter than a frame still counts.
/// </summary>
public abstract class AFrame : AView, IAFrame
{
    /// <summary>Speed of the default slide: t per second of frame time.</summary>
    public const float m_slideSpeed = 3.77f;

    /// <summary>The page's moving panel (set with the scene).</summary>
    public Node? mh_trans;

    /// <summary>The page's running show or hide routine, null when none.</summary>
    public Routine? m_coroutine;

    // The collider under the current press, null when none.
    private Collider? m_pressed;

    public virtual void Init() => Node.SetActive(false);

    /// <summary>Refreshes the page's per-showing content.</summary>
    public abstract void InitLocal();

    public override void Show() => Node.SetActive(true);

    public virtual IEnumerator<Wait> IEShow()
    {
        var c = Frames._this?._acShowFrameType;
        for (var t = 0f; t < 1f; t += Time.DeltaTime * m_slideSpeed)
        {
            SetPanelY(c?.Evaluate(t) ?? t);
            yield return Wait.NextFrame;
        }

        SetPanelY(1f);
        m_coroutine = null;
        OnShow();
    }

    public virtual void OnShow()
    {
    }

    public override void Hide() => Node.SetActive(false);

    public virtual IEnumerator<Wait> IEHide()
    {
        var c = Frames._this?._acHideFrameType;
        for (var t = 1f; t > 0f; t -= Time.DeltaTime * m_slideSpeed)
        {
            SetPanelY(c?.Evaluate(t) ?? t);
            yield return Wait.NextFrame;
        }

        SetPanelY(-1f);
        m_coroutine = null;
        OnHide();
    }

    public virtual void OnHide()
    {
    }

    /// <summary>Clicks hit on the page that it does not handle go to the settings view.</summary>
    public override void OnClick(AButton _aButton) => ViewSettings._this?.OnClick(_aButton);

    public override void OnUpdate()
    {
        var pointer = World.Pointer;
        if (Views._this?._camera is not { } camera)
        {
            return;
        }

        if (pointer.WentDown)
        {
            m_pressed = SdkCamera.HitTest(camera, pointer.PressPosition);
        }

        if (!pointer.WentUp)
        {
            return;
        }

        var pressed = m_pressed;
        m_pressed = null;
        if (pressed is null || !ReferenceEquals(SdkCamera.HitTest(camera, pointer.Position), pressed))
        {
            return;
        }

        if (ButtonOf(pressed) is { } button)
        {
            button.Click(OnClick);
        }
    }

    /// <summary>The button a collider's node carries, if any.</summary>
    public static IAButton? ButtonOf(Collider _collider)
    {
        ArgumentNullException.ThrowIfNull(_collider);
        foreach (var component in _collider.Node.Components)
        {
            if (component is IAButton button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>A collider hit where its clipped drawing is cut away counts as no hit: what is not shown cannot be pressed.</summary>
    protected static Collider? Visible(Collider? _collider, Camera _camera, Vector2 _screen)
    {
        ArgumentNullException.ThrowIfNull(_camera);
        if (_collider?.Node.GetComponent<Renderer>() is { ClipRect: { } clip } && !clip.Contains(_camera.ScreenToWorldPoint(_screen)))
        {
            return null;
        }

        return _collider;
    }

    /// <summary>The scroller a press on a collider drags: its own, or the one whose content the collider moves with.</summary>
    protected static Scroll? ScrollUnder(Collider _collider, Scroll? _scroll)
    {
        ArgumentNullException.ThrowIfNull(_collider);
        if (_collider.Node.GetComponent<Scroll>() is { } own)
        {
            return own;
        }

        for (var n = _collider.Node.Parent; n is not null && _scroll?.mh_transScroll is { } content; n = n.Parent)
        {
            if (ReferenceEquals(n, content))
            {
                return _scroll;
            }
        }

        return null;
    }

    /// <summary>The panel's y in screen units, measured from the screen's centre.</summary>
    protected void SetPanelY(float _y)
    {
        if (mh_trans is null)
        {
            return;
        }

        var centre = Views._this?._camera?.Node.Position.Y ?? 0f;
        var p = mh_trans.Position;
        mh_trans.Position = new Vector3(p.X, centre + _y, p.Z);
    }

    protected static void SetLocalY(Node? _node, float _y)
    {
        if (_node is not null)
        {
            var p = _node.LocalPosition;
            _node.LocalPosition = new Vector3(p.X, _y, p.Z);
        }
    }

    protected static void SetHolder(Node? _node, float _y, float _scale)
    {
        if (_node is not null)
        {
            var p = _node.LocalPosition;
            _node.LocalPosition = new Vector3(p.X, _y, p.Z);
            _node.LocalScale = new Vector3(_scale, _scale, 1f);
        }
    }

    protected static void SetAlpha(SpriteRenderer? _renderer, float _alpha)
    {
        if (_renderer is not null)
        {
            var c = _renderer.Color;
            _renderer.Color = new Color(c.R, c.G, c.B, _alpha);
        }
    }

    protected override void OnDisable() => m_pressed = null;
}
