using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The document page: the legal document's text in a window that is dragged up and down, then a line that opens
/// the same document on the studio's web site. Its buttons react on release, and only when the press began on
/// the same button, so a drag that starts on the text never clicks.
/// </summary>
public sealed class FrameLegalDetails : AFrame
{
    public const string m_pathDocuments = "Pelk/Setting/";
    public const float m_showSpeed = 1.44f;
    public const float m_hideSpeed = 1.8f;
    public const float m_linkGap = 0.21f;

    /// <summary>Shown when a document's text asset is missing.</summary>
    public const string m_textMissing = "This document cannot be shown right now. Please visit our website to read it.";

    public Node? mh_transButBack;
    public ButtonSetting? mc_butBack;
    public BoxCollider? mh_boxColliderScroll;
    public PImage? mc_psBgFon;
    public Node? mh_transBody;
    public TextLabel? mh_textBody;
    public Node? mh_transBodyLink;
    public TextLabel? mh_textBodyLink;
    public SpriteRenderer? mh_spRenLine;
    public EButtonSettings me_buttonType = EButtonSettings._PRIVACY_POLISY;
    public Collider? m_collider2D;
    public IScroll? mi_scroll;

    /// <summary>How far a finger on the link may move and still tap it, in screen units.</summary>
    public const float m_tapSlop = 0.03f;

    private float m_pressY;
    private bool m_isNoSiteLogged;

    /// <summary>The window the document shows through, in screen units from the screen's centre (set with the scene).</summary>
    public Vector4 m_clipMargins = new(0.02f, 0.02f, 0.02f, 0.2f);

    public override void Init()
    {
        base.Init();
        Hide();
    }

    public override void InitLocal()
    {
    }

    /// <summary>The document to show: its text, and the link line placed below it.</summary>
    public void SetType(EButtonSettings _eButtonSettings)
    {
        me_buttonType = _eButtonSettings;
        if (mh_textBody is not null)
        {
            var asset = World.Assets.LoadText(m_pathDocuments + _eButtonSettings)?.Text;
            if (string.IsNullOrWhiteSpace(asset))
            {
                World.Log.Error("FrameLegalDetails: SetType: missing document = " + m_pathDocuments + _eButtonSettings);
                asset = m_textMissing;
            }

            mh_textBody.Text = asset.Trim();
        }

        PlaceLink();
        if (string.IsNullOrEmpty(PelkCenter._this?._urlYourSite) && !m_isNoSiteLogged)
        {
            // Said once: the link line stays hidden for every document after this one too.
            m_isNoSiteLogged = true;
            World.Log.Error("FrameLegalDetails: SetType: _urlYourSite = (empty)");
        }
    }

    public override void Show()
    {
        base.Show();
        // The document starts at its top, where a drag down stops (its rest position).
        if (mh_transBodyLink is not null)
        {
            mi_scroll = null;
            ScrollOf()?.ResetPosition(mh_transBodyLink);
        }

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
            UpdateClip();
        }

