using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The language page: it rises over the settings page with a button per available language. A pick switches
/// the texts at once and re-titles this page; back hands the language to every SDK screen and slides away.
/// The list is longer than the screen, so it is dragged up and down, shown only below the title; a language is
/// picked by a press and release on its button that did not move the list.
/// </summary>
public sealed class FrameSettingsLanguage : AFrame
{
    public const float m_showSpeed = 1.8f;
    public const float m_hideSpeed = 2.1f;

    /// <summary>The lowest the list's last button may rise to and the top of the list's window, above the screen's bottom edge.</summary>
    public const float m_listBottom = 0.05f;
    public const float m_listTop = 1.68f;

    /// <summary>Half the height of a language button, in the list's units.</summary>
    public const float m_buttonHalfHeight = 0.1f;

    /// <summary>How far a finger may move and still pick the button it pressed, in screen units.</summary>
    public const float m_tapSlop = 0.03f;

    public Node? mh_transButBack;
    public PImageWithBox? mc_psButBack;
    public PImage? mc_psBgFon;
    public Node? mh_transListButtonsLanguages;
    public ButtonSettingsLanguage? mc_buttonSettingsLanguage_OR;
    public List<ButtonSettingsLanguage> ml_buttonSetingLanguageItems = [];
    public ButtonSettingsLanguage? mc_buttonSettingsLanguageActive;
    public TextLabel? mh_textTitle;

    /// <summary>The drag area (the page's background, under the buttons); its node carries the list's scroller.</summary>
    public BoxCollider? mh_boxColliderScroll;

    /// <summary>Marks the bottom of the list's last button; the scroller's end marker.</summary>
    public Node? mh_transListEnd;

    public Collider? m_collider2D;
    public IScroll? mi_scroll;

    /// <summary>Makes a copy of the template under a node (set with the scene, which knows the template's tree).</summary>
    public Func<Node, ButtonSettingsLanguage>? mDL_copyTemplate;

    // Back has been pressed: the page is on its way out and takes no more picks.
    private bool m_isClosing;

    private float m_pressY;
    private bool m_isDrag;

    // Everything the list draws, gathered once its buttons exist.
    private Renderer[]? m_listRenderers;

    public override void Init()
    {
        base.Init();
        Hide();
        if (mh_textTitle is not null)
        {
            mh_textTitle.Text = string.Empty;
        }

        InitLocal();
    }

    /// <summary>One button per available language, once; the current one highlighted.</summary>
    public override void InitLocal()
    {
        if (Locales._this is not { } locales || locales._languagesAvailable.Count == 0 || mDL_copyTemplate is null || mh_transListButtonsLanguages is null)
        {
            return;
        }

        var current = locales.GetLanguage();
        foreach (var (id, extra) in locales._languagesAvailable)
        {
            var button = mDL_copyTemplate(mh_transListButtonsLanguages);
            button.Init(0f, 0f, id, extra._flag);
            button.Node.Name = "ButtonLanguage" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ml_buttonSetingLanguageItems.Add(button);
            if (id == current)
            {
                button.SetActive();
                mc_buttonSettingsLanguageActive = button;
            }
            else
            {
                button.SetDisabled();
            }
        }
    }

    public override void Show()
    {
        if (mh_textTitle is not null && string.IsNullOrEmpty(mh_textTitle.Text))
        {
            SetLanguage(Locales._this?.GetLanguage() ?? SystemLanguages.English);
        }

        m_isClosing = false;
        base.Show();
        ResetScroll();
        m_coroutine?.Stop();
        m_coroutine = StartRoutine(IEShow());
    }

    public override IEnumerator<Wait> IEShow()
    {
        SetAlpha(mc_psBgFon?._spRen, 0f);
        mc_psBgFon?._spRen?.Node.SetActive(true);
        var s = 0f;
        while (true)
        {
            yield return Wait.NextFrame;
            s += Time.DeltaTime * m_showSpeed;
            if (s >= 1f)
            {
                break;
            }

            SetAlpha(mc_psBgFon?._spRen, s);
            SetLocalY(mh_trans, 2f * (Views._this?._acShowPopUp.Evaluate(s) ?? s));
        }

        SetAlpha(mc_psBgFon?._spRen, 1f);
        SetLocalY(mh_trans, 2f);
        mh_transButBack?.SetActive(true);
        m_coroutine = null;
    }

