using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The SDK's settings screen. It fades in over the game behind the parental gate, then shows its pages under a
/// row of tabs; the play button, or a refused gate, fades back to the game. Every caller that asks for it while
/// it is up is told, in the order they asked, that it came up, that it has gone, and that it is done.
/// </summary>
public sealed class ViewSettings : AView, IViewSettings
{
    private static IViewSettings? mi_this;

    public Frames? mc_frames;
    public Node? mh_transLeft;
    public Node? mh_transRight;
    public PImage? mc_psBgFon;
    public PImage? mc_psTopBg;
    public Node? mh_transLineCenter;
    public PImage? mc_psLineCenter;
    public Node? mh_transButPlay;
    public PImageWithBox? mc_psButPlay;
    public List<ButtonSettingFrame> ml_buttonFrame = [];
    public DL_OnBeforeShowing? mDl_onBeforeShowing;
    public DL_OnDone? mDL_onFinish;

    private readonly List<Caller> ml_callers = [];
    private readonly List<Caller> ml_callersNext = [];
    private EState me_state;

    public static IViewSettings? _this => mi_this;

    /// <summary>Where the screen is in its opening and closing.</summary>
    public EState _state => me_state;

    public enum EState
    {
        Hidden,
        Opening,
        Open,
        Closing,
    }

    /// <summary>From the full-screen container: registers this view (if none is), starts its pages and hides it.</summary>
    public void Init()
    {
        if (mi_this is not null)
        {
            return;
        }

        mi_this = this;
        mc_frames?.Init();
        Node.SetActive(false);
        foreach (var tab in ml_buttonFrame)
        {
            // No page is shown yet: every tab is in its pressable colour until its page comes up.
            tab.SetDisabled();
            tab.Init();
        }

        base.Hide();
    }

    internal static void Reset()
    {
        mi_this = null;
        Frames.Reset();
        FrameSettings.Reset();
        FrameParentControl.Reset();
        FrameLegal.Reset();
        FrameSuport.Reset();
        FrameProfile.Reset();
    }

    public void Show(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        // The latest caller's callbacks; every caller's are kept until its showing ends.
        mDl_onBeforeShowing = _onBeforeShowing;
        mDL_onFinish = _onFinish;
        var caller = new Caller(_onBeforeShowing, _onFinish);
        switch (me_state)
        {
            case EState.Opening:
                ml_callers.Add(caller);
                return;
            case EState.Open:
                ml_callers.Add(caller);
                caller.Before(true);
                return;
            case EState.Closing:
                // It opens again for this caller once the earlier callers have heard it go.
                ml_callersNext.Add(caller);
                return;
        }

        ml_callers.Add(caller);
        Open();
    }

    /// <summary>The screen shows no page titles.</summary>
    public void SetTitleTexts(string _title1, string _title2)
    {
    }

    /// <summary>The gate's verdict: the settings page, or the whole screen closes.</summary>
    public void OnResultParentControl(bool _isPassed)
    {
        if (_isPassed && mc_frames?.mc_frameSettings is { } settings)
        {
            mc_frames.Show(settings);
        }
        else
        {
            Hide();
        }
    }

    /// <summary>Closes the screen through a fade; ignored unless it is fully open.</summary>
    public override void Hide()
    {
        if (me_state != EState.Open)
        {
            return;
        }

        me_state = EState.Closing;
        ToBlack(() =>
        {
            base.Hide();
            mc_frames?.Hide();
            FromBlack(Closed);
        });
    }

    public override void OnClick(AButton _aButton)
    {
        if (_aButton is not AButtonSetting button || mc_frames is not { } frames)
        {
            return;
        }

        switch (button._eButton)
        {
            case EButtonSettings._EXIT_SETTINGS:
                Hide();
                break;
            case EButtonSettings._FRAME_PROFILE when frames.mc_frameProfile is { } page:
                frames.Show(page);
                break;
            case EButtonSettings._FRAME_SETTING when frames.mc_frameSettings is { } page:
                frames.Show(page);
                break;
            case EButtonSettings._FRAME_LEGAL when frames.mc_frameLegal is { } page:
                frames.Show(page);
                break;
            case EButtonSettings._FRAME_SUPORT when frames.mc_frameSuport is { } page:
                frames.Show(page);
                break;
        }
    }

    /// <summary>The tabs and the play button are hit by the active page's test, which hands their clicks here.</summary>
    public override void OnUpdate()
    {
    }

    public override void SetLanguage(int _languageID)
    {
        mc_frames?.SetLanguage(_languageID);
        string[] keys = ["layoutsettings", "layoutlegal", "layoutsuport"];
        for (var i = 0; i < ml_buttonFrame.Count && i < keys.Length; i++)
        {
            ml_buttonFrame[i].SetLanguage(Locales._this?.GetLocale(keys[i]) ?? keys[i]);
        }

        AutoCorectorForButtons();
    }

