using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// Asks whether the player really wants to leave, in the device's own language. It never quits: it answers the
/// caller once, with <see cref="EButtonResponse._YES"/> or <see cref="EButtonResponse._LAITER"/>.
/// </summary>
public sealed partial class ViewAppQuit : AView, IViewAppQuit
{
    /// <summary>The dimming behind the dialog.</summary>
    public const float m_backgroundAlpha = 0.55f;

    private static IViewAppQuit? mi_this;

    public DL_OnButtonResponce? mDL_onButtonResponce;
    public SpriteRenderer? mh_spRenBg;
    public TextLabel? mh_textTitle1;
    public TextLabel? mh_textTitle2;
    public TextLabel? mh_textButAppQuit;
    public BoxCollider? mh_boxButAppQuit;
    public TextLabel? mh_textButContinue;
    public BoxCollider? mh_boxButContinue;

    public static IViewAppQuit? _this => mi_this;

    /// <summary>From the full-screen container: registers this dialog (if none is) and hides it.</summary>
    public void Init()
    {
        if (mi_this is not null)
        {
            return;
        }

        mi_this = this;
        base.Hide();
    }

    internal static void Reset() => mi_this = null;

    /// <summary>A second call while the dialog is up first answers the earlier caller "stay", so nobody waits for ever.</summary>
    public void Show(DL_OnButtonResponce? _onButtonResponce)
    {
        var earlier = mDL_onButtonResponce;
        mDL_onButtonResponce = null;
        earlier?.Invoke(EButtonResponse._LAITER);

        var wasShown = Node.ActiveSelf;
        base.Show();
        mDL_onButtonResponce = _onButtonResponce;
        if (!wasShown)
        {
            ViewFullScreens._this?.Show(true, m_backgroundAlpha);
        }
    }

    /// <summary>The dialog and its dimming are gone before the caller hears the answer.</summary>
    public override void OnClick(AButton _aButton)
    {
        var response = (_aButton as ButtonAdUnits)?._ebutton switch
        {
            EButton._YES => EButtonResponse._YES,
            EButton._LAITER => EButtonResponse._LAITER,
            _ => (EButtonResponse?)null,
        };
        if (response is not { } answer)
        {
            return;
        }

        Hide();
        var onButtonResponce = mDL_onButtonResponce;
        mDL_onButtonResponce = null;
        onButtonResponce?.Invoke(answer);
    }

    public override void Hide()
    {
        if (!Node.ActiveSelf)
        {
            return;
        }

        base.Hide();
        ViewFullScreens._this?.Hide();
    }

    /// <summary>The texts follow the device's language, whatever language is chosen in the SDK's settings.</summary>
    public override void SetLanguage(int _languageID)
    {
        var texts = GetTexts(World.Device.SystemLanguage);
        SetText(mh_textTitle1, texts.m_title1);
        SetText(mh_textTitle2, texts.m_title2);
        SetText(mh_textButAppQuit, texts.m_appQuit);
        SetText(mh_textButContinue, texts.m_continue);
    }

    /// <summary>
    /// The question line's font size: when twice its widest word is wider than 0.8 of the panel, it shrinks so that
    /// twice that word fills 0.66 of it.
    /// </summary>
    public void SetSizetitle2(int _size)
    {
        if (mh_textTitle2 is null || mh_spRenBg is null || Views._this is not { } views)
        {
            return;
        }

        mh_textTitle2.FontSize = _size;
        var w = views.GetTextMeshWidth(mh_textTitle2);
        var panelWidth = mh_spRenBg.Size.X;
        if (2f * w > 0.8f * panelWidth)
        {
            mh_textTitle2.FontSize = (int)(panelWidth * 0.66f * _size / (2f * w));
        }
    }

    public override void SetPortrait() => LayOut(new Vector2(0.8000001f, 0.48f), new Layout(55, 40, 37, 0.89f, 0.14f, 0.05f, -0.14f, 0.08f, 0.1f));

    public override void SetLandscape() =>
        LayOut(new Vector2((Views._this?._screenFullSize.Y ?? 2f) * 0.6f * 1.666667f, 1f), new Layout(110, 80, 74, 0.82f, 0.3f, 0.1f, -0.32f, 0.15f, 0.2f));

    private void LayOut(Vector2 _panelSize, Layout _layout)
    {
        if (mh_spRenBg is null || Views._this is not { } views)
        {
            return;
        }

        mh_spRenBg.Sprite = LayoutResources._this?._rect_180_angle_0_pivol_center ?? mh_spRenBg.Sprite;
        mh_spRenBg.Size = _panelSize;
        var panel = mh_spRenBg.Node.Position;
        var h = _panelSize.X / 2f;
        var left = panel.X - h * _layout.m_margin;

        // A line longer than the panel (a long word-rich language) is shrunk until it fits between the margins.
        if (mh_textTitle1 is not null)
        {
            mh_textTitle1.FontSize = _layout.m_title1;
            FitLine(views, mh_textTitle1, 2f * h * _layout.m_margin);
            SetPosition(mh_textTitle1.Node, left, panel.Y + _layout.m_title1Y);
        }

        if (mh_textTitle2 is not null)
        {
            SetSizetitle2(_layout.m_title2);
            FitLine(views, mh_textTitle2, 2f * h * _layout.m_margin);
            SetPosition(mh_textTitle2.Node, left, panel.Y + _layout.m_title2Y);
        }

        if (mh_textButContinue is null || mh_textButAppQuit is null)
        {
            return;
        }

        mh_textButContinue.FontSize = _layout.m_buttons;
        mh_textButAppQuit.FontSize = _layout.m_buttons;
        var buttonY = panel.Y + _layout.m_buttonY;
        var continueX = h * 0.8f;
        SetPosition(mh_textButContinue.Node, continueX, buttonY);
        var continueWidth = views.GetTextMeshLineWidth(mh_textButContinue);
        SetArea(mh_boxButContinue, continueWidth, _layout.m_buttonHeight);

        SetPosition(mh_textButAppQuit.Node, continueX - continueWidth - h * _layout.m_buttonGap, buttonY);
        SetArea(mh_boxButAppQuit, views.GetTextMeshLineWidth(mh_textButAppQuit), _layout.m_buttonHeight);
    }

    private static void FitLine(IViews _views, TextLabel _label, float _width)
    {
        var w = _views.GetTextMeshLineWidth(_label);
        if (w > _width && w > 0f)
        {
            _label.FontSize = Math.Max(1, (int)(_label.FontSize * _width / w));
        }
    }

    // Button texts end at their position, so the area lies to the left of it.
    private static void SetArea(BoxCollider? _box, float _width, float _height)
    {
        if (_box is null)
        {
            return;
        }

        _box.Size = new Vector2(_width, _height);
        _box.Offset = new Vector2(-_width / 2f, 0f);
    }

    private static void SetPosition(Node _node, float _x, float _y) => _node.Position = new Vector3(_x, _y, _node.Position.Z);

    private static void SetText(TextLabel? _label, string _text)
    {
        if (_label is not null)
        {
            _label.Text = _text;
        }
    }

    private readonly record struct Layout(
        int m_title1, int m_title2, int m_buttons, float m_margin, float m_title1Y, float m_title2Y, float m_buttonY, float m_buttonHeight, float m_buttonGap);
}