    public override IEnumerator<Wait> IEHide()
    {
        mh_transButBack?.SetActive(false);
        var s = 1f;
        while (true)
        {
            yield return Wait.NextFrame;
            s -= Time.DeltaTime * m_hideSpeed;
            if (s <= 0f)
            {
                break;
            }

            SetAlpha(mc_psBgFon?._spRen, s);
            SetLocalY(mh_trans, 2f * (Views._this?._acShowPopUp.Evaluate(s) ?? s));
        }

        mc_psBgFon?._spRen?.Node.SetActive(false);
        SetLocalY(mh_trans, 0f);
        m_coroutine = null;
        OnHide();
    }

    public override void OnHide() => FrameSettings._this?.OnHideFrameLanguage();

    /// <summary>
    /// A press on the page or on a language starts a drag of the list; a language is picked on release over the
    /// button it was pressed on, when the finger never moved further than a tap. Back reacts on release too.
    /// </summary>
    public override void OnUpdate()
    {
        var pointer = World.Pointer;
        if (Views._this?._camera is not { } camera)
        {
            return;
        }

        var y = camera.ScreenToWorldPoint(pointer.Position).Y;
        if (pointer.WentDown && mi_scroll is null)
        {
            m_pressY = camera.ScreenToWorldPoint(pointer.PressPosition).Y;
            m_isDrag = false;
            var hit = SdkCamera.HitTest(camera, pointer.PressPosition);
            m_collider2D = Visible(hit, camera, pointer.PressPosition);
            if (hit is not null && ScrollUnder(hit, ScrollOf()) is { } scroll)
            {
                mi_scroll = scroll;
                scroll.Down(m_pressY);
            }
        }
        else if (pointer.IsHeld && mi_scroll is not null)
        {
            Drag(y);
        }

        if (!pointer.WentUp)
        {
            return;
        }

        var pressed = m_collider2D;
        m_collider2D = null;
        if (mi_scroll is not null)
        {
            Drag(y);
            mi_scroll = null;
            if (m_isDrag)
            {
                return;
            }
        }

        var released = Visible(SdkCamera.HitTest(camera, pointer.Position), camera, pointer.Position);
        if (pressed is not null && ReferenceEquals(pressed, released) && ButtonOf(released) is { } button)
        {
            button.Click(OnClick);
        }
    }

    public override void OnClick(AButton _aButton)
    {
        if (_aButton is not AButtonSetting button)
        {
            return;
        }

        switch (button._eButton)
        {
            case EButtonSettings._NONE when button is ButtonSettingsLanguage language:
                Pick(language);
                return;
            case EButtonSettings._BACK:
                if (m_coroutine is not null || m_isClosing)
                {
                    return;
                }

                m_isClosing = true;
                Views._this?.SetLanguage(mc_buttonSettingsLanguageActive?._languageID ?? Locales._this?.GetLanguage() ?? SystemLanguages.English);
                m_coroutine = StartRoutine(IEHide());
                return;
        }
    }

    public override void Hide()
    {
        mh_transButBack?.SetActive(false);
        mi_scroll = null;
        m_collider2D = null;
        base.Hide();
    }

    public override void SetLanguage(int _languageID)
    {
        if (mh_textTitle is not null)
        {
            mh_textTitle.Text = Locales._this?.GetLocale("ButtonsLanguagelanChoose") ?? string.Empty;
        }

        foreach (var button in ml_buttonSetingLanguageItems)
        {
            button.SetLanguage();
        }
    }

    public override void SetPortrait() => Layout(true);

    public override void SetLandscape() => Layout(false);

    private void Pick(ButtonSettingsLanguage _button)
    {
        if (m_isClosing || Locales._this is not { } locales)
        {
            return;
        }

        if (mc_buttonSettingsLanguageActive is { } active && active._languageID == _button._languageID)
        {
            return;
        }

        if (locales.SetLanguageActive(_button._languageID) != _button._languageID)
        {
            return;
        }

        mc_buttonSettingsLanguageActive?.SetDisabled();
        _button.SetActive();
        mc_buttonSettingsLanguageActive = _button;
        SetLanguage(_button._languageID);
    }