    public override void SetPortrait() => Layout(true);

    public override void SetLandscape() => Layout(false);

    /// <summary>Places the tabs side by side from their names' measured widths.</summary>
    public void AutoCorectorForButtons()
    {
        var portrait = Views._eScreenOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        var a = portrait ? 0.028f : 0.055f;
        var b = portrait ? 0.03f : 0.08f;
        var s = 0f;
        for (var i = 0; i < ml_buttonFrame.Count; i++)
        {
            var tab = ml_buttonFrame[i];
            var w = tab.mh_textName is { } name && Views._this is { } views ? views.GetTextMeshWidth(name) : 0f;
            var p = tab.Node.LocalPosition;
            tab.Node.LocalPosition = new Vector3(s + (b + a * i), p.Y, p.Z);
            if (tab.mh_spRenLine is { } line)
            {
                line.Size = new Vector2(w, line.Size.Y);
            }

            s += w;
        }
    }

    private void Layout(bool _isPortrait)
    {
        if (_isPortrait)
        {
            mc_frames?.SetOrientationPortrait();
        }
        else
        {
            mc_frames?.SetOrientationLandscape();
        }

        var resources = LayoutResources._this;
        var views = Views._this;
        var xLeft = views?._xLeft ?? 0f;
        var width = -2f * xLeft;
        if (resources?._rect_180_angle_0_pivol_center is { } full)
        {
            mc_psBgFon?.SetSprite(full, views?._screenFullSize ?? Vector2.Zero);
        }

        SetLocalX(mh_transLeft, xLeft);
        SetLocalX(mh_transRight, -xLeft);
        if (resources?._rect_180_angle_0_pivol_topCenter is { } top)
        {
            mc_psTopBg?.SetSprite(top, new Vector2(width, _isPortrait ? 0.3f : 0.36f));
        }

        if (mh_transLineCenter is not null)
        {
            mh_transLineCenter.LocalPosition = new Vector3(xLeft, _isPortrait ? -0.3f : -0.36f, mh_transLineCenter.LocalPosition.Z);
        }

        if (resources?._rect_180_angle_0_pivol_topLeft is { } topLeft)
        {
            mc_psLineCenter?.SetSprite(topLeft, new Vector2(width, _isPortrait ? 0.01f : 0.013f));
        }

        if (mh_transButPlay is not null)
        {
            mh_transButPlay.LocalPosition = _isPortrait ? new Vector3(xLeft, -1.76f, mh_transButPlay.LocalPosition.Z) : new Vector3(-0.3f, -0.21f, mh_transButPlay.LocalPosition.Z);
        }

        if (resources?._rect_180_angle_34_pivol_center is { } rect)
        {
            mc_psButPlay?.SetSprite(rect, _isPortrait ? new Vector2(0.6f, 0.18f) : new Vector2(0.4f, 0.21f));
        }

        foreach (var tab in ml_buttonFrame)
        {
            if (_isPortrait)
            {
                tab.SetOrientationPortrait();
            }
            else
            {
                tab.SetOrientationLandscape();
            }
        }

        AutoCorectorForButtons();
    }

    private void Open()
    {
        me_state = EState.Opening;
        ViewFullScreens._this?.Show(false);
        ToBlack(() =>
        {
            foreach (var caller in ml_callers.ToArray())
            {
                caller.Before(true);
            }

            base.Show();
            FromBlack(() =>
            {
                me_state = EState.Open;
                if (mc_frames?.mc_frameParentControl is { } gate)
                {
                    mc_frames.Show(gate);
                }
            });
        });
    }

    private void Closed()
    {
        ViewFullScreens._this?.Hide();
        me_state = EState.Hidden;
        var callers = ml_callers.ToArray();
        ml_callers.Clear();
        mDl_onBeforeShowing = null;
        mDL_onFinish = null;
        foreach (var caller in callers)
        {
            caller.Before(false);
            caller.Done();
        }

        if (ml_callersNext.Count > 0)
        {
            ml_callers.AddRange(ml_callersNext);
            ml_callersNext.Clear();
            Open();
        }
    }

    private static void ToBlack(OnFader _then)
    {
        if (Fader._this is { } fader)
        {
            fader.StartingTo50(_then);
        }
        else
        {
            _then();
        }
    }

    private static void FromBlack(OnFader _then)
    {
        if (Fader._this is { } fader)
        {
            fader.StartingFrom50(_then);
        }
        else
        {
            _then();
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

    /// <summary>One caller's callbacks; each is called once per showing.</summary>
    private sealed class Caller(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish)
    {
        private bool m_isShown;

        public void Before(bool _isBeforeShowing)
        {
            if (_isBeforeShowing == m_isShown)
            {
                return;
            }

            m_isShown = _isBeforeShowing;
            _onBeforeShowing?.Invoke(_isBeforeShowing);
        }

        public void Done() => _onFinish?.Invoke();
    }
}
