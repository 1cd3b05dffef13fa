using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// Darkens the whole screen to black and back. While a fade runs or the screen is black its full-screen collider
/// catches every touch. A fade asked for while another runs takes over, and the replaced fade's callbacks are
/// called at once, so whoever waited for it (a scene load, a settings screen) is never left waiting.
/// </summary>
public sealed class Fader : Component, IFader
{
    /// <summary>Fade position per second of frame time: a whole fade takes about 0.81 s.</summary>
    public const float m_speed = 1.233f;

    private static IFader? mi_this;

    public SpriteRenderer? mh_sprite;
    public AnimationCurve mac_color = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public BoxCollider? mh_boxCollider;
    public FaderActionType? mDL_faderActionType;
    public OnFader? mDL_faderActionFinish;
    public Node? mh_obj;
    public bool m_isFaderBlack;
    public float m_step;

    // The callbacks of the running fade that have not been called yet, called if another fade replaces it.
    private OnFader? mDL_faderActionReplaced;

    public static IFader? _this => mi_this;

    /// <summary>A fade is running (the screen may also be black and waiting, which is no fade).</summary>
    public bool IsFading => mDL_faderActionType is not null;

    /// <summary>From the view manager's start-up: registers this fader (if none is) and hides it, clear.</summary>
    public void Init()
    {
        mi_this ??= this;
        if (mh_sprite is not null)
        {
            mh_sprite.Color = new Color(0f, 0f, 0f, 0f);
        }

        mh_obj = Node;
        mh_obj.SetActive(false);
    }

    internal static void Reset() => mi_this = null;

    /// <summary>Covers the whole screen: the panel and the touch catcher take the screen's full size.</summary>
    public void SetOrientation(Vector2 _size)
    {
        if (mh_sprite is not null)
        {
            mh_sprite.Sprite = LayoutResources._this?._rect_180_angle_0_pivol_center ?? mh_sprite.Sprite;
            mh_sprite.Size = _size;
        }

        if (mh_boxCollider is not null)
        {
            mh_boxCollider.Size = _size;
        }
    }

    public void StartingTo50(OnFader? _onFader50) => SetCallBack(Up, () => _onFader50?.Invoke(), 0f, _onFader50);

    public void StartingFrom50(OnFader? _onFader100) => SetCallBack(Down, () => _onFader100?.Invoke(), 1f, _onFader100);

    public void StartingTo100(OnFader? _onFader50, OnFader? _onFader100) => SetCallBack(Up, () =>
    {
        Prepair(1f);
        _onFader50?.Invoke();
        SetCallBack(Down, () => _onFader100?.Invoke(), 1f, _onFader100);
    }, 0f, () =>
    {
        _onFader50?.Invoke();
        _onFader100?.Invoke();
    });

    public void BlackToTransparent(OnFader? _onFader)
    {
        if (m_isFaderBlack)
        {
            StartingFrom50(_onFader);
        }
        else
        {
            _onFader?.Invoke();
        }
    }

    private void SetCallBack(FaderActionType _step, OnFader _finish, float _start, OnFader? _replaced)
    {
        var replaced = mDL_faderActionType is null ? null : mDL_faderActionReplaced;
        mDL_faderActionType = _step;
        mDL_faderActionFinish = _finish;
        mDL_faderActionReplaced = _replaced;
        Prepair(_start);
        (mh_obj ?? Node).SetActive(true);

        // Last: a replaced fade's callback may itself start a fade, which then takes over from this one.
        replaced?.Invoke();
    }

    private void Prepair(float _start)
    {
        if (mh_sprite is not null)
        {
            mh_sprite.Color = new Color(0f, 0f, 0f, _start);
        }

        m_step = _start;
    }

    protected override void Update()
    {
        if (mDL_faderActionType is not { } step || !step())
        {
            return;
        }

        mDL_faderActionType = null;
        mDL_faderActionReplaced = null;
        var finish = mDL_faderActionFinish;
        mDL_faderActionFinish = null;
        finish?.Invoke();
    }

    private bool Up()
    {
        if (m_step < 1f)
        {
            m_step += Time.DeltaTime * m_speed;
            SetAlpha(mac_color.Evaluate(m_step));
            return false;
        }

        m_step = 1f;
        SetAlpha(mac_color.Evaluate(1f));
        m_isFaderBlack = true;
        World.Log.Info("Fader: StartingTo50: black");
        return true;
    }

    private bool Down()
    {
        if (m_step > 0f)
        {
            m_step += Time.DeltaTime * -m_speed;
            SetAlpha(mac_color.Evaluate(m_step));
            return false;
        }

        m_step = 0f;
        SetAlpha(mac_color.Evaluate(0f));
        m_isFaderBlack = false;
        (mh_obj ?? Node).SetActive(false);
        World.Log.Info("Fader: StartingFrom50: clear");
        return true;
    }

    private void SetAlpha(float _alpha)
    {
        if (mh_sprite is not null)
        {
            mh_sprite.Color = new Color(0f, 0f, 0f, _alpha);
        }
    }
}
