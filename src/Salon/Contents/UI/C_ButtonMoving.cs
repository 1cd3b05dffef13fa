using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The client menu of the start screen: sixteen client buttons in two columns, a quit button on the left and
/// a settings button on the right. Choosing a client sends the client buttons out to both sides and brings a
/// back and a photo button in; for the self-portrait client a shutter button rises from the bottom. Every
/// motion runs a step between 0 and 1 through the scene's curves; <see cref="m_isVisible"/> guards them.
/// </summary>
public sealed class C_ButtonMoving : Component
{
    /// <summary>Speed of every motion's step, per second (a full run takes about 0.69 s).</summary>
    public const float StepSpeed = 1.44f;

    /// <summary>How far the buttons travel per unit of curve value.</summary>
    public const float Travel = 4.6f;

    /// <summary>The client columns' world x at curve value 0, either side of the menu's centre (world x 100).</summary>
    public const float LeftColumnX = 98.56f;
    public const float RightColumnX = 101.44f;

    /// <summary>A side button's local x at curve value 0 (inside its screen edge).</summary>
    public const float SideInset = 1f;

    /// <summary>The shutter's world y at curve value 0.</summary>
    public const float ShutterBaseY = -8f;

    public const uint Hidden = 0;
    public const uint Shown = 2;

    /// <summary>The curve of each row of client buttons (1..3; rows 0..7).</summary>
    public static readonly int[] RowCurves = [1, 2, 3, 1, 2, 3, 2, 3];

    /// <summary>The target element's local position while the menu is shown.</summary>
    public static readonly Vector3 TargetPosition = new(0f, -860f, 0f);

    private static C_ButtonMoving? s_this;

    internal C_PlayerChoise[] c_playerChoise = [];
    internal Node[] mt_iconRotate = [];
    internal Node[] m_buttonPlayer = [];
    internal Node? m_butLeft_Quit;
    internal Node? m_butRigth_Rate;
    internal Node? m_butLeft_Back;
    internal Node? m_butRigth_Foto;
    internal Node? m_butScreenFoto;
    internal Node? mt_target;
    internal Node? mi_image;
    internal AnimationCurve mac_show_0 = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve mac_show_1 = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve mac_show_2 = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve mac_show_3 = AnimationCurve.Constant(0f, 1f, 0f);
    internal int[] m_direction = [];

    /// <summary>
    /// The menu object: what the motions show and hide (the client buttons). The motions run on this component,
    /// which stays active, so a motion that hides the menu object does not cut another one short.
    /// </summary>
    internal Node? mh_menu;

    private Routine? _photoShow;
    private Routine? _photoHide;

    /// <summary>0 hidden, 2 shown.</summary>
    public static uint m_isVisible;

    /// <summary>The menu instance, or null before the salon start-up.</summary>
    public static C_ButtonMoving? mc_this => s_this;

    private Node Menu => mh_menu ?? Node;

    /// <summary>Registers as the menu instance if none is registered, and activates the menu object.</summary>
    public void f_Init()
    {
        s_this ??= this;
        Menu.SetActive(true);
    }

    public void f_Show()
    {
        if (mt_target is not null)
        {
            mt_target.LocalPosition = TargetPosition;
        }

        mi_image?.SetActive(true);
        Menu.SetActive(true);
        m_direction = new int[mt_iconRotate.Length];
        for (var i = 0; i < m_direction.Length; i++)
        {
            m_direction[i] = World.Random.Next(-10, 10);
        }

        foreach (var choise in c_playerChoise)
        {
            choise.f_Init();
        }

        if (m_isVisible == Hidden)
        {
            StartRoutine(ShowMotion());
        }
    }

    public void f_Hide()
    {
        mi_image?.SetActive(false);
        if (m_isVisible == Shown)
        {
            Menu.SetActive(true);
            StartRoutine(HideMotion());
        }
    }

    /// <summary>The camera screen opens: the shutter rises, the menu leaves.</summary>
    public void f_ButFotoShow()
    {
        if (m_isVisible != Shown)
        {
            return;
        }

        Menu.SetActive(true);
        _photoShow?.Stop();
        _photoShow = StartRoutine(PhotoShowMotion());
    }

    /// <summary>The snapshot is taken: the shutter goes, the back and photo buttons come in.</summary>
    public void f_ButFotoHide()
    {
        Menu.SetActive(true);
        _photoHide?.Stop();
        _photoHide = StartRoutine(PhotoHideMotion());
    }

    /// <summary>Places the client buttons for a step of the motion: each row through its own curve, the columns apart.</summary>
    public void f_MuveButton(float _step)
    {
        for (var i = 0; i < m_buttonPlayer.Length; i++)
        {
            var c = Curve(RowCurves[Math.Min(i / 2, RowCurves.Length - 1)]).Evaluate(_step);
            var button = m_buttonPlayer[i];
            var x = i % 2 == 0 ? -Travel * c + LeftColumnX : Travel * c + RightColumnX;
            button.Position = button.Position with { X = x };
        }
    }