        SetAlpha(mc_psBgFon?._spRen, 1f);
        SetLocalY(mh_trans, 2f);
        m_coroutine = null;
        OnShow();
    }

    public override void OnShow()
    {
        if (mh_boxColliderScroll is not null)
        {
            mh_boxColliderScroll.Enabled = true;
        }

        mh_transButBack?.SetActive(true);
        UpdateClip();
    }

    public override IEnumerator<Wait> IEHide()
    {
        mh_transButBack?.SetActive(false);
        if (mh_boxColliderScroll is not null)
        {
            mh_boxColliderScroll.Enabled = false;
        }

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
            UpdateClip();
        }

        mc_psBgFon?._spRen?.Node.SetActive(false);
        SetLocalY(mh_trans, 0f);
        m_coroutine = null;
        OnHide();
    }

    public override void OnHide() => FrameLegal._this?.OnHideFrameDetails();

    /// <summary>
    /// A press on the text starts a drag; release on the button the press began on clicks it. The link line
    /// scrolls with the text, so a press on it drags too, and clicks only when the finger did not move.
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
            m_collider2D = Visible(SdkCamera.HitTest(camera, pointer.PressPosition), camera, pointer.PressPosition);
            if (m_collider2D is not null && ScrollUnder(m_collider2D, ScrollOf()) is { } scroll)
            {
                mi_scroll = scroll;
                scroll.Down(m_pressY);
            }
        }
        else if (pointer.IsHeld && mi_scroll is not null)
        {
            mi_scroll.Moving(y);
            UpdateClip();
        }

        if (!pointer.WentUp)
        {
            return;
        }

        var pressed = m_collider2D;
        m_collider2D = null;
        var released = Visible(SdkCamera.HitTest(camera, pointer.Position), camera, pointer.Position);
        if (mi_scroll is not null)
        {
            mi_scroll.Moving(y);
            mi_scroll = null;
            UpdateClip();
            var isTap = MathF.Abs(y - m_pressY) < m_tapSlop;
            if (!isTap || pressed is null || pressed.Node.GetComponent<Scroll>() is not null)
            {
                return;
            }
        }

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
            case EButtonSettings._BACK:
                if (m_coroutine is not null)
                {
                    return;
                }

                m_coroutine = StartRoutine(IEHide());
                return;
            case EButtonSettings._LEGAL_TO_LINK:
                var site = PelkCenter._this?._urlYourSite ?? string.Empty;
                World.App.OpenUrl(site + (me_buttonType == EButtonSettings._TERMS_OF_USE ? "/terms" : "/policy"));
                return;
        }
    }

    public override void Hide()
    {
        if (mh_boxColliderScroll is not null)
        {
            mh_boxColliderScroll.Enabled = false;
        }

        mh_transButBack?.SetActive(false);
        m_coroutine?.Stop();
        m_coroutine = null;
        mi_scroll = null;
        m_collider2D = null;
        base.Hide();
    }

    public override void SetLanguage(int _languageID)
    {
    }

    public override void SetPortrait() => Layout(true);

    public override void SetLandscape() => Layout(false);

    private void Layout(bool _isPortrait)
    {
        var resources = LayoutResources._this;
        var views = Views._this;
        var xLeft = views?._xLeft ?? 0f;
        var width = -2f * xLeft;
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
            mc_butBack?._pImageWithBox?.SetSprite(exit, _isPortrait ? new Vector2(0.08f, 0.08f) : new Vector2(0.1f, 0.1f));
        }

        if (mh_textBody is not null)
        {
            mh_textBody.FontSize = _isPortrait ? 0.42f : 0.68f;
            mh_textBody.WrapWidth = width * 0.84f;
        }

        if (mh_transBody is not null)
        {
            var p = mh_transBody.Position;
            mh_transBody.Position = new Vector3(views?._camera?.Node.Position.X ?? 0f, p.Y, p.Z);
        }

        if (mh_textBodyLink is not null)
        {
            mh_textBodyLink.FontSize = _isPortrait ? 22f : 33f;
        }

        PlaceLink();
        if (mh_boxColliderScroll is not null)
        {
            mh_boxColliderScroll.Size = views?._screenFullSize ?? mh_boxColliderScroll.Size;
        }

        if (mh_transBodyLink is not null)
        {
            ScrollOf()?.ResetPosition(mh_transBodyLink);
        }

        UpdateClip();
    }

    // The link line below the body; without a site address there is nothing to open, so it is not shown.
    private void PlaceLink()
    {
        var height = mh_textBody?.PreferredHeight ?? 0f;
        if (mh_transBodyLink is not null)
        {
            var p = mh_transBodyLink.LocalPosition;
            mh_transBodyLink.LocalPosition = new Vector3(p.X, -m_linkGap - height, p.Z);
        }

        if (mh_textBodyLink is not null)
        {
            mh_textBodyLink.Text = Locales._this?.GetLocale("legallinkToSite") ?? string.Empty;
            var hasSite = !string.IsNullOrEmpty(PelkCenter._this?._urlYourSite);
            mh_textBodyLink.Node.SetActive(hasSite);
            // The underline runs under the whole line, however many words it has.
            var w = Views._this?.GetTextMeshLineWidth(mh_textBodyLink) ?? 0f;
            if (mh_spRenLine is not null)
            {
                var line = mh_spRenLine.Node;
                line.Position = new Vector3(mh_textBodyLink.Node.Position.X - w / 2f, line.Position.Y, line.Position.Z);
                mh_spRenLine.Size = new Vector2(w / MathF.Max(1e-6f, MathF.Abs(line.LossyScale.X)), mh_spRenLine.Size.Y);
            }

            if (mh_textBodyLink.Node.GetComponent<BoxCollider>() is { } box)
            {
                box.Size = new Vector2(w, MathF.Max(box.Size.Y, 0.08f));
            }
        }
    }

    // The document shows only inside the page's window, above the screen's lower margin and below the back button's row.
    private void UpdateClip()
    {
        if (Views._this?._camera is not { } camera || mh_textBody is null)
        {
            return;
        }

        var c = camera.Node.Position;
        var half = (Views._this?._screenFullSize ?? new Vector2(2f, 2f)) / 2f;
        var clip = new BoundsRect(c.X - half.X + m_clipMargins.X, c.Y - half.Y + m_clipMargins.Y, c.X + half.X - m_clipMargins.Z, c.Y + half.Y - m_clipMargins.W);
        mh_textBody.ClipRect = clip;
        if (mh_textBodyLink is not null)
        {
            mh_textBodyLink.ClipRect = clip;
        }

        if (mh_spRenLine is not null)
        {
            mh_spRenLine.ClipRect = clip;
        }
    }

    private Scroll? ScrollOf() => mh_boxColliderScroll?.Node.GetComponent<Scroll>();
}