    private void Layout(bool _isPortrait)
    {
        var resources = LayoutResources._this;
        var views = Views._this;
        var xLeft = views?._xLeft ?? 0f;
        if (resources?._rect_180_angle_0_pivol_center is { } bg)
        {
            mc_psBgFon?.SetSprite(bg, views?._screenFullSize ?? Vector2.Zero);
        }

        if (mh_transButBack is not null)
        {
            mh_transButBack.LocalPosition = _isPortrait ? new Vector3(-0.08f - xLeft, 1.88f, mh_transButBack.LocalPosition.Z) : new Vector3(-0.233f - xLeft, 1.767f, mh_transButBack.LocalPosition.Z);
        }

        if (resources?._exit is { } exit)
        {
            mc_psButBack?.SetSprite(exit, _isPortrait ? new Vector2(0.08f, 0.08f) : new Vector2(0.1f, 0.1f));
        }

        if (mh_transListButtonsLanguages is not null)
        {
            var k = _isPortrait ? 0.64f : 1f;
            mh_transListButtonsLanguages.LocalScale = new Vector3(k, k, 1f);
        }

        for (var i = 0; i < ml_buttonSetingLanguageItems.Count; i++)
        {
            var button = ml_buttonSetingLanguageItems[i];
            if (_isPortrait)
            {
                button.SetPortrait(0f, -0.25f * i - 0.68f);
            }
            else
            {
                button.SetLandscape(i % 2 == 0 ? -0.55f : 0.55f, -0.25f * (i / 2) - 0.61f);
            }
        }

        if (mh_transListEnd is not null)
        {
            var bottom = ml_buttonSetingLanguageItems.Count == 0 ? 0f : ml_buttonSetingLanguageItems.Min(b => b.Node.LocalPosition.Y) - m_buttonHalfHeight;
            mh_transListEnd.LocalPosition = new Vector3(0f, bottom, 0f);
        }

        if (mh_boxColliderScroll is not null)
        {
            mh_boxColliderScroll.Size = views?._screenFullSize ?? mh_boxColliderScroll.Size;
        }

        // A press held through a re-layout neither drags on nor picks.
        mi_scroll = null;
        m_collider2D = null;
        ResetScroll();
    }

    // Once the finger has gone further than a tap the press is a drag for good, even if it comes back.
    private void Drag(float _y)
    {
        if (MathF.Abs(_y - m_pressY) >= m_tapSlop)
        {
            m_isDrag = true;
        }

        mi_scroll?.Moving(_y);
    }

    // The list back where it is laid out; when the highlighted language is below the window, moved to show it.
    private void ResetScroll()
    {
        if (ScrollOf() is not { } scroll || mh_transListEnd is null)
        {
            return;
        }

        scroll.ResetPosition(mh_transListEnd);
        if (mc_buttonSettingsLanguageActive is { } active && mh_trans is not null && mh_transListButtonsLanguages is not null)
        {
            var half = m_buttonHalfHeight * mh_transListButtonsLanguages.LossyScale.Y;
            var bottom = active.Node.Position.Y - half - mh_trans.Position.Y;
            if (bottom < m_listBottom)
            {
                // Into the middle of the window where the list allows; the scroller's clamp stops it at the list's end.
                scroll.Down(0f);
                scroll.Moving((m_listBottom + m_listTop) / 2f - (bottom + half));
            }
        }

        UpdateClip();
    }

    // After the slide, the drag and any resize of this frame have moved things.
    protected override void LateUpdate() => UpdateClip();

    // The list shows only in the window below the title, wherever the sliding panel is.
    private void UpdateClip()
    {
        if (Views._this?._camera is not { } camera || mh_trans is null || mh_transListButtonsLanguages is null)
        {
            return;
        }

        var c = camera.Node.Position;
        var halfWidth = (Views._this?._screenFullSize.X ?? 2f) / 2f;
        var panel = mh_trans.Position.Y;
        var clip = new BoundsRect(c.X - halfWidth, MathF.Max(panel, c.Y - 1f), c.X + halfWidth, panel + m_listTop);
        if (m_listRenderers is null || m_listRenderers.Length == 0)
        {
            m_listRenderers = [.. mh_transListButtonsLanguages.GetComponentsInChildren<Renderer>(true)];
        }

        foreach (var renderer in m_listRenderers)
        {
            renderer.ClipRect = clip;
        }
    }

    private Scroll? ScrollOf() => mh_boxColliderScroll?.Node.GetComponent<Scroll>();
}