    /// <summary>Forgets the registered menu and its visibility (a fresh process in tests).</summary>
    internal static void ForgetInstance()
    {
        s_this = null;
        m_isVisible = Hidden;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < mt_iconRotate.Length && i < m_direction.Length; i++)
        {
            mt_iconRotate[i].LocalAngle += m_direction[i] * dt;
        }
    }

    protected override void OnDestroy()
    {
        // A reloaded salon scene registers its own menu; a destroyed one is neither registered nor on screen.
        if (ReferenceEquals(s_this, this))
        {
            s_this = null;
            m_isVisible = Hidden;
        }
    }

    // Each motion sets its buttons up at once; its frames begin with the next frame.
    private IEnumerator<Wait> ShowMotion()
    {
        SetActive(m_butLeft_Back, false);
        SetActive(m_butRigth_Foto, false);
        SetActive(m_butLeft_Quit, true);
        SetActive(m_butRigth_Rate, true);
        return ShowFrames();
    }

    private IEnumerator<Wait> ShowFrames()
    {
        // s is tested before it is advanced, so the last frame may place the buttons slightly beyond 1.
        var s = 0f;
        while (s < 1f)
        {
            s += StepSpeed * Time.DeltaTime;
            PlaceLeft(m_butLeft_Quit, s);
            PlaceRight(m_butRigth_Rate, s);
            f_MuveButton(s);
            yield return Wait.NextFrame;
        }

        m_isVisible = Shown;
    }

    private IEnumerator<Wait> HideMotion()
    {
        SetActive(m_butLeft_Quit, false);
        SetActive(m_butRigth_Rate, false);
        SetActive(m_butLeft_Back, true);
        SetActive(m_butRigth_Foto, true);
        return HideFrames();
    }

    private IEnumerator<Wait> HideFrames()
    {
        var s = 1f;
        while (s > 0f)
        {
            s -= StepSpeed * Time.DeltaTime;
            PlaceLeft(m_butLeft_Back, 1f - s);
            PlaceRight(m_butRigth_Foto, 1f - s);
            f_MuveButton(s);
            yield return Wait.NextFrame;
        }

        Menu.SetActive(false);
        m_isVisible = Hidden;
    }

    private IEnumerator<Wait> PhotoShowMotion()
    {
        SetActive(m_butScreenFoto, true);
        return PhotoShowFrames();
    }

    private IEnumerator<Wait> PhotoShowFrames()
    {
        var s = 1f;
        while (s > 0f)
        {
            s -= StepSpeed * Time.DeltaTime;
            PlaceShutter(s);
            PlaceLeft(m_butLeft_Quit, s);
            PlaceRight(m_butRigth_Rate, s);
            f_MuveButton(s);
            yield return Wait.NextFrame;
        }

        m_isVisible = Hidden;
        Menu.SetActive(false);
    }

    private IEnumerator<Wait> PhotoHideMotion()
    {
        SetActive(m_butLeft_Quit, false);
        SetActive(m_butRigth_Rate, false);
        SetActive(m_butLeft_Back, true);
        SetActive(m_butRigth_Foto, true);
        return PhotoHideFrames();
    }

    private IEnumerator<Wait> PhotoHideFrames()
    {
        var s = 1f;
        while (s > 0f)
        {
            s -= StepSpeed * Time.DeltaTime;
            PlaceShutter(1f - s);
            PlaceLeft(m_butLeft_Back, 1f - s);
            PlaceRight(m_butRigth_Foto, 1f - s);
            yield return Wait.NextFrame;
        }

        SetActive(m_butScreenFoto, false);
        m_isVisible = Hidden;
        Menu.SetActive(false);
    }

    private AnimationCurve Curve(int k) => k switch
    {
        1 => mac_show_1,
        2 => mac_show_2,
        3 => mac_show_3,
        _ => mac_show_0,
    };

    private void PlaceLeft(Node? button, float at)
    {
        if (button is not null)
        {
            button.LocalPosition = button.LocalPosition with { X = -Travel * mac_show_0.Evaluate(at) + SideInset };
        }
    }

    private void PlaceRight(Node? button, float at)
    {
        if (button is not null)
        {
            button.LocalPosition = button.LocalPosition with { X = Travel * mac_show_0.Evaluate(at) - SideInset };
        }
    }

    private void PlaceShutter(float at)
    {
        if (m_butScreenFoto is null)
        {
            return;
        }

        var p = m_butScreenFoto.Position;
        var z = m_butLeft_Quit?.Position.Z ?? p.Z;
        m_butScreenFoto.Position = new Vector3(p.X, Travel * mac_show_0.Evaluate(at) + ShutterBaseY, z);
    }

    private static void SetActive(Node? node, bool active) => node?.SetActive(active);
}
